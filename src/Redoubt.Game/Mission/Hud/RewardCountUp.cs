using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// The total of the mission-complete screen counting up: while the rows pop in, a counter over
/// the total text runs from 0 to the number that text already holds, ticking the counter sound,
/// then gives way to the text itself. The reward text is settled before this starts; only the
/// drawing counts.
/// </summary>
public sealed class RewardCountUp : Behaviour
{
    private const float TickSeconds = 0.06f;

    /// <summary>The settled total text (hidden while counting).</summary>
    public Text? source;

    /// <summary>The counter drawn in its place.</summary>
    public Text? display;

    public AudioClip? tick;

    public float Seconds = 1.1f;

    /// <summary>Waits for the rows to pop in first.</summary>
    public float Delay = 0.3f;

    private AudioSource? _sound;
    private int _target;
    private float _elapsed = -1f;
    private float _nextTick;
    private float _sourceAlpha = 1f;

    public bool IsCounting => _elapsed >= 0f;

    public void Begin(int target, AudioSource? sound)
    {
        if (source == null || display == null)
        {
            return;
        }

        if (!IsCounting)
        {
            _sourceAlpha = source.Color.A;
        }

        _target = target;
        _sound = sound;
        _elapsed = 0f;
        _nextTick = Delay;
        source.Color = source.Color.WithAlpha(0f);
        display.Content = CounterText.Number(0);
        display.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_elapsed < 0f || source == null || display == null)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        var t = Seconds > 0f ? (_elapsed - Delay) / Seconds : 1f;
        if (t >= 1f)
        {
            _elapsed = -1f;
            display.GameObject.SetActive(false);
            source.Color = source.Color.WithAlpha(_sourceAlpha);
            _sound?.Stop();
            return;
        }

        var eased = t <= 0f ? 0f : 1f - ((1f - t) * (1f - t));
        display.Content = CounterText.Number((int)(_target * eased));
        if (t > 0f && _elapsed >= _nextTick && _sound != null && tick != null)
        {
            _nextTick = _elapsed + TickSeconds;
            _sound.PlayOneShot(tick, 0.6f);
        }
    }
}
