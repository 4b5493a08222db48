namespace Redoubt.Desktop.Audio;

/// <summary>
/// Small sound-making helpers over a mono float buffer: seeded noise, one-pole filters,
/// envelopes, and mixing with wrap-around so a loop's tails fall back into its start and the
/// loop has no seam.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 44100;

    private uint _state;

    public Synth(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    public static int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>White noise in -1..1 (xorshift, so every start-up makes the same sounds).</summary>
    public float Noise()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue * 2f) - 1f;
    }

    /// <summary>One-pole low-pass coefficient for a cut-off frequency.</summary>
    public static float LowPass(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);

    public static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>Linear rise over <paramref name="attack"/> seconds, then exponential decay.</summary>
    public static float Envelope(float t, float attack, float tau) => t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    public static void Mix(float[] buffer, int at, float value, bool wrap)
    {
        if (wrap)
        {
            buffer[((at % buffer.Length) + buffer.Length) % buffer.Length] += value;
        }
        else if (at >= 0 && at < buffer.Length)
        {
            buffer[at] += value;
        }
    }

    /// <summary>A gunshot crack: a noise burst with a fast decay through a falling low-pass, a low thump and a soft tail.</summary>
    public void Shot(float[] buffer, float start, float gain, float crackTau, float brightHz, float thumpHz, float tailTau)
    {
        var first = Samples(start);
        var n = Samples(MathF.Min(0.9f, (tailTau * 5f) + 0.05f));
        var lp = 0f;
        var tail = 0f;
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var cutoff = 300f + (brightHz * Decay(t, crackTau * 2f));
            lp += (Noise() - lp) * LowPass(cutoff);
            var crack = lp * Envelope(t, 0.0008f, crackTau) * 1.6f;
            tail += ((Noise() * 0.6f) - tail) * LowPass(900f);
            var echo = tail * Envelope(t, 0.01f, tailTau) * 0.35f;
            phase += 2f * MathF.PI * thumpHz * (1f - (0.4f * MathF.Min(1f, t / 0.15f))) / SampleRate;
            var thump = MathF.Sin(phase) * Envelope(t, 0.002f, 0.06f) * 0.9f;
            Mix(buffer, first + i, gain * (crack + echo + thump), wrap: false);
        }
    }

    /// <summary>A sine note with harmonics, soft attack and release; mixed with wrap-around for loops.</summary>
    public static void Note(float[] buffer, float start, float length, float hz, float gain, float attack, float release, float brightness, bool wrap)
    {
        var first = Samples(start);
        var n = Samples(length + release);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)SampleRate;
            var env = t < attack ? t / attack : t < length ? 1f : MathF.Max(0f, 1f - ((t - length) / release));
            env *= env;
            phase += 2f * MathF.PI * hz * (1f + (0.003f * MathF.Sin(2f * MathF.PI * 5f * t))) / SampleRate;
            var s = MathF.Sin(phase) + (brightness * 0.5f * MathF.Sin(2f * phase)) + (brightness * 0.25f * MathF.Sin(3f * phase));
            Mix(buffer, first + i, s * env * gain, wrap);
        }
    }

    /// <summary>Scales a buffer so its loudest sample is at <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>Fades the last milliseconds to silence so a one-shot never ends on a click.</summary>
    public static void FadeOut(float[] buffer, float seconds)
    {
        var n = Math.Min(buffer.Length, Samples(seconds));
        for (var i = 0; i < n; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)n;
        }
    }

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);
}
