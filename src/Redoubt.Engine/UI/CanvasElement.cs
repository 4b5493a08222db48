using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>One object of a canvas tree as the walk reaches it: where it lands on the screen and what the groups above it allow.</summary>
public readonly struct CanvasElement
{
    internal CanvasElement(Canvas canvas, GameObject gameObject, UIRect? rect, Rect screenRect, Vector2 pixelScale, float alpha, bool interactable, bool blocksRaycasts, Rect clip, bool clipped, int depth)
    {
        Canvas = canvas;
        GameObject = gameObject;
        Rect = rect;
        ScreenRect = screenRect;
        PixelScale = pixelScale;
        Alpha = alpha;
        Interactable = interactable;
        BlocksRaycasts = blocksRaycasts;
        Clip = clip;
        Clipped = clipped;
        Depth = depth;
    }

    public Canvas Canvas { get; }

    public GameObject GameObject { get; }

    /// <summary>The object's rectangle; null for a plain grouping object (it covers its parent's rectangle).</summary>
    public UIRect? Rect { get; }

    /// <summary>Window pixels, y down, X/Y the upper-left corner.</summary>
    public Rect ScreenRect { get; }

    /// <summary>Window pixels per canvas unit along x and y, local scales included (sizes fonts and strokes).</summary>
    public Vector2 PixelScale { get; }

    /// <summary>Product of the canvas-group alphas above and on the object.</summary>
    public float Alpha { get; }

    public bool Interactable { get; }

    public bool BlocksRaycasts { get; }

    /// <summary>The screen rectangle drawing is clipped to, when <see cref="Clipped"/> (a mask above).</summary>
    public Rect Clip { get; }

    public bool Clipped { get; }

    public int Depth { get; }
}
