/*
 * Turns an AudioClip into mono float samples at Synth.SampleRate, or null when there is nothing to
 * play. Render picks the route: a clip without a SynthId goes through ToOutputRate, any other is
 * generated at the clip's own length by SoundEffects or MusicLoops. It keeps no state of its own,
 * and RaylibAudioOutput calls it from worker tasks.
 */
using Redoubt.Engine.Audio;
using Redoubt.Kits.Weapons;

namespace Redoubt.Desktop.Audio;

/// <summary>Renders a clip's samples: synthesised clips by name, sampled clips as given (mixed to mono, resampled to the output rate).</summary>
internal static class ClipSynthesis
{
    public static float[]? Render(AudioClip clip)
    {
        if (clip.SynthId == null)
        {
            return clip.Samples == null ? null : ToOutputRate(clip);
        }

        var length = clip.Length;
        // Report names are parsed first, so one that parses never reaches the fixed names below;
        // an id unknown to both yields null.
        if (ReportSound.TryParse(clip.SynthId, out var report))
        {
            return SoundEffects.Report(report, length);
        }

        return clip.SynthId switch
        {
            "click" => SoundEffects.Click(length),
            "rifle-shot" => SoundEffects.RifleShot(length),
            "pistol-shot" => SoundEffects.PistolShot(length),
            "machine-gun-burst" => SoundEffects.MachineGunBurst(length),
            "explosion" => SoundEffects.Explosion(length),
            "reload" => SoundEffects.Reload(length),
            "reward-tick" => SoundEffects.RewardTick(length),
            "dog-bark" => SoundEffects.DogBark(length),
            "grenade-bounce" => SoundEffects.GrenadeBounce(length),
            "tank-gun" => SoundEffects.TankGun(length),
            "tank-engine" => MusicLoops.TankEngine(length),
            "menu-music" => MusicLoops.Menu(length),
            "mission-music" => MusicLoops.Mission(length),
            _ => null,
        };
    }

    private static float[] ToOutputRate(AudioClip clip)
    {
        var source = clip.Samples!;
        var channels = clip.Channels;
        var frames = source.Length / channels;
        // The product is taken as a long because frames times the rate can pass the int range in a
        // long clip.
        var outFrames = (int)((long)frames * Synth.SampleRate / clip.SampleRate);
        var result = new float[Math.Max(outFrames, 1)];
        for (var i = 0; i < result.Length; i++)
        {
            // Linear interpolation: with an output rate twice the clip's, output sample 3 falls at
            // position 1.5 and mixes frames 1 and 2 half and half. Both indexes stop at the last
            // frame, so the tail holds its value.
            var pos = i * (double)clip.SampleRate / Synth.SampleRate;
            var j = Math.Min((int)pos, frames - 1);
            var k = Math.Min(j + 1, frames - 1);
            var f = (float)(pos - j);
            var a = 0f;
            var c = 0f;
            for (var ch = 0; ch < channels; ch++)
            {
                a += source[(j * channels) + ch];
                c += source[(k * channels) + ch];
            }

            result[i] = ((a * (1f - f)) + (c * f)) / channels;
        }

        return result;
    }
}
