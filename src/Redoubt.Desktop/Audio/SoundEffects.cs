/*
 * Builds one-shot sounds sample by sample in mono float buffers. A builder allocates a buffer of
 * the requested seconds, lays noise and sine layers into it, and hands it to Finish, which sets
 * the loudness and fades the end. Synth seeds are fixed per sound, or come from the recipe, so a
 * sound comes out the same on every call. Noise advances the generator's state, so adding,
 * removing or reordering draws changes all the noise after them. Whatever runs past the buffer's
 * end is cut off.
 */
using Redoubt.Kits.Weapons;

namespace Redoubt.Desktop.Audio;

/// <summary>The game's short sounds, made in code (no sound files ship with the game).</summary>
internal static class SoundEffects
{
    public static float[] Click(float length)
    {
        var b = Synth.Buffer(length);
        var synth = new Synth(11);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            b[i] = (MathF.Sin(2f * MathF.PI * 1750f * t) * Synth.Decay(t, 0.008f) * 0.7f) + (synth.Noise() * Synth.Decay(t, 0.002f) * 0.3f);
        }

        return Finish(b, 0.5f);
    }

    public static float[] RifleShot(float length)
    {
        var b = Synth.Buffer(length);
        // Shot writes min(0.9, tailTau * 5 + 0.05) seconds, here 0.6 s; a longer buffer stays
        // silent after that.
        new Synth(21).Shot(b, 0f, 1f, crackTau: 0.03f, brightHz: 5000f, thumpHz: 75f, tailTau: 0.11f);
        return Finish(b, 0.95f);
    }

    public static float[] PistolShot(float length)
    {
        var b = Synth.Buffer(length);
        new Synth(31).Shot(b, 0f, 1f, crackTau: 0.017f, brightHz: 7000f, thumpHz: 130f, tailTau: 0.06f);
        return Finish(b, 0.8f);
    }

    /// <summary>A gun's own report: its crack, thump and tail, and the bolt worked after the shot when it has one.</summary>
    public static float[] Report(ReportSound recipe, float length)
    {
        var b = Synth.Buffer(length);
        // Recipe seeds of 0 or less all sound like seed 1.
        var synth = new Synth((uint)Math.Max(1, recipe.Seed) * 7919u);

        // The thump and the echo last as long as the cartridge is heavy: a pistol round snaps, a
        // rifle round booms and rolls off the field.
        var n = Math.Min(b.Length, Synth.Samples((recipe.TailSeconds * 6f) + 0.05f));
        // A tail of 0.1 s gives a thump decay of 0.075 s.
        var thumpTau = (recipe.TailSeconds * 0.6f) + 0.015f;
        var lp = 0f;
        var tail = 0f;
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // The cut-off slides from 300 Hz plus BrightHz down towards 300 Hz, so the crack
            // starts bright and dulls; lp carries the filter's state between samples.
            lp += (synth.Noise() - lp) * Synth.LowPass(300f + (recipe.BrightHz * Synth.Decay(t, recipe.CrackSeconds * 2f)));
            var crack = lp * Synth.Envelope(t, 0.0008f, recipe.CrackSeconds) * 1.6f;
            tail += ((synth.Noise() * 0.6f) - tail) * Synth.LowPass(900f);
            var echo = tail * Synth.Envelope(t, 0.01f, recipe.TailSeconds) * 0.5f;
            // Phase is accumulated because the pitch moves: a 100 Hz thump sinks to 60 Hz over
            // 0.15 s and stays there. Computing the sine straight from t would bend the pitch
            // wrongly.
            phase += 2f * MathF.PI * recipe.ThumpHz * (1f - (0.4f * MathF.Min(1f, t / 0.15f))) / Synth.SampleRate;
            var thump = MathF.Sin(phase) * Synth.Envelope(t, 0.002f, thumpTau) * 0.9f;
            b[i] += crack + echo + thump;
        }

        // Zero or negative BoltSeconds means no bolt sound. The clacks go in before Finish, so
        // their gains are relative to the shot.
        if (recipe.BoltSeconds > 0f)
        {
            Clack(b, synth, recipe.BoltSeconds, 2600f, 0.18f);
            Clack(b, synth, recipe.BoltSeconds + 0.16f, 3300f, 0.22f);
        }

        return Finish(b, 0.95f);
    }

    public static float[] MachineGunBurst(float length)
    {
        var b = Synth.Buffer(length);
        var synth = new Synth(41);
        for (var k = 0; k < 5; k++)
        {
            // Starts are 95 ms apart and each shot lasts 0.3 s, so they overlap and the last ends
            // at 0.68 s. Sharing one synth gives each shot different noise.
            synth.Shot(b, k * 0.095f, k == 0 ? 1f : 0.85f, crackTau: 0.018f, brightHz: 5500f, thumpHz: 95f, tailTau: 0.05f);
        }

        return Finish(b, 0.9f);
    }

    public static float[] TankGun(float length)
    {
        var b = Synth.Buffer(length);
        var synth = new Synth(57);
        synth.Shot(b, 0f, 1f, crackTau: 0.05f, brightHz: 2600f, thumpHz: 42f, tailTau: 0.18f);
        var lp = 0f;
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            // The boom that rolls on after the crack, lower and longer than a rifle's.
            var t = i / (float)Synth.SampleRate;
            lp += (synth.Noise() - lp) * Synth.LowPass(180f + (900f * Synth.Decay(t, 0.08f)));
            phase += 2f * MathF.PI * (48f - (18f * MathF.Min(1f, t / 0.8f))) / Synth.SampleRate;
            // Added, not assigned, because Shot has already written the crack into these samples.
            b[i] += (lp * Synth.Envelope(t, 0.004f, 0.4f) * 2.2f) + (MathF.Sin(phase) * Synth.Envelope(t, 0.003f, 0.3f) * 0.7f);
        }

        return Finish(b, 1f);
    }

    public static float[] Explosion(float length)
    {
        var b = Synth.Buffer(length);
        var synth = new Synth(51);
        var lp = 0f;
        var lp2 = 0f;
        var phase = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            lp += (synth.Noise() - lp) * Synth.LowPass(120f + (2400f * Synth.Decay(t, 0.12f)));
            // A second low-pass in series takes more of the hiss off the boom.
            lp2 += (lp - lp2) * Synth.LowPass(600f);
            var boom = lp2 * Synth.Envelope(t, 0.006f, 0.55f) * 3f;
            phase += 2f * MathF.PI * (55f - (25f * MathF.Min(1f, t / 1.2f))) / Synth.SampleRate;
            var rumble = MathF.Sin(phase) * Synth.Envelope(t, 0.01f, 0.45f) * 0.8f;
            // Noise spans -1 to 1, so about 1 sample in 400 passes, roughly 110 pops a second; a
            // second draw, made only then, sets the pop's level.
            var crackle = synth.Noise() > 0.995f ? synth.Noise() * Synth.Decay(t, 0.5f) * 0.6f : 0f;
            b[i] = boom + rumble + crackle;
        }

        return Finish(b, 1f);
    }

    public static float[] Reload(float length)
    {
        var b = Synth.Buffer(length);
        var synth = new Synth(61);
        Clack(b, synth, 0.02f, 2300f, 0.8f);
        Clack(b, synth, 0.3f, 3100f, 1f);
        return Finish(b, 0.7f);
    }

    public static float[] RewardTick(float length)
    {
        var b = Synth.Buffer(length);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var env = Synth.Envelope(t, 0.001f, 0.012f);
            b[i] = ((MathF.Sin(2f * MathF.PI * 1320f * t) * 0.7f) + (MathF.Sin(2f * MathF.PI * 2640f * t) * 0.3f)) * env;
        }

        return Finish(b, 0.5f);
    }

    public static float[] GrenadeBounce(float length)
    {
        var b = Synth.Buffer(length);
        var synth = new Synth(83);
        Clack(b, synth, 0.01f, 2900f, 0.7f);
        Clack(b, synth, 0.16f, 3600f, 0.45f);
        for (var i = 0; i < b.Length; i++)
        {
            // The casing rings briefly after each strike.
            var t = i / (float)Synth.SampleRate;
            // The 0.01 and 0.16 starts must match the Clack calls above. Without the guard,
            // Envelope would get a negative time and return a large negative level, -10 at t = 0.
            var first = t < 0.01f ? 0f : Synth.Envelope(t - 0.01f, 0.001f, 0.06f) * 0.35f;
            var second = t < 0.16f ? 0f : Synth.Envelope(t - 0.16f, 0.001f, 0.05f) * 0.2f;
            var ring = first + second;
            b[i] += MathF.Sin(2f * MathF.PI * 4200f * t) * ring;
        }

        return Finish(b, 0.8f);
    }

    public static float[] DogBark(float length)
    {
        var b = Synth.Buffer(length);
        var synth = new Synth(71);
        Bark(b, synth, 0.0f, 0.17f, 560f);
        Bark(b, synth, 0.26f, 0.14f, 500f);
        return Finish(b, 0.9f);
    }

    private static void Bark(float[] b, Synth synth, float start, float duration, float pitch)
    {
        var first = Synth.Samples(start);
        var n = Synth.Samples(duration);
        var phase = 0f;
        var lp = 0f;
        var bp = 0f;
        for (var i = 0; i < n && first + i < b.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var u = t / duration;
            // Pitch rises, then drops: from 560 Hz it reaches about 621 a quarter of the way in,
            // 434 at half and 308 at the end.
            var f = pitch * (1f + (0.25f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 2f)))) * (1f - (0.45f * u));
            // Phase counts cycles, not radians, so its fractional part maps directly to a sawtooth
            // from -1 to 1.
            phase += f / Synth.SampleRate;
            var saw = (2f * (phase - MathF.Floor(phase))) - 1f;
            var raw = saw + (synth.Noise() * 0.35f);

            // A crude throat: a low-pass and a band around the first formant.
            lp += (raw - lp) * Synth.LowPass(1400f);
            bp += (lp - bp) * Synth.LowPass(700f);
            var env = Synth.Envelope(t, 0.012f, duration * 0.35f);
            b[first + i] += (lp - (bp * 0.6f)) * env;
        }
    }

    /// <summary>
    /// A 4 ms noise tick plus a sine at ring Hz. The sine's 25 ms decay is below 1% by the 0.12 s
    /// cut, so stopping there leaves no audible step.
    /// </summary>
    private static void Clack(float[] b, Synth synth, float start, float ring, float gain)
    {
        var first = Synth.Samples(start);
        var n = Synth.Samples(0.12f);
        for (var i = 0; i < n && first + i < b.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            b[first + i] += gain * ((synth.Noise() * Synth.Decay(t, 0.004f) * 0.8f) + (MathF.Sin(2f * MathF.PI * ring * t) * Synth.Decay(t, 0.025f) * 0.5f));
        }
    }

    /// <summary>
    /// Works in place and returns the same array. Because the peak is rescaled here, gains in the
    /// builders set only the balance between layers, not the final loudness. The fade comes last
    /// and brings the final sample to zero; a silent buffer stays silent.
    /// </summary>
    private static float[] Finish(float[] b, float peak)
    {
        Synth.Normalize(b, peak);
        Synth.FadeOut(b, 0.01f);
        return b;
    }
}
