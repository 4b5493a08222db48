namespace Redoubt.Desktop.Audio;

/// <summary>
/// The two music loops and the engine hum. Each is written into a buffer exactly one loop long;
/// notes that ring past the end wrap around into the start, so the loop repeats without a seam.
/// </summary>
internal static class MusicLoops
{
    /// <summary>
    /// Slow and sombre, in D minor: a pad through i - VI - iv - V (Dm, B flat, Gm, A) at 50 beats
    /// a minute, a low drone, and a sparse lament on top.
    /// </summary>
    public static float[] Menu(float length)
    {
        var b = Synth.Buffer(length);
        const float beat = 1.2f;
        int[][] chords = [[50, 53, 57], [46, 50, 53], [43, 46, 50], [45, 49, 52]];
        int[] bass = [38, 34, 31, 33];
        for (var bar = 0; bar < 4; bar++)
        {
            var start = bar * 4 * beat;
            foreach (var note in chords[bar])
            {
                Synth.Note(b, start, (4 * beat) - 0.4f, Synth.Midi(note), 0.16f, 1.2f, 1.6f, 0.25f, wrap: true);
                Synth.Note(b, start, (4 * beat) - 0.4f, Synth.Midi(note) * 1.004f, 0.08f, 1.4f, 1.6f, 0.1f, wrap: true);
            }

            Synth.Note(b, start, (4 * beat) - 0.2f, Synth.Midi(bass[bar]), 0.22f, 0.6f, 1.2f, 0.4f, wrap: true);
        }

        // The lament: (beat, length in beats, midi note).
        (float At, float Beats, int Note)[] melody =
        [
            (0f, 1.5f, 69), (1.5f, 0.5f, 67), (2f, 2f, 65),
            (4f, 1.5f, 65), (5.5f, 0.5f, 67), (6f, 2f, 62),
            (8f, 1f, 62), (9f, 1f, 65), (10f, 2f, 67),
            (12f, 1.5f, 69), (13.5f, 0.5f, 68), (14f, 2f, 69),
        ];
        foreach (var (at, beats, note) in melody)
        {
            Synth.Note(b, at * beat, (beats * beat) - 0.15f, Synth.Midi(note + 12), 0.11f, 0.25f, 0.9f, 0.6f, wrap: true);
        }

        Synth.Normalize(b, 0.7f);
        return b;
    }

    /// <summary>
    /// A tense pulse at 100 beats a minute in E minor: staccato eighth-note bass, a heartbeat
    /// kick, a snare roll at the end of each bar and a high held note that climbs each bar.
    /// </summary>
    public static float[] Mission(float length)
    {
        var b = Synth.Buffer(length);
        var synth = new Synth(81);
        const float beat = 0.6f;
        int[] roots = [40, 40, 43, 38];
        int[] high = [64, 66, 67, 71];
        for (var bar = 0; bar < 4; bar++)
        {
            var barStart = bar * 4 * beat;
            for (var e = 0; e < 8; e++)
            {
                var accent = e % 2 == 0 ? 0.26f : 0.17f;
                Synth.Note(b, barStart + (e * beat / 2f), 0.12f, Synth.Midi(roots[bar]), accent, 0.005f, 0.08f, 0.9f, wrap: true);
            }

            for (var k = 0; k < 4; k++)
            {
                Kick(b, barStart + (k * beat), k % 2 == 0 ? 0.9f : 0.55f);
            }

            for (var s = 0; s < 4; s++)
            {
                Snare(b, synth, barStart + (3 * beat) + (s * beat / 4f), 0.12f + (s * 0.05f));
            }

            Synth.Note(b, barStart, (4 * beat) - 0.3f, Synth.Midi(high[bar]), 0.07f, 0.8f, 0.5f, 0.3f, wrap: true);
        }

        Synth.Normalize(b, 0.7f);
        return b;
    }

    /// <summary>A diesel rumble: harmonics of the firing rate, pulsing with the cylinders, over low noise. Whole cycles only, so it loops.</summary>
    public static float[] TankEngine(float length)
    {
        var b = Synth.Buffer(length);
        var synth = new Synth(91);
        var lp = 0f;
        var tail = Synth.Samples(0.25f);
        var noise = new float[b.Length + tail];
        for (var i = 0; i < noise.Length; i++)
        {
            lp += (synth.Noise() - lp) * Synth.LowPass(180f);
            noise[i] = lp;
        }

        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var pulse = 0.6f + (0.4f * MathF.Sin(2f * MathF.PI * 8f * t));
            var tone = (MathF.Sin(2f * MathF.PI * 32f * t) * 0.6f) + (MathF.Sin(2f * MathF.PI * 64f * t) * 0.3f) + (MathF.Sin(2f * MathF.PI * 96f * t) * 0.15f);

            // Cross-fade the noise's end into its start so the loop point is smooth.
            var n = noise[i];
            if (i < tail)
            {
                var k = i / (float)tail;
                n = (noise[i] * k) + (noise[b.Length + i] * (1f - k));
            }

            b[i] = (tone * pulse) + (n * 2.5f);
        }

        Synth.Normalize(b, 0.6f);
        return b;
    }

    private static void Kick(float[] b, float start, float gain)
    {
        var first = Synth.Samples(start);
        var n = Synth.Samples(0.25f);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.SampleRate;
            phase += 2f * MathF.PI * (45f + (90f * Synth.Decay(t, 0.03f))) / Synth.SampleRate;
            Synth.Mix(b, first + i, MathF.Sin(phase) * Synth.Envelope(t, 0.002f, 0.08f) * gain * 0.5f, wrap: true);
        }
    }

    private static void Snare(float[] b, Synth synth, float start, float gain)
    {
        var first = Synth.Samples(start);
        var n = Synth.Samples(0.12f);
        var hp = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var x = synth.Noise();
            hp += (x - hp) * Synth.LowPass(1500f);
            Synth.Mix(b, first + i, (x - hp) * Synth.Envelope(t, 0.001f, 0.03f) * gain, wrap: true);
        }
    }
}
