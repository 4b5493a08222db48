using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Ui;

/// <summary>
/// The "Show FPS" readout: the average frame time and frames per second over the last half
/// second, in the bottom left corner above every screen (clear of the top bars and the HUD's stick). One per runtime, kept across scenes;
/// it shows and hides in the call that changes the setting.
/// </summary>
public sealed class FpsCounter : Behaviour
{
    /// <summary>Seconds each shown figure averages over.</summary>
    public const float Window = 0.5f;

    private static readonly RuntimeLocal<FpsCounter?> s_instance = new();

    private GameObject? _panel;
    private Text? _label;
    private float _elapsed;
    private int _frames;

    /// <summary>The text shown, e.g. "16.7 ms  60 fps"; empty until the first half second has passed.</summary>
    public string Reading => _label?.Content ?? string.Empty;

    public bool Showing => _panel.IsAlive() && _panel.ActiveSelf;

    /// <summary>Adds the readout to the current runtime unless it has one.</summary>
    public static FpsCounter Add()
    {
        var existing = s_instance.Get(Runtime.Current);
        if (existing.IsAlive())
        {
            return existing;
        }

        var canvas = Layout.Canvas("Fps counter", sortOrder: 1000);
        var counter = canvas.GameObject.AddComponent<FpsCounter>();
        counter._panel = Layout.Panel(canvas.GameObject, "Fps panel", Layout.BottomLeft, new Vector2(4, 4), new Vector2(150, 24), Palette.Black.WithAlpha(0.65f), 6f).GameObject;
        counter._panel.GetComponent<Image>()!.RaycastTarget = false;
        counter._label = Layout.Label(counter._panel, "Fps reading", string.Empty, 15f, Layout.Center, Vector2.Zero, new Vector2(146, 22), Layout.TextColor);
        DontDestroyOnLoad(canvas.GameObject);
        s_instance.Set(Runtime.Current, counter);
        counter.OnShowFps(PlayerSettings.Active.ShowFps.Value);
        return counter;
    }

    /// <summary>The readout for an average frame of <paramref name="seconds"/>.</summary>
    public static string Format(float seconds)
        => seconds > 0f && float.IsFinite(seconds)
            ? $"{seconds * 1000f:0.0} ms  {1f / seconds:0} fps"
            : string.Empty;

    protected override void OnEnable() => PlayerSettings.Active.ShowFps.Changed += OnShowFps;

    protected override void OnDisable() => PlayerSettings.Active.ShowFps.Changed -= OnShowFps;

    protected override void OnDestroy()
    {
        if (s_instance.Get(Runtime.Current) == this)
        {
            s_instance.Set(Runtime.Current, null);
        }
    }

    protected override void Update()
    {
        if (!Showing)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed >= Window && _label != null)
        {
            _label.Content = Format(_elapsed / _frames);
            _elapsed = 0f;
            _frames = 0;
        }
    }

    private void OnShowFps(bool show)
    {
        _panel?.SetActive(show);
        _elapsed = 0f;
        _frames = 0;
    }
}
