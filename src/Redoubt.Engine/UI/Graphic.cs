using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.UI;

/// <summary>
/// A widget that draws something in its <see cref="UIRect"/>. Whether it catches pointers is
/// <see cref="RaycastTarget"/>; the control that owns it (a button) tints it by its state.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether pointers hitting this graphic stop here (and reach the handlers on it or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour to draw with: <see cref="Color"/> as the owning control's state shows it (hover, pressed, disabled).</summary>
    public Rgba EffectiveColor => TintSource != null && TintSource.IsAlive() ? TintSource.ApplyStateLook(Color) : Color;

    public UIRect? Rect => GameObject.GetComponent<UIRect>();

    /// <summary>A slot where a drawing backend keeps what it prepared for this widget (glyph layout, ...).</summary>
    public object? BackendData { get; set; }

    internal Selectable? TintSource { get; set; }

    /// <summary>A copy draws on its own: nothing the backend prepared for the original applies to it.</summary>
    protected override void OnCloned(Component original) => BackendData = null;

    protected override void Awake()
    {
        if (GameObject.GetComponent<UIRect>() == null)
        {
            GameObject.AddComponent<UIRect>();
        }
    }
}
