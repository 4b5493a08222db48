/*
 * Raises shots and blasts through CombatEvents and checks which effects appear, where they are and
 * how long they last. Field supplies a runtime with a main camera, ground and the CombatFeedback
 * that answers the events. Tests step one frame to let effects show, then run on until they should
 * have gone. They read the counters on CombatFeedback and, for position and colour, look up the
 * visible renderers by name.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Feedback;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Feedback;

public class CombatEffectsTests
{
    /// <summary>
    /// The camera stands at the origin at eye height, the point from which "near the view" is
    /// judged in the casing test. The caller owns the returned runtime and must dispose it.
    /// </summary>
    private static (Runtime Runtime, CombatFeedback Feedback) Field(int seed = 7)
    {
        var rt = NewRuntime(seed);
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0f, 1.7f, 0f);
        Ground();
        return (rt, CombatFeedback.Of(rt));
    }

    /// <summary>
    /// Filters on IsShown as well as the name, so a renderer that exists but is hidden is not
    /// counted.
    /// </summary>
    private static List<MeshRenderer> Shown(string name)
    {
        var all = new List<MeshRenderer>();
        EngineObject.FindObjectsOfType(all);
        return all.Where(r => r.GameObject.Name == name && r.IsShown).ToList();
    }

    [Theory]
    [InlineData(ShotSound.MachineGun, 1)]
    [InlineData(ShotSound.Rifle, 0)]
    [InlineData(ShotSound.Pistol, 0)]
    public void A_machine_gun_round_draws_a_tracer_out_to_where_it_lands_and_every_shot_flashes_light(ShotSound sound, int tracers)
    {
        var (rt, feedback) = Field();
        // Field creates the runtime, so this declaration is what disposes of it at the end of the
        // test.
        using var _ = rt;
        var muzzle = new Vector3(0.2f, 1.5f, 0.7f);
        var end = new Vector3(0.2f, 0.4f, 60f);
        CombatEvents.RaiseShot(new ShotEvent(muzzle, end, true, true, sound));
        rt.Step(Frame);
        Assert.Equal(tracers, feedback.VisibleTracers);
        Assert.True(feedback.FlashLit && RenderSettings.Of(rt).FlashLit, "the muzzle lights what is near it");
        Assert.True(Vector3.Distance(RenderSettings.Of(rt).FlashPosition, muzzle) < 0.5f);
        if (tracers > 0)
        {
            var tracer = Shown("Tracer").Single();
            var way = Vector3.Normalize(end - muzzle);
            // A dot product above 0.999 between unit vectors allows an angle of about 2.5 degrees.
            Assert.True(Vector3.Dot(tracer.Transform.Forward, way) > 0.999f, "the tracer lies along the line of fire");
            var first = Vector3.Distance(tracer.Transform.Position, muzzle);
            rt.Step(Frame);
            // The renderer found in the first frame is measured again one frame later, so this
            // needs more than 4 m of travel in a single frame.
            Assert.True(Vector3.Distance(tracer.Transform.Position, muzzle) > first + 4f, "the tracer runs out fast");
        }

        Run(rt, 0.3f);
        Assert.Equal(0, feedback.VisibleTracers);
        Assert.False(feedback.FlashLit || RenderSettings.Of(rt).FlashLit, "the flash is gone in an instant");
    }

    [Fact]
    public void A_tank_gun_flashes_and_smokes_at_its_muzzle_without_a_case_a_tracer_or_a_second_report()
    {
        var (rt, feedback) = Field();
        using var _ = rt;
        var muzzle = new Vector3(4f, 2f, 30f);
        // Sums the play counts of all clips before the shot, so a sound from any of them would
        // show in the comparison below.
        var reports = SynthClips.All.Sum(feedback.Played);
        CombatEvents.RaiseShot(new ShotEvent(muzzle, new Vector3(0f, 1.5f, 0f), false, false, ShotSound.Cannon));
        rt.Step(Frame);
        Assert.True(feedback.FlashLit, "the gun lights what is near its muzzle");
        Assert.Equal(0, feedback.VisibleCasings);
        Assert.Equal(0, feedback.VisibleTracers);
        Assert.Equal(reports, SynthClips.All.Sum(feedback.Played));
        var smoke = Shown("Smoke");
        Assert.NotEmpty(smoke);
        Assert.All(smoke, s => Assert.True(Vector3.Distance(s.Transform.Position, muzzle) < 3f, "the smoke rolls off the muzzle"));
        Run(rt, 3f);
        Assert.Equal(0, feedback.VisibleSmoke);
    }

    [Fact]
    public void Guns_near_the_view_throw_casings_that_fall_and_vanish_and_far_ones_do_not()
    {
        var (rt, feedback) = Field();
        using var _ = rt;
        // The three shots are fired about 0.8 m, 11 m and 90 m from the camera. The first two
        // throw a casing and the last does not, which gives the count of two.
        CombatEvents.RaiseShot(new ShotEvent(new Vector3(0.2f, 1.5f, 0.7f), new Vector3(0f, 1f, 50f), false, true, ShotSound.Rifle));
        CombatEvents.RaiseShot(new ShotEvent(new Vector3(5f, 1.5f, 10f), new Vector3(0f, 1.5f, 0f), false, false, ShotSound.Rifle));
        CombatEvents.RaiseShot(new ShotEvent(new Vector3(0f, 1.5f, 90f), new Vector3(0f, 1.5f, 0f), false, false, ShotSound.Rifle));
        rt.Step(Frame);
        Assert.Equal(2, feedback.VisibleCasings);
        var casing = Shown("Casing").First();
        Assert.True(casing.Detail, "casings are fine detail");
        var start = casing.Transform.Position;
        Run(rt, 0.5f);
        Assert.True(casing.Transform.Position.Y < start.Y, "a casing falls");
        // Together with the half second above, this gives a casing about one second to vanish.
        Run(rt, 0.5f);
        Assert.Equal(0, feedback.VisibleCasings);
    }

    [Fact]
    public void A_round_that_lands_kicks_up_grains_that_fall_back()
    {
        var (rt, feedback) = Field();
        using var _ = rt;
        var end = new Vector3(0f, 0f, 20f);
        CombatEvents.RaiseShot(new ShotEvent(new Vector3(0f, 1.5f, 0.5f), end, true, true, ShotSound.Rifle));
        // A short wait catches the grains while they are still in the air, above the point of
        // impact at ground level.
        Run(rt, 0.15f);
        var grains = Shown("Kicked grain");
        Assert.Equal(3, grains.Count);
        Assert.All(grains, g => Assert.True(g.Transform.Position.Y > end.Y + 0.1f, "grains fly up"));
        Run(rt, 0.8f);
        Assert.Equal(0, feedback.VisibleGrains);
    }

    [Fact]
    public void A_blast_smoulders_in_rising_smoke_and_leaves_a_scorch_that_outlasts_it_then_fades()
    {
        var (rt, feedback) = Field();
        using var _ = rt;
        var center = new Vector3(0f, 0.3f, 12f);
        CombatEvents.RaiseBlast(new BlastEvent(center, 4f, BlastKind.Grenade));
        rt.Step(Frame);
        var scorch = Shown("Scorch").Single();
        // The blast is centred 0.3 m up, but its mark must lie on the ground.
        Assert.InRange(scorch.Transform.Position.Y, 0f, 0.1f);
        // Leaves height out and compares X and Z only, since the scorch is meant to sit straight
        // below the blast.
        Assert.True(new Vector2(scorch.Transform.Position.X - center.X, scorch.Transform.Position.Z - center.Z).Length() < 0.01f);

        Run(rt, 1.5f);
        var drift = Shown("Drifting smoke");
        Assert.True(drift.Count >= 3, "the blast keeps smoking");
        Assert.True(drift.Max(d => d.Transform.Position.Y) > center.Y + 1f, "the smoke rises");

        Run(rt, 10f);
        Assert.Equal((0, 0, 0), (feedback.VisibleFireballs, feedback.VisibleSmoke, feedback.VisibleDrift));
        Assert.Equal(1, feedback.VisibleScorches);
        // About 11.5 seconds in, the scorch still has its full alpha of 0.72, so fading has not
        // begun although the smoke is gone.
        Assert.Equal(Palette.Scorched.WithAlpha(0.72f), scorch.Color);

        // Subtracts the 1.5 and 10 seconds already run, then adds half a second so the check falls
        // just after the fade ends.
        Run(rt, CombatFeedback.ScorchSeconds + CombatFeedback.ScorchFadeSeconds - 11.5f + 0.5f);
        Assert.Equal(0, feedback.VisibleScorches);
    }

    [Fact]
    public void Effects_take_no_numbers_from_the_games_random_sequence()
    {
        var (rt, _) = Field(seed: 11);
        using var _rt = rt;
        // A second runtime with the same seed serves as the reference: no shots or blasts are
        // raised for it and it is never stepped.
        using var quiet = NewRuntime(11);
        for (var i = 0; i < 20; i++)
        {
            CombatEvents.RaiseShot(new ShotEvent(new Vector3(0f, 1.5f, 0.5f), new Vector3(i, 0f, 20f), true, true, ShotSound.MachineGun));
            CombatEvents.RaiseBlast(new BlastEvent(new Vector3(i, 0.2f, 15f), 3f, BlastKind.Shell));
            rt.Step(Frame);
        }

        // Equal seeds give equal sequences, so the next numbers match as long as both runtimes
        // have drawn equally often. A single draw by an effect would shift one of them.
        Assert.Equal(quiet.Random.Next(), rt.Random.Next());
    }
}
