using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>
/// The rectangle of a widget inside its parent's rectangle. Canvas units, y up (as the anchors
/// and anchored positions of layouts are written); the canvas maps them to window pixels.
/// <list type="bullet">
/// <item>The anchors pick two points of the parent rectangle (0..1 of its size). Equal anchors
/// give a fixed-size widget; spread anchors stretch it with the parent.</item>
/// <item>The size is the span between the anchors plus <see cref="SizeDelta"/>.</item>
/// <item><see cref="AnchoredPosition"/> places the pivot relative to the anchor point that the
/// pivot picks between the two anchors.</item>
/// <item>The object's <see cref="Transform.LocalScale"/> (x and y) scales the widget and its
/// children around the pivot: tweens grow and shrink widgets through it. Transform position and
/// rotation are not used by widgets.</item>
/// </list>
/// An object under a canvas without a UIRect is laid out as if it were its parent's rectangle.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle relative to the pivot, unscaled, in canvas units (like a layout sees it).</summary>
    public Rect LocalRect
    {
        get
        {
            Resolve(out var size, out _);
            return new Rect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units, unscaled.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(out var size, out _);
            return size;
        }
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches over the whole parent with a margin (canvas units) on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
    }

    /// <summary>Makes the rectangle this size under the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentSize();
        SizeDelta = size - ((AnchorMax - AnchorMin) * parentSize);
    }

    /// <summary>The rectangle in canvas space (canvas units, y up, origin at the lower-left of the canvas), scale applied.</summary>
    public Rect GetCanvasRect()
    {
        Resolve(out var size, out var toCanvas);
        var min = toCanvas.Apply(new Vector2(-size.X * Pivot.X, -size.Y * Pivot.Y));
        var max = toCanvas.Apply(new Vector2(size.X * (1f - Pivot.X), size.Y * (1f - Pivot.Y)));
        return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
    }

    /// <summary>The rectangle in window pixels (y down, X/Y the upper-left corner).</summary>
    public Rect GetScreenRect()
    {
        var canvas = RootCanvas();
        var r = GetCanvasRect();
        if (canvas == null)
        {
            return r;
        }

        return canvas.CanvasToScreen(r);
    }

    /// <summary>
    /// Converts a window pixel position to this rectangle's local space (canvas units relative
    /// to the pivot, y up, unscaled). False when the widget is not under a canvas or has no area.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var canvas = RootCanvas();
        if (canvas == null)
        {
            return false;
        }

        Resolve(out _, out var toCanvas);
        if (toCanvas.Scale.X == 0f || toCanvas.Scale.Y == 0f)
        {
            return false;
        }

        local = toCanvas.Invert(canvas.ScreenToCanvas(screenPoint));
        return true;
    }

    /// <summary>The topmost enabled canvas this widget is drawn by, or null.</summary>
    public Canvas? RootCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled)
            {
                found = c;
            }
        }

        return found;
    }

    internal Vector2 ParentSize()
    {
        var parent = ParentRect(out var canvasOwner);
        if (parent != null)
        {
            parent.Resolve(out var size, out _);
            return size;
        }

        return canvasOwner?.CanvasSize ?? Vector2.Zero;
    }

    /// <summary>Own size and the map from own pivot space to canvas space.</summary>
    internal void Resolve(out Vector2 size, out UIAffine toCanvas)
    {
        var ownCanvas = GameObject.GetComponent<Canvas>();
        if (ownCanvas != null && ownCanvas.Enabled && ownCanvas.IsRoot)
        {
            size = ownCanvas.CanvasSize;
            toCanvas = new UIAffine(size * Pivot, Vector2.One);
            return;
        }

        var parent = ParentRect(out var canvasOwner);
        Vector2 parentSize;
        Vector2 parentPivot;
        UIAffine parentToCanvas;
        if (parent != null)
        {
            parent.Resolve(out parentSize, out parentToCanvas);
            parentPivot = parent.Pivot;
        }
        else if (canvasOwner != null)
        {
            // A canvas object without a rectangle of its own: the whole canvas, origin lower-left.
            parentSize = canvasOwner.CanvasSize;
            parentPivot = Vector2.Zero;
            parentToCanvas = UIAffine.Identity;
        }
        else
        {
            // Not under a canvas: lay out against nothing, at the origin.
            parentSize = Vector2.Zero;
            parentPivot = Vector2.Zero;
            parentToCanvas = UIAffine.Identity;
        }

        LayoutIn(parentSize, parentPivot, out size, out var pivotInParent);
        var s = Transform.LocalScale;
        toCanvas = parentToCanvas.Then(pivotInParent, new Vector2(s.X, s.Y));
    }

    /// <summary>Own size and pivot position in the parent's pivot space.</summary>
    internal void LayoutIn(Vector2 parentSize, Vector2 parentPivot, out Vector2 size, out Vector2 pivotInParent)
    {
        var parentMin = -parentSize * parentPivot;
        var anchorMinPos = parentMin + (AnchorMin * parentSize);
        var anchorMaxPos = parentMin + (AnchorMax * parentSize);
        var span = anchorMaxPos - anchorMinPos;
        size = span + SizeDelta;
        pivotInParent = anchorMinPos + (span * Pivot) + AnchoredPosition;
    }

    private UIRect? ParentRect(out Canvas? rootCanvasOwner)
    {
        rootCanvasOwner = null;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var r = t.GameObject.GetComponent<UIRect>();
            if (r != null)
            {
                return r;
            }

            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled && c.IsRoot)
            {
                rootCanvasOwner = c;
                return null;
            }
        }

        return null;
    }
}
