using Redoubt.Engine.Core;

namespace Redoubt.Engine.Audio;

/// <summary>The player's volume a source follows beside the master volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

/// <summary>
/// Plays clips from an object. <see cref="Play"/> (re)starts <see cref="Clip"/>; one-shots play
/// over it without interrupting it; <see cref="Stop"/> silences both. Sound runs in real time, so
/// it goes on while the game is paused. A source plays only while its object is active and it
/// is enabled: disabling stops it, and with <see cref="PlayOnAwake"/> each enable starts the clip.
/// The loop flag is read when the clip starts. An object may carry several sources
/// (<see cref="GameObject.GetComponents{T}(List{T})"/> returns them in the order they were added).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice? _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1, multiplied by the master volume.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Loop { get; set; }

    /// <summary>Start the clip whenever the source becomes active and enabled. Off unless set, so a click source stays quiet until pressed.</summary>
    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>Which of the player's volumes scales this source beside the master volume.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>The clip is sounding (started, not paused, not yet finished).</summary>
    public bool IsPlaying => _voice != null && _voice.Alive && !_voice.Paused;

    public bool IsPaused => _voice != null && _voice.Alive && _voice.Paused;

    /// <summary>Seconds into the current clip (0 when nothing plays).</summary>
    public float Time => _voice != null && _voice.Alive ? (_voice.Loop ? _voice.Elapsed % Math.Max(_voice.Clip.Length, 1e-4f) : _voice.Elapsed) : 0f;

    /// <summary>Starts <see cref="Clip"/> from the beginning.</summary>
    public void Play()
    {
        if (!CanSound("Play"))
        {
            return;
        }

        if (Clip == null)
        {
            GameObject.Runtime.Log.Warning($"Audio source on '{Name}' has no clip to play.");
            return;
        }

        var system = AudioSystem.Of(GameObject.Runtime);
        if (_voice != null)
        {
            system.Stop(_voice);
        }

        _voice = system.Start(this, Clip, Loop, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays a clip once over whatever this source plays, at a share of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanSound("PlayOneShot"))
        {
            return;
        }

        AudioSystem.Of(GameObject.Runtime).Start(this, clip, loop: false, oneShot: true, volumeScale: Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the clip and the one-shots of this source.</summary>
    public void Stop()
    {
        if (IsAttached)
        {
            AudioSystem.Of(GameObject.Runtime).StopAll(this);
        }

        _voice = null;
    }

    public void Pause()
    {
        if (_voice != null && IsAttached)
        {
            AudioSystem.Of(GameObject.Runtime).SetPaused(_voice, true);
        }
    }

    public void UnPause()
    {
        if (_voice != null && IsAttached)
        {
            AudioSystem.Of(GameObject.Runtime).SetPaused(_voice, false);
        }
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        if (ReferenceEquals(voice, _voice))
        {
            _voice = null;
        }
    }

    protected override void Awake() => AudioSystem.Of(GameObject.Runtime);

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnCloned(Component original) => _voice = null;

    private bool CanSound(string call)
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        if (IsAttached)
        {
            GameObject.Runtime.Log.Warning($"Audio source on '{Name}' cannot {call}: it is not active and enabled.");
        }

        return false;
    }
}
