using Redoubt.Engine.Core;

namespace Redoubt.Engine.Audio;

/// <summary>
/// The sounds of one runtime: the voices its audio sources started, timed in real seconds (sound
/// goes on while the game is paused), their volumes under the master volume, and a record of
/// what played. Without an <see cref="Output"/> everything is silent but keeps the same state,
/// so tests can ask what played and whether a source is still playing.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem
{
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _pool = new();
    private readonly Dictionary<string, int> _playCounts = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;
    private float _masterVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _masterChanged;
    private bool _muted;
    private float _duck = 1f;

    private AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>After tweens (a fade may move a volume), before drawing.</summary>
    public int Order => 150;

    public IAudioOutput? Output { get; set; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v != _masterVolume)
            {
                _masterVolume = v;
                _masterChanged = true;
            }
        }
    }

    /// <summary>Volume of the sources on the music channel, 0..1, under the master volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => SetChannel(ref _musicVolume, value);
    }

    /// <summary>Volume of the sources on the effects channel, 0..1, under the master volume.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => SetChannel(ref _effectsVolume, value);
    }

    /// <summary>
    /// Silences every sound without touching <see cref="MasterVolume"/>, which belongs to the
    /// player's sound setting: a full-screen overlay mutes the game while it is up and the
    /// setting is back as it was when it closes.
    /// </summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            if (value != _muted)
            {
                _muted = value;
                _masterChanged = true;
            }
        }
    }

    /// <summary>The share of its volume the music keeps while the window does not have the focus.</summary>
    public float UnfocusedMusicShare { get; set; } = 0.25f;

    /// <summary>Seconds (real time) the music takes to duck or come back when the focus changes.</summary>
    public float DuckSeconds { get; set; } = 0.3f;

    /// <summary>The share of the music's volume let through now: 1 in focus, falling to <see cref="UnfocusedMusicShare"/> without it.</summary>
    public float MusicDuck => _duck;

    public static AudioSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new AudioSystem(r));

    /// <summary>How many times a clip was started in this runtime.</summary>
    public int PlayCount(string clipName) => _playCounts.TryGetValue(clipName, out var n) ? n : 0;

    void IRuntimeSystem.AfterLateUpdate(float deltaTime)
    {
        var dt = _runtime.Clock.UnscaledDeltaTime;
        Duck(dt);
        var master = _muted ? 0f : _masterVolume;
        var output = Output;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (!v.Alive)
            {
                continue;
            }

            if (!v.Paused)
            {
                v.Elapsed += dt;
                if (!v.Loop && v.Elapsed >= v.Clip.Length)
                {
                    End(v);
                    continue;
                }
            }

            var volume = VolumeOf(v, master);
            if (volume != v.PushedVolume || _masterChanged)
            {
                v.PushedVolume = volume;
                if (output != null && v.Handle != 0)
                {
                    output.SetVolume(v.Handle, volume);
                }
            }
        }

        _masterChanged = false;
        Compact();
        output?.Update();
    }

    void IRuntimeSystem.Shutdown()
    {
        foreach (var v in _voices)
        {
            if (v.Alive)
            {
                End(v);
            }
        }

        Compact();
        var output = Output;
        Output = null;
        output?.Dispose();
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Elapsed = 0f;
        v.Paused = false;
        v.Alive = true;
        v.PushedVolume = VolumeOf(v, _muted ? 0f : _masterVolume);
        v.Handle = Output?.Play(clip, v.PushedVolume, loop) ?? 0;
        _voices.Add(v);
        _playCounts[clip.Name] = PlayCount(clip.Name) + 1;
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (v.Alive)
        {
            End(v);
        }
    }

    internal void SetPaused(AudioVoice v, bool paused)
    {
        if (!v.Alive || v.Paused == paused)
        {
            return;
        }

        v.Paused = paused;
        if (Output != null && v.Handle != 0)
        {
            Output.SetPaused(v.Handle, paused);
        }
    }

    /// <summary>Stops every voice of a source (its clip and its one-shots).</summary>
    internal void StopAll(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Alive && ReferenceEquals(v.Source, source))
            {
                End(v);
            }
        }
    }

    private float VolumeOf(AudioVoice v, float master)
    {
        var source = v.Source;
        if (source == null || source.Mute)
        {
            return 0f;
        }

        var channel = source.Channel == AudioChannel.Music ? _musicVolume * _duck : _effectsVolume;
        return Math.Clamp(source.Volume * v.VolumeScale * master * channel, 0f, 1f);
    }

    /// <summary>Moves the music's duck toward where the window's focus wants it, at a steady pace.</summary>
    private void Duck(float dt)
    {
        var target = Input.InputState.Of(_runtime).HasFocus ? 1f : Math.Clamp(UnfocusedMusicShare, 0f, 1f);
        if (_duck == target)
        {
            return;
        }

        var step = DuckSeconds > 0f ? dt / DuckSeconds : 1f;
        _duck = _duck < target ? MathF.Min(target, _duck + step) : MathF.Max(target, _duck - step);
        _masterChanged = true;
    }

    private void SetChannel(ref float channel, float value)
    {
        var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v != channel)
        {
            channel = v;
            _masterChanged = true;
        }
    }

    private void End(AudioVoice v)
    {
        v.Alive = false;
        if (Output != null && v.Handle != 0)
        {
            Output.Stop(v.Handle);
        }

        v.Handle = 0;
        v.Source?.VoiceEnded(v);
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _voices.Count; read++)
        {
            var v = _voices[read];
            if (v.Alive)
            {
                _voices[write++] = v;
            }
            else
            {
                v.Source = null;
                v.Clip = null!;
                _pool.Push(v);
            }
        }

        _voices.RemoveRange(write, _voices.Count - write);
    }
}
