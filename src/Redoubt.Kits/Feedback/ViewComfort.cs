using Redoubt.Engine.Core;

namespace Redoubt.Kits.Feedback;

/// <summary>
/// The player's comfort choices as the kits see them, one set per runtime: how much of the blast
/// shake, the walking bob and the flash-bang white-out to show (0 = none, 1 = all), and whether
/// the hit marker shows. The game's settings write them; the feedback, the first-person view and
/// the HUD multiply their motion by them. Nothing stored here: the save belongs to the settings.
/// </summary>
public sealed class ViewComfort
{
    private static readonly RuntimeLocal<ViewComfort?> s_comfort = new();

    private float _shake = 1f;
    private float _bob = 1f;
    private float _whiteout = 1f;

    /// <summary>Share of a blast's shake of the view.</summary>
    public float Shake
    {
        get => _shake;
        set => _shake = Share(value);
    }

    /// <summary>Share of the bob and sway of the view and the gun in hand while walking.</summary>
    public float Bob
    {
        get => _bob;
        set => _bob = Share(value);
    }

    /// <summary>Share of the flash-bang's white-out (its peak whiteness).</summary>
    public float Whiteout
    {
        get => _whiteout;
        set => _whiteout = Share(value);
    }

    /// <summary>The hit marker shows on the crosshair.</summary>
    public bool HitMarker { get; set; } = true;

    public static ViewComfort Of(Runtime runtime)
    {
        var comfort = s_comfort.Get(runtime);
        if (comfort == null)
        {
            comfort = new ViewComfort();
            s_comfort.Set(runtime, comfort);
        }

        return comfort;
    }

    private static float Share(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}
