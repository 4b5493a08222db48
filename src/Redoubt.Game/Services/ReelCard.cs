using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Services;

/// <summary>
/// The full-screen newsreel card of the local reel. While it is up the game is paused and
/// silent and nothing under it takes a click; it counts down in real seconds and closes by
/// itself at the end (the reward is earned), or early through its close button or Esc (no
/// reward). Whatever time scale the screen under it had (a paused offer, a running result
/// screen) is back when it closes.
/// </summary>
public sealed class ReelCard : Behaviour
{
    private static readonly string[] s_seconds = Enumerable.Range(0, 61).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The card itself, switched on while a reel runs.</summary>
    public GameObject? Card;

    public Text? Countdown;

    /// <summary>The sweep of the film leader: full at the start, empty at the end.</summary>
    public Image? Dial;

    public Button? CloseButton;

    /// <summary>Scratches that flicker across the film while it runs.</summary>
    public UIRect[] Scratches = [];

    private LocalReel? _reel;
    private float _resumeScale = 1f;
    private int _shownSecond = -1;

    public bool IsShowing => Card != null && Card.ActiveSelf;

    protected override void Awake()
    {
        _reel = LocalReel.Of(GameObject.Runtime);
        _reel.Opened += Open;
        _reel.Closed += Close;
        CloseButton?.OnClick.AddListener(_reel.Close);
        Card?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_reel != null)
        {
            _reel.Opened -= Open;
            _reel.Closed -= Close;
        }
    }

    protected override void Update()
    {
        if (_reel == null || !IsShowing)
        {
            return;
        }

        var left = _reel.SecondsLeft;
        var second = Math.Clamp((int)MathF.Ceiling(left), 0, s_seconds.Length - 1);
        if (second != _shownSecond && Countdown != null)
        {
            _shownSecond = second;
            Countdown.Content = s_seconds[second];
        }

        if (Dial != null)
        {
            var length = _reel.Options.ReelSeconds;
            Dial.FillAmount = length > 0f ? left / length : 0f;
        }

        var t = Time.RealTime;
        for (var i = 0; i < Scratches.Length; i++)
        {
            var rect = Scratches[i];
            var phase = MathF.Sin((t * (7.3f + (i * 3.1f))) + (i * 1.7f));
            rect.AnchoredPosition = new System.Numerics.Vector2(phase * (260f + (i * 90f)), 0f);
        }
    }

    private void Open()
    {
        _resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        AudioSystem.Of(GameObject.Runtime).Muted = true;
        _shownSecond = -1;
        Card?.SetActive(true);
    }

    private void Close()
    {
        Card?.SetActive(false);
        AudioSystem.Of(GameObject.Runtime).Muted = false;
        Time.TimeScale = _resumeScale;
    }
}
