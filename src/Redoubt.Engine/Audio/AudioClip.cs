namespace Redoubt.Engine.Audio;

/// <summary>
/// A sound: either a clip the audio backend synthesises from its <see cref="SynthId"/> (the game
/// ships no sound files; see <see cref="SynthClips"/>) or mono/stereo samples made in code. The
/// <see cref="Length"/> is known without a backend, so a silent runtime still knows when a
/// sound has finished.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float length, string? synthId, float[]? samples, int sampleRate, int channels)
    {
        Name = name;
        Length = length;
        SynthId = synthId;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>The generator the backend uses, or null for a sampled clip.</summary>
    public string? SynthId { get; }

    /// <summary>Interleaved samples in -1..1, or null for a synthesised clip.</summary>
    public float[]? Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public static AudioClip Synthesized(string synthId, float lengthSeconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(synthId);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lengthSeconds);
        return new AudioClip(synthId, lengthSeconds, synthId, null, 0, 1);
    }

    public static AudioClip FromSamples(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        var frames = samples.Length / channels;
        return new AudioClip(name, Math.Max(frames, 1) / (float)sampleRate, null, samples, sampleRate, channels);
    }

    public override string ToString() => Name;
}
