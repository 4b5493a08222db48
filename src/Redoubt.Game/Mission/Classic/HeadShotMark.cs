/*
 * Plays a short pop and fade on a text each time its object is enabled, then switches the object
 * off. It runs on unscaled time, so slowed game time does not stretch it.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>The head-shot mark: it pops in, holds a moment, fades and hides itself until the next one.</summary>
public sealed class HeadShotMark : Behaviour
{
    public const float Seconds = 1.3f;

    public Text? text;

    private float _elapsed;
    private float _alpha = 1f;

    /// <summary>
    /// Read once, because Update overwrites the text's alpha.
    /// </summary>
    protected override void Awake() => _alpha = text?.Color.A ?? 1f;

    protected override void OnEnable() => _elapsed = 0f;

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        var pop = Math.Clamp(_elapsed / 0.15f, 0f, 1f);
        Transform.LocalScale = new Vector3(1.5f - (0.5f * pop));
        // Zero until 0.8 s, then rises over the last 0.5 s: at 1.05 s it is 0.5.
        var fade = Math.Clamp((_elapsed - 0.8f) / (Seconds - 0.8f), 0f, 1f);
        if (text != null)
        {
            text.Color = text.Color.WithAlpha(_alpha * (1f - fade));
        }

        if (_elapsed >= Seconds)
        {
            GameObject.SetActive(false);
        }
    }
}
