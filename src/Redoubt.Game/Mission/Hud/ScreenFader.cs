using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// The full-screen fade. Its one state, "Fade", lifts a black veil off the screen over
/// <see cref="Seconds"/> of real time (so it runs over a paused game too), then hides itself.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    public const string FadeState = "Fade";

    public Image? veil;

    public float Seconds = 0.8f;

    private float _elapsed = -1f;

    public bool IsPlaying => _elapsed >= 0f;

    /// <summary>Plays an animation state by name; unknown states are reported, not guessed.</summary>
    public void Play(string state)
    {
        if (state != FadeState)
        {
            Runtime.Current.Log.Warning($"Fader '{Name}' has no animation state \"{state}\".");
            return;
        }

        GameObject.SetActive(true);
        _elapsed = 0f;
        SetAlpha(1f);
    }

    protected override void Update()
    {
        if (_elapsed < 0f)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        var t = Seconds > 0f ? _elapsed / Seconds : 1f;
        if (t >= 1f)
        {
            _elapsed = -1f;
            SetAlpha(0f);
            GameObject.SetActive(false);
            return;
        }

        SetAlpha(1f - (t * t));
    }

    private void SetAlpha(float alpha)
    {
        if (veil != null)
        {
            veil.Color = veil.Color.WithAlpha(alpha);
        }
    }
}
