/*
 * Renders the shot sounds of shipped weapons and compares them by energy, the sum of squared
 * samples over a window of time. Render finds a weapon's clip and turns it into samples, Energy
 * sums one stretch of them, and the tests set those sums against each other. The last test leaves
 * the sound aside and looks at the clips themselves.
 */
using Redoubt.Desktop.Audio;
using Redoubt.Game.Content;
using Redoubt.Kits.Weapons;

namespace Redoubt.Desktop.Tests.Audio;

public sealed class ReportSoundTests
{
    private static float[] Render(string weapon)
    {
        var clip = WeaponsFile.Shipped.Find(weapon)!.report.Clip;
        Assert.True(ReportSound.TryParse(clip.SynthId!, out _));
        return ClipSynthesis.Render(clip)!;
    }

    private static float Energy(float[] samples, float fromSeconds, float toSeconds)
    {
        var sum = 0f;
        // The end is clamped to the clip, so a window that lies past a short clip's last sample
        // sums to 0 instead of failing.
        var end = Math.Min(samples.Length, (int)(toSeconds * Synth.SampleRate));
        for (var i = (int)(fromSeconds * Synth.SampleRate); i < end; i++)
        {
            sum += samples[i] * samples[i];
        }

        return sum;
    }

    [Fact]
    public void A_bolt_rifle_a_sub_machine_gun_and_a_machine_gun_do_not_sound_alike()
    {
        var rifle = Render("Kar 98");
        var smg = Render("MP40");
        var mg = Render("MG42");
        foreach (var s in new[] { rifle, smg, mg })
        {
            Assert.True(Energy(s, 0f, 0.05f) > 1f, "the crack is heard");
        }

        // The sub-machine gun's short crack is over long before the rifle's; the machine gun sits between.
        float Tail(float[] s) => Energy(s, 0.08f, 0.3f) / Energy(s, 0f, 0.3f);
        Assert.True(Tail(smg) < Tail(mg) && Tail(mg) < Tail(rifle), $"tails {Tail(smg)}, {Tail(mg)}, {Tail(rifle)}");

        // Only the bolt rifle's bolt is worked after the shot.
        Assert.True(Energy(rifle, 0.44f, 0.7f) > 20f * Energy(smg, 0.44f, 0.7f));
    }

    [Fact]
    public void Every_catalogue_weapon_has_a_clip_of_its_own()
    {
        var clips = WeaponsFile.Shipped.Listed().Select(w => w.report.Clip).ToList();
        Assert.Equal(clips.Count, clips.Distinct().Count());
        // A second lookup has to hand back the same instance, not an equal clip built anew.
        Assert.Same(clips[0], WeaponsFile.Shipped.Listed().First().report.Clip);
    }
}
