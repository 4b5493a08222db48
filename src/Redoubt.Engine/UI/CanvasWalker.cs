/*
 * Turns a canvas tree into a stream of CanvasElement values for a visitor. Walk works out the
 * scale and the root's placement, then Pass.Visit recurses depth-first, parent before children and
 * children in order, so an element entered later lies on top. Alpha, input flags, clip and
 * transform travel down as by-value arguments, so what one child changes never reaches its
 * siblings.
 */
using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>
/// Lays out a canvas top-down in one pass (each rectangle from its parent's) and hands every
/// active object to a visitor in drawing order. Drawing and pointer hit tests both walk through
/// here, so what the player sees on top is what the pointer hits.
/// </summary>
public static class CanvasWalker
{
    /// <summary>Walks every active root canvas of the runtime, bottom canvas first.</summary>
    public static void WalkAll(Runtime runtime, ICanvasVisitor visitor)
    {
        // This list is the registry's own buffer, refilled by the next ActiveCanvases call, so it
        // must not be kept.
        var canvases = Canvas.ActiveCanvases(runtime);
        for (var i = 0; i < canvases.Count; i++)
        {
            Walk(canvases[i], visitor);
        }
    }

    public static void Walk(Canvas canvas, ICanvasVisitor visitor)
    {
        var screen = canvas.ScreenSize;
        var scale = canvas.ScaleFor(screen);
        // The scale is 0 when the window or the reference resolution has no area; stopping here
        // also avoids dividing by it.
        if (scale <= 0f)
        {
            return;
        }

        var size = screen / scale;
        var root = canvas.GameObject;
        var rootRect = root.GetComponent<UIRect>();
        var pivot = rootRect?.Pivot ?? Vector2.Zero;
        var pass = new Pass(canvas, visitor, screen.Y, scale);
        // Places the root's pivot so that its lower-left corner falls on the canvas origin: at
        // 1280x720 with pivot 0.5 the pivot sits at (640, 360).
        pass.Visit(root, rootRect, size, pivot, new UIAffine(size * pivot, Vector2.One), 1f, true, true, default, false, 0);
    }

    private readonly struct Pass(Canvas canvas, ICanvasVisitor visitor, float screenHeight, float scale)
    {
        public void Visit(GameObject go, UIRect? rect, Vector2 size, Vector2 pivot, UIAffine toCanvas, float alpha, bool interactable, bool blocks, Rect clip, bool clipped, int depth)
        {
            var group = go.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled)
            {
                // Replaces the inherited alpha and flags, but a mask's clip from above still
                // applies.
                if (group.IgnoreParentGroups)
                {
                    alpha = group.Alpha;
                    interactable = group.Interactable;
                    blocks = group.BlocksRaycasts;
                }
                else
                {
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocks &= group.BlocksRaycasts;
                }
            }

            var min = toCanvas.Apply(-size * pivot);
            var max = toCanvas.Apply(size * (Vector2.One - pivot));
            // A negative local scale swaps the corners, so they are sorted to keep width and
            // height from going negative.
            var lo = Vector2.Min(min, max);
            var hi = Vector2.Max(min, max);
            // Canvas y points up and window y down, so the top edge gives Y: height 1080, scale
            // 1.5 and top 700 give 30.
            var screenRect = new Rect(lo.X * scale, screenHeight - (hi.Y * scale), (hi.X - lo.X) * scale, (hi.Y - lo.Y) * scale);

            var mask = go.GetComponent<RectMask>();
            if (mask != null && mask.Enabled)
            {
                // Nested masks can only narrow the clip. It is set before the element is built, so
                // the mask's own object is clipped too.
                clip = clipped ? clip.Intersect(screenRect) : screenRect;
                clipped = true;
            }

            var element = new CanvasElement(canvas, go, rect, screenRect, toCanvas.Scale * scale, alpha, interactable, blocks, clip, clipped, depth);
            // A refusal skips the whole subtree, and Exit is not called for this element.
            if (!visitor.Enter(element))
            {
                return;
            }

            var t = go.Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (!child.ActiveSelf || child.IsDestroyed)
                {
                    continue;
                }

                var childRect = child.GetComponent<UIRect>();
                if (childRect == null)
                {
                    // A child without a UIRect passes on its parent's layout unchanged; its own
                    // local scale is not used.
                    Visit(child, null, size, pivot, toCanvas, alpha, interactable, blocks, clip, clipped, depth + 1);
                    continue;
                }

                childRect.LayoutIn(size, pivot, out var childSize, out var pivotInParent);
                var s = child.Transform.LocalScale;
                // Local scale goes into the transform, not into childSize, so it enlarges the
                // child and its descendants without changing their layout.
                var childToCanvas = toCanvas.Then(pivotInParent, new Vector2(s.X, s.Y));
                Visit(child, childRect, childSize, childRect.Pivot, childToCanvas, alpha, interactable, blocks, clip, clipped, depth + 1);
            }

            visitor.Exit(element);
        }
    }
}
