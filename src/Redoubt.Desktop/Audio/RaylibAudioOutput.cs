/*
 * Maps integer voice handles to Raylib sounds and music streams. Open queues the built-in clips
 * for rendering, Play fetches a clip's finished data through Data and starts a voice, and Stop,
 * SetPaused and SetVolume find that voice again by its handle. Update has to run regularly, since
 * it feeds the streams and releases aliases that have finished. The voice table and each clip's
 * Owners array describe the same aliases from two sides and must change together. Dispose ends the
 * streams before freeing the memory they read.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Redoubt.Engine.Audio;

namespace Redoubt.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device. Every built-in clip is synthesised on
/// a worker thread at start-up (a first play waits for its clip if it is not ready yet). One-shot
/// clips play from a small pool of aliases so shots can overlap; looping clips play as streams
/// from an in-memory WAV, which loop without a gap. With no sound device (a server, a virtual
/// display without sound) it says so once and stays silent: every call is then a no-op.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int AliasesPerClip = 6;

    /// <summary>
    /// Renders started but not yet collected. A clip leaves this table for _clips the first time
    /// Data asks for it. Both tables compare keys by reference, so each clip instance has its own
    /// entry.
    /// </summary>
    private readonly Dictionary<AudioClip, Task<float[]?>> _pending = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A null value records a clip that gave no samples, so it is neither rendered nor logged
    /// again.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly Action<string> _log;
    /// <summary>
    /// Incremented before use, so the first handle is 1 and 0 stays free to mean "no voice" here
    /// and "free slot" in Owners.
    /// </summary>
    private int _nextHandle;
    private bool _disposed;

    private RaylibAudioOutput(bool available, Action<string> log)
    {
        IsAvailable = available;
        _log = log;
    }

    public bool IsAvailable { get; }

    public static RaylibAudioOutput Open(Action<string> log)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            log("No sound device is ready: the game plays silently.");
            return new RaylibAudioOutput(false, log);
        }

        var output = new RaylibAudioOutput(true, log);
        foreach (var clip in SynthClips.All)
        {
            output.Prepare(clip);
        }

        return output;
    }

    /// <summary>
    /// Returns the new voice's handle, or 0 when nothing was started; passing 0 to the other
    /// methods finds no voice and does nothing.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable || _disposed)
        {
            return 0;
        }

        var data = Data(clip);
        if (data == null)
        {
            return 0;
        }

        var handle = ++_nextHandle;
        if (loop)
        {
            // Each looping voice opens its own stream over the clip's shared WAV bytes, so those
            // bytes must outlive the stream.
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)data.ExtensionPtr, (byte*)data.Wav, data.WavLength);
            if (!Raylib.IsMusicValid(music))
            {
                return 0;
            }

            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            _voices[handle] = new Voice { Music = music, IsMusic = true };
            return handle;
        }

        var slot = data.NextSlot();
        if (data.Owners[slot] != 0)
        {
            // Stealing the oldest alias: its previous voice is over.
            _voices.Remove(data.Owners[slot]);
        }

        // The new owner is written before the voice is stored, which keeps a later Stop or Update
        // for this handle pointing at the right alias. A stolen alias simply restarts with the new
        // shot.
        data.Owners[slot] = handle;
        var sound = data.Aliases[slot];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        _voices[handle] = new Voice { Sound = sound, Data = data, Slot = slot };
        return handle;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v))
        {
            return;
        }

        // A stream belongs to its voice alone and is unloaded here. An alias belongs to the clip,
        // so it is only stopped and its slot given back, and only while this voice still owns it.
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else if (v.Data!.Owners[v.Slot] == voice)
        {
            Raylib.StopSound(v.Sound);
            v.Data.Owners[v.Slot] = 0;
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return;
        }

        // Raylib reports a paused sound as not playing; without this flag Update would take it for
        // finished and drop the voice before it could resume.
        v.Paused = paused;
        if (v.IsMusic)
        {
            if (paused)
            {
                Raylib.PauseMusicStream(v.Music);
            }
            else
            {
                Raylib.ResumeMusicStream(v.Music);
            }
        }
        else if (paused)
        {
            Raylib.PauseSound(v.Sound);
        }
        else
        {
            Raylib.ResumeSound(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    public void Update()
    {
        if (!IsAvailable || _disposed)
        {
            return;
        }

        _finished.Clear();
        foreach (var pair in _voices)
        {
            var v = pair.Value;
            if (v.IsMusic)
            {
                // Refills the stream's buffers; a stream that is not updated often enough runs
                // dry. Looping voices are never collected as finished, so they last until Stop or
                // Dispose.
                Raylib.UpdateMusicStream(v.Music);
            }
            else if (!Raylib.IsSoundPlaying(v.Sound) && !v.Paused)
            {
                // Handles are gathered first and removed after the walk, so the dictionary is not
                // changed while it is being enumerated.
                _finished.Add(pair.Key);
            }
        }

        foreach (var h in _finished)
        {
            // The engine times its voices itself; this only frees the alias for the next shot.
            if (_voices.Remove(h, out var v) && v.Data!.Owners[v.Slot] == h)
            {
                v.Data.Owners[v.Slot] = 0;
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!IsAvailable)
        {
            return;
        }

        // Streams go first because they read from the WAV memory that Unload frees below; the
        // device closes last, after the sounds that depend on it.
        foreach (var v in _voices.Values)
        {
            if (v.IsMusic)
            {
                Raylib.StopMusicStream(v.Music);
                Raylib.UnloadMusicStream(v.Music);
            }
        }

        _voices.Clear();
        foreach (var data in _clips.Values)
        {
            data?.Unload();
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Does nothing for a clip already queued or finished, so it can be called repeatedly. Only the
    /// rendering runs on the worker; the Raylib objects are made later, in Data, on the caller's
    /// thread.
    /// </summary>
    private void Prepare(AudioClip clip)
    {
        if (!_pending.ContainsKey(clip) && !_clips.ContainsKey(clip))
        {
            _pending[clip] = Task.Run(() => ClipSynthesis.Render(clip));
        }
    }

    private ClipData? Data(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var ready))
        {
            return ready;
        }

        Prepare(clip);
        float[]? samples;
        try
        {
            // Blocks until the worker is done. An exception thrown in the render arrives wrapped
            // in an AggregateException, hence the inner message in the log.
            samples = _pending[clip].Result;
        }
        catch (AggregateException ex)
        {
            _log($"Sound '{clip.Name}' could not be made: {ex.InnerException?.Message}");
            samples = null;
        }

        _pending.Remove(clip);
        var data = samples == null ? null : ClipData.Create(samples);
        if (samples == null)
        {
            _log($"Sound '{clip.Name}' has no samples and no known generator; it stays silent.");
        }

        _clips[clip] = data;
        return data;
    }

    /// <summary>
    /// One playing instance. A music voice uses Music; a one-shot uses Sound, Data and Slot, and
    /// Data stays null for music, so IsMusic must be checked before touching it.
    /// </summary>
    private sealed class Voice
    {
        public bool IsMusic;
        public bool Paused;
        public Music Music;
        public Sound Sound;
        public ClipData? Data;
        public int Slot;
    }

    /// <summary>A clip in Raylib's hands: a sound with aliases, and a WAV image in native memory for streams.</summary>
    private sealed class ClipData
    {
        /// <summary>
        /// Raylib takes the file type as a C string, so the terminating zero is part of the bytes.
        /// </summary>
        private static readonly byte[] s_extension = ".wav\0"u8.ToArray();
        private int _next;

        public Sound Source;
        public Sound[] Aliases = [];
        /// <summary>
        /// Parallel to Aliases: the handle of the voice using each alias, or 0 when it is free.
        /// </summary>
        public int[] Owners = [];
        public nint Wav;
        public int WavLength;
        public nint ExtensionPtr;

        public static ClipData Create(float[] samples)
        {
            var data = new ClipData();
            var pcm = new short[samples.Length];
            for (var i = 0; i < samples.Length; i++)
            {
                // Full scale 1.0 becomes 32767; a sample of 1.5 would be 49150 and is clamped to
                // 32767 instead of wrapping round to a negative value.
                pcm[i] = (short)Math.Clamp((int)(samples[i] * 32767f), short.MinValue, short.MaxValue);
            }

            // The array is pinned only for this call, as Raylib copies the samples into its own
            // buffer while loading.
            fixed (short* p = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = Synth.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = p,
                };
                data.Source = Raylib.LoadSoundFromWave(wave);
            }

            data.Aliases = new Sound[AliasesPerClip];
            data.Owners = new int[AliasesPerClip];
            // Slot 0 is the source sound itself; the other slots are aliases sharing its sample
            // data, which is why Unload starts at 1 and releases the source after them.
            data.Aliases[0] = data.Source;
            for (var i = 1; i < AliasesPerClip; i++)
            {
                data.Aliases[i] = Raylib.LoadSoundAlias(data.Source);
            }

            // A 44-byte header plus two bytes a sample: 1000 samples take 2044 bytes. The block is
            // native memory, so the garbage collector cannot move it while a stream reads it.
            data.WavLength = 44 + (pcm.Length * 2);
            data.Wav = (nint)NativeMemory.Alloc((nuint)data.WavLength);
            WriteWav(new Span<byte>((void*)data.Wav, data.WavLength), pcm);
            data.ExtensionPtr = (nint)NativeMemory.Alloc((nuint)s_extension.Length);
            s_extension.CopyTo(new Span<byte>((void*)data.ExtensionPtr, s_extension.Length));
            return data;
        }

        /// <summary>
        /// Searches for a free slot from _next onwards, wrapping round. With all six busy and _next
        /// at 2, it returns 2, still owned, and moves _next to 3; Play then evicts that owner.
        /// </summary>
        public int NextSlot()
        {
            for (var i = 0; i < Aliases.Length; i++)
            {
                var s = (_next + i) % Aliases.Length;
                if (Owners[s] == 0)
                {
                    _next = (s + 1) % Aliases.Length;
                    return s;
                }
            }

            var oldest = _next;
            _next = (_next + 1) % Aliases.Length;
            return oldest;
        }

        public void Unload()
        {
            for (var i = 1; i < Aliases.Length; i++)
            {
                Raylib.UnloadSoundAlias(Aliases[i]);
            }

            Raylib.UnloadSound(Source);
            NativeMemory.Free((void*)Wav);
            NativeMemory.Free((void*)ExtensionPtr);
        }

        /// <summary>
        /// Writes a canonical header for 16-bit mono PCM, then the samples. The RIFF size leaves
        /// out its own first 8 bytes, hence 36 plus the data: 2036 for 1000 samples.
        /// </summary>
        private static void WriteWav(Span<byte> o, short[] pcm)
        {
            var dataBytes = pcm.Length * 2;
            "RIFF"u8.CopyTo(o);
            BitConverter.TryWriteBytes(o[4..], 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(o[8..]);
            BitConverter.TryWriteBytes(o[16..], 16);
            BitConverter.TryWriteBytes(o[20..], (short)1);
            BitConverter.TryWriteBytes(o[22..], (short)1);
            BitConverter.TryWriteBytes(o[24..], Synth.SampleRate);
            // Bytes per second: one channel of two bytes a sample, matching the block size of 2
            // written next.
            BitConverter.TryWriteBytes(o[28..], Synth.SampleRate * 2);
            BitConverter.TryWriteBytes(o[32..], (short)2);
            BitConverter.TryWriteBytes(o[34..], (short)16);
            "data"u8.CopyTo(o[36..]);
            BitConverter.TryWriteBytes(o[40..], dataBytes);
            MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(o[44..]);
        }
    }
}
