using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Engine.UI;

/// <summary>
/// The root of a widget tree drawn over the scene. Layouts are written for the
/// <see cref="ReferenceResolution"/> (1280x720). The canvas scales them to the window with a blend
/// between matching the width and matching the height, taken in log space so that halving one
/// side and doubling the other cancel out: <c>scale = 2^lerp(log2(W/1280), log2(H/720), Match)</c>.
/// The default match of 0.5 keeps a 16:9 layout whole on 4:3 and on wide windows alike (0 would
/// follow the width only, 1 the height only); a square or tall window, which the blend would
/// make narrower than the layout, is scaled down until the canvas is <see cref="MinimumSize"/>.
/// Canvases are drawn in ascending
/// <see cref="SortOrder"/>, among equals in the order they were enabled (the later on top); a canvas under another canvas is
/// laid out and drawn as part of its parent.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _match = 0.5f;

    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>
    /// Never smaller than the reference in either direction: the scale follows whichever of width
    /// and height is tighter, so a narrow or a wide window only adds room (a HUD's corners never
    /// run into each other). <see cref="MatchWidthOrHeight"/> is then not used.
    /// </summary>
    public bool Expand { get; set; }

    /// <summary>
    /// The smallest size, in canvas units, this canvas's layout still fits in. The player's
    /// interface scale (<see cref="UiScaling.Scale"/>) may enlarge the canvas only until it is
    /// this small; a scale below 1 always applies in full.
    /// </summary>
    public Vector2 MinimumSize { get; set; } = new(1100f, 620f);

    /// <summary>0 = match the width, 1 = match the height, between = blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Window pixels per canvas unit (the automatic scale times the player's interface scale).</summary>
    public float ScaleFactor => ScaleFor(ScreenSize);

    /// <summary>The part of the player's interface scale in force in this window (see <see cref="PlayerScale"/>).</summary>
    public float AppliedPlayerScale
    {
        get
        {
            var screen = ScreenSize;
            return screen.X > 0f && screen.Y > 0f ? PlayerScale(screen, AutomaticScale(screen, ReferenceResolution)) : 1f;
        }
    }

    /// <summary>The size of the whole canvas in canvas units (the window divided by the scale).</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var screen = ScreenSize;
            var scale = ScaleFor(screen);
            return scale > 0f ? screen / scale : Vector2.Zero;
        }
    }

    /// <summary>Whether no enabled canvas sits above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null && c.Enabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal Vector2 ScreenSize => InputState.Of(GameObject.Runtime).ScreenSize;

    /// <summary>The enabled root canvases of a runtime in drawing order (bottom first).</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases(Runtime runtime) => CanvasRegistry.Of(runtime).Sorted();

    public float ScaleFor(Vector2 screen)
    {
        var reference = ReferenceResolution;
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 0f;
        }

        var automatic = AutomaticScale(screen, reference);
        return automatic * PlayerScale(screen, automatic);
    }

    /// <summary>
    /// The part of the player's interface scale this canvas takes in a window of
    /// <paramref name="screen"/> pixels: all of it up to 1, above that as much as keeps the canvas
    /// at least <see cref="MinimumSize"/>.
    /// </summary>
    public float PlayerScale(Vector2 screen, float automatic)
    {
        var wanted = IsAttached ? UiScaling.Of(GameObject.Runtime).Scale : 1f;
        if (wanted <= 1f || automatic <= 0f)
        {
            return wanted;
        }

        var min = MinimumSize;
        var room = MathF.Min(min.X > 0f ? screen.X / (automatic * min.X) : float.MaxValue, min.Y > 0f ? screen.Y / (automatic * min.Y) : float.MaxValue);
        return Math.Clamp(room, 1f, wanted);
    }

    private float AutomaticScale(Vector2 screen, Vector2 reference)
    {
        if (Expand)
        {
            return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        var blended = MathF.Pow(2f, logWidth + ((logHeight - logWidth) * _match));

        // A square or a tall window would blend the canvas narrower than its layout: never
        // smaller than the minimum size, so a row of buttons laid out for it stays whole.
        var min = MinimumSize;
        var fits = MathF.Min(min.X > 0f ? screen.X / min.X : float.MaxValue, min.Y > 0f ? screen.Y / min.Y : float.MaxValue);
        return MathF.Min(blended, fits);
    }

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Rect CanvasToScreen(Rect canvasRect)
    {
        var screen = ScreenSize;
        var s = ScaleFor(screen);
        return new Rect(canvasRect.X * s, screen.Y - (canvasRect.YMax * s), canvasRect.Width * s, canvasRect.Height * s);
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var screen = ScreenSize;
        var s = ScaleFor(screen);
        return s > 0f ? new Vector2(screenPoint.X / s, (screen.Y - screenPoint.Y) / s) : Vector2.Zero;
    }

    protected override void Awake()
    {
        if (GameObject.GetComponent<UIRect>() == null)
        {
            GameObject.AddComponent<UIRect>();
        }

        EventSystem.Of(GameObject.Runtime);
    }

    protected override void OnEnable() => CanvasRegistry.Of(GameObject.Runtime).Add(this);

    protected override void OnDisable() => CanvasRegistry.Of(GameObject.Runtime).Remove(this);
}
