using Redoubt.Engine.Mathematics;

namespace Redoubt.Engine.UI;

/// <summary>
/// A coloured shape or icon. With no sprite it is a solid rectangle of <see cref="Graphic.Color"/>.
/// <see cref="FillAmount"/> shows only part of it (bars, cool-downs); it is always clamped to 0..1.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown instead of <see cref="Sprite"/> while set (a dialog's picture, a switch's look).</summary>
    public Sprite? OverrideSprite { get; set; }

    /// <summary>The sprite drawn: the override when there is one.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fill from the right, the top, or anticlockwise.</summary>
    public bool FillReversed { get; set; }

    /// <summary>The shown part, 0..1; NaN and out-of-range values are clamped (a 0/0 ammo ratio shows an empty bar).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the active sprite's native size; nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        var sprite = ActiveSprite;
        var rect = Rect;
        if (sprite == null || rect == null)
        {
            return;
        }

        // A stretched image would fight the anchors; collapse them to their midpoint first.
        if (rect.AnchorMin != rect.AnchorMax)
        {
            var mid = (rect.AnchorMin + rect.AnchorMax) * 0.5f;
            rect.SetAnchors(mid, mid);
        }

        rect.SizeDelta = sprite.NativeSize;
    }
}
