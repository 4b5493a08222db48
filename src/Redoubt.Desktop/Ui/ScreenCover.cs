using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Image = Redoubt.Engine.UI.Image;
using Rect = Redoubt.Engine.UI.Rect;

namespace Redoubt.Desktop.Ui;

/// <summary>
/// An opaque image that fills the whole window (a loading screen's card, say) hides everything
/// drawn before it: the 3D scene and the canvases and widgets under it. On a software rasteriser
/// those hidden pixels cost as much as visible ones, so the renderers leave them out. The cover
/// is the topmost such image of the last canvas pass, or else a card marked as one
/// (<see cref="ScreenCard"/>) from the frame it is switched on, checked again before each use, so
/// a cover that fades, shrinks or goes away is never trusted for a frame longer than it holds.
/// </summary>
internal sealed class ScreenCover
{
    /// <summary>Widgets over a cover that still leave it "nearly everything hidden": a loading card's name, caption, bar and percentage.</summary>
    public const int FewDrawnOver = 16;

    private readonly List<GameObject> _chain = new();
    private Image? _candidate;
    private Image? _seenThisPass;
    private int _drawnOverThisPass;

    /// <summary>The cover for the frame being drawn, or null when nothing covers the whole window.</summary>
    public Image? Current { get; private set; }

    /// <summary>The cover's canvas, set with <see cref="Current"/>.</summary>
    public Canvas? CurrentCanvas { get; private set; }

    /// <summary>
    /// Widgets the last pass drew over its cover. Few means the frame costs next to nothing, a
    /// good frame for work the screen must not show (the menu's sky covers the window too, but
    /// the whole menu is drawn over it).
    /// </summary>
    public int DrawnOver { get; private set; }

    /// <summary>Whether a cover holds and the last pass drew no more than <see cref="FewDrawnOver"/> widgets over it.</summary>
    public bool HidesNearlyEverything => Current != null && DrawnOver <= FewDrawnOver;

    /// <summary>
    /// Checks the cover the last pass found against the widgets as they are now; call once per
    /// frame before anything is drawn. <paramref name="width"/> and <paramref name="height"/>
    /// are the window's pixels.
    /// </summary>
    public Image? Check(float width, float height)
    {
        Current = null;
        CurrentCanvas = null;
        if (Holds(_candidate, width, height))
        {
            return Current;
        }

        // A card switched on since the last pass (a result screen's button put the loading
        // card up): trusted from its first frame, so the frame that shows it draws nothing under it.
        if (Runtime.CurrentOrNull is { } runtime)
        {
            var cards = ScreenCard.Shown(runtime);
            for (var i = cards.Count - 1; i >= 0; i--)
            {
                if (cards[i].IsAlive() && Holds(cards[i].GetComponent<Image>(), width, height))
                {
                    return Current;
                }
            }
        }

        return null;
    }

    /// <summary>Whether <paramref name="image"/> covers the window as the widgets are now; it becomes <see cref="Current"/> if so.</summary>
    private bool Holds(Image? image, float width, float height)
    {
        _chain.Clear();
        if (image == null || !image.IsAlive() || !image.IsActiveAndEnabled || !image.GameObject.ActiveInHierarchy || !IsOpaqueRectangle(image))
        {
            return false;
        }

        var rect = image.Rect;
        var canvas = rect?.RootCanvas();
        if (rect == null || canvas == null || !canvas.IsActiveAndEnabled || CanvasGroup.EffectiveAlpha(image.GameObject) < 1f)
        {
            return false;
        }

        for (var t = image.Transform.Parent; t != null; t = t.Parent)
        {
            var mask = t.GameObject.GetComponent<RectMask>();
            if (mask != null && mask.Enabled)
            {
                // A mask above could clip the image smaller than the window.
                _chain.Clear();
                return false;
            }

            _chain.Add(t.GameObject);
        }

        if (!Covers(rect.GetScreenRect(), width, height))
        {
            _chain.Clear();
            return false;
        }

        Current = image;
        CurrentCanvas = canvas;
        return true;
    }

    /// <summary>Whether <paramref name="go"/> is a parent (at any depth) of the current cover.</summary>
    public bool IsAbove(GameObject go)
    {
        for (var i = 0; i < _chain.Count; i++)
        {
            if (_chain[i] == go)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts a canvas pass, which looks for the cover of the next frame.</summary>
    public void BeginPass()
    {
        _seenThisPass = null;
        _drawnOverThisPass = 0;
    }

    /// <summary>An image the pass drew as <paramref name="e"/>; the last one that covers the window is the next frame's candidate.</summary>
    public void Drawn(Image image, in CanvasElement e, float width, float height)
    {
        if (e.Alpha >= 1f && !e.Clipped && IsOpaqueRectangle(image) && Covers(e.ScreenRect, width, height))
        {
            _seenThisPass = image;
            _drawnOverThisPass = 0;
            return;
        }

        _drawnOverThisPass++;
    }

    /// <summary>Any other widget the pass drew (a text, a slider, a field).</summary>
    public void Drawn() => _drawnOverThisPass++;

    public void EndPass()
    {
        _candidate = _seenThisPass;
        DrawnOver = _seenThisPass != null ? _drawnOverThisPass : 0;
    }

    private static bool IsOpaqueRectangle(Image image) =>
        image.FillAmount >= 1f
        && (image.ActiveSprite?.Shape ?? SpriteShape.Rectangle) == SpriteShape.Rectangle
        && image.EffectiveColor.AByte == 255;

    private static bool Covers(Rect r, float width, float height) =>
        r.X <= 0.5f && r.Y <= 0.5f && r.XMax >= width - 0.5f && r.YMax >= height - 0.5f;
}
