using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>
/// The player's sizing of the interface for one runtime: <see cref="Scale"/> multiplies every
/// canvas's automatic scale (as far as the canvas's <see cref="Canvas.MinimumSize"/> lets it grow),
/// and <see cref="TextScale"/> multiplies every text's size on top of that, each text then
/// shrinking again where it would no longer fit its box. Both take effect on the next layout and
/// draw, so a change shows in the frame it was made.
/// </summary>
public sealed class UiScaling
{
    public const float MinScale = 0.5f;
    public const float MaxScale = 2f;

    private static readonly RuntimeLocal<UiScaling> s_scaling = new(static () => new UiScaling());

    private float _scale = 1f;
    private float _textScale = 1f;

    /// <summary>The player's interface scale, 1 = the automatic size.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = Sanitise(value);
    }

    /// <summary>The player's text size, 1 = each text's own size.</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = Sanitise(value);
    }

    public static UiScaling Of(Runtime runtime) => s_scaling.Get(runtime);

    private static float Sanitise(float value) => float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
}
