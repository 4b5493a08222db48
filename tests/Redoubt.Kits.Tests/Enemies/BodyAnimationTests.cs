/*
 * Checks the procedural animation of soldiers and dogs through the transforms it leaves behind.
 * The tests move a model's root by hand, a little each frame, and call Step; the animator has to
 * find the speed and stride from that motion, as nobody tells it. Leg angles are then read from
 * the pivots by SwingOf, and the grip by comparing hand and rifle positions. The arm solver is
 * also tested alone, without a runtime, by rebuilding the hand position from the rotations it
 * returns.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Enemies;

public class BodyAnimationTests
{
    /// <summary>
    /// The distances run from about 0.21 m in the third row, where the arm must bend sharply, to
    /// about 0.6 m in the second, where it is much straighter.
    /// </summary>
    public static TheoryData<Vector3, Vector3> ArmTargets => new()
    {
        // shoulder, hand target (both within reach)
        { new Vector3(0.25f, 1.43f, 0f), new Vector3(0.1f, 1.0f, 0.2f) },
        { new Vector3(-0.25f, 1.43f, 0f), new Vector3(0.07f, 1.47f, 0.5f) },
        { new Vector3(0f, 0f, 0f), new Vector3(0f, -0.2f, 0.05f) },
        { new Vector3(0f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(ArmTargets))]
    public void An_arm_bent_by_the_solver_puts_the_hand_on_a_target_within_reach(Vector3 shoulder, Vector3 target)
    {
        var hand = HandOf(shoulder, target);
        Assert.True(Vector3.Distance(hand, target) < 0.005f, $"hand at {hand}, target {target}");
    }

    [Fact]
    public void A_target_out_of_reach_gets_the_arm_straight_towards_it()
    {
        var shoulder = new Vector3(0.25f, 1.43f, 0f);
        var target = shoulder + new Vector3(0f, 0f, 2f);
        var hand = HandOf(shoulder, target);
        var reach = SoldierModel.UpperArm + SoldierModel.Forearm;
        // The hand may stop up to 1 cm short of full length, but never beyond it: bones do not
        // stretch to meet the target.
        Assert.InRange(Vector3.Distance(hand, shoulder), reach - 0.01f, reach);
        Assert.True(Vector3.Normalize(hand - shoulder).Z > 0.999f);
    }

    [Fact]
    public void A_walking_soldier_swings_its_legs_opposite_and_keeps_both_hands_on_the_rifle()
    {
        using var rt = NewRuntime();
        var root = ModelBuilder.CreateRoot("Walker", (Transform?)null, new Vector3(0f, 0f, 0f));
        SoldierModel.BuildBody(root.Transform, SoldierLook.German, null, out _);
        var body = root.GetComponentInChildren<SoldierAnimator>()!;
        var widest = 0f;
        for (var i = 0; i < 120; i++)
        {
            // 1.6 units per second spread over frames, which is why the speed found by the
            // animator is later expected between 1.4 and 1.8.
            root.Transform.Position += new Vector3(0f, 0f, 1.6f * Frame);
            rt.Step(Frame);
            var left = SwingOf(body.HipL!);
            var right = SwingOf(body.HipR!);
            Assert.True(MathF.Abs(left + right) < 0.5f, $"legs {left} and {right} should swing opposite");
            // Legs that never move would pass the opposite-swing check with 0 + 0, so the widest
            // swing is kept and must exceed 15 degrees.
            widest = Math.Max(widest, MathF.Abs(left));
            AssertHandsOnRifle(root);
        }

        Assert.InRange(body.Speed, 1.4f, 1.8f);
        Assert.True(widest > 15f, $"the legs barely moved ({widest} degrees)");
    }

    [Fact]
    public void Soldiers_standing_apart_walk_out_of_step()
    {
        using var rt = NewRuntime();
        var bodies = new List<SoldierAnimator>();
        for (var i = 0; i < 4; i++)
        {
            var root = ModelBuilder.CreateRoot("Walker", (Transform?)null, new Vector3(i * 1.2f, 0f, 0f));
            SoldierModel.BuildBody(root.Transform, SoldierLook.Soviet, null, out _);
            bodies.Add(root.GetComponentInChildren<SoldierAnimator>()!);
        }

        for (var f = 0; f < 60; f++)
        {
            foreach (var b in bodies)
            {
                // The animator sits on a child, so its parent is moved; that way the whole soldier
                // walks.
                b.Transform.Parent!.Position += new Vector3(0f, 0f, 1.6f * Frame);
            }

            rt.Step(Frame);
        }

        // All four get the same motion for the same time, so differences can only come from how
        // each was set up. Every phase must differ at two decimals, while pace and size merely
        // need more than one value among the four.
        var phases = bodies.Select(b => MathF.Round(b.StridePhase, 2)).Distinct().Count();
        var paces = bodies.Select(b => MathF.Round(b.Pace, 3)).Distinct().Count();
        var sizes = bodies.Select(b => MathF.Round(b.Transform.LocalScale.Y, 3)).Distinct().Count();
        Assert.Equal(4, phases);
        Assert.True(paces > 1 && sizes > 1, "every soldier the same pace or size");
    }

    [Fact]
    public void An_aiming_soldier_brings_the_rifle_to_the_shoulder_and_a_shot_kicks_it_back()
    {
        using var rt = NewRuntime();
        var root = ModelBuilder.CreateRoot("Rifleman", (Transform?)null, Vector3.Zero);
        SoldierModel.BuildBody(root.Transform, SoldierLook.German, null, out var muzzle);
        var body = root.GetComponentInChildren<SoldierAnimator>()!;
        // One frame lets the animator pose the rifle before the carried muzzle position is noted.
        rt.Step(Frame);
        var carried = muzzle.Position;
        body.Aiming = true;
        for (var i = 0; i < 40; i++)
        {
            rt.Step(Frame);
        }

        var aimed = muzzle.Position;
        // An exact 1 means the blend must reach its end within 40 frames, not just come close to
        // it.
        Assert.Equal(1f, body.AimBlend);
        Assert.True(aimed.Z > carried.Z + 0.3f, "the muzzle should point ahead at the shoulder");
        Assert.True(Vector3.Normalize(body.Rifle!.Forward).Z > 0.95f);
        AssertHandsOnRifle(root);

        // The kick is looked at one frame later, while the muzzle is still up; 30 more frames must
        // bring it back to within 2 mm.
        body.Kick();
        rt.Step(Frame);
        Assert.True(body.Rifle.Forward.Y > 0.05f, "the kick lifts the muzzle");
        AssertHandsOnRifle(root);
        for (var i = 0; i < 30; i++)
        {
            rt.Step(Frame);
        }

        Assert.True(Vector3.Distance(muzzle.Position, aimed) < 0.002f, "the rifle comes back to the aim");
    }

    [Fact]
    public void A_soldier_shot_mid_stride_falls_in_the_pose_it_was_hit_in()
    {
        using var rt = NewRuntime();
        var soldier = SoldierModel.CreateEnemy(SoldierFaction.German, Vector3.Zero, enabled: false);
        var body = soldier.GetComponentInChildren<SoldierAnimator>()!;
        for (var i = 0; i < 20; i++)
        {
            soldier.Transform.Position += new Vector3(0f, 0f, 1.6f * Frame);
            rt.Step(Frame);
        }

        var hit = SwingOf(body.HipL!);
        // Guards the test itself: with the legs together at the moment of death, a frozen pose
        // would look the same as a reset one.
        Assert.True(MathF.Abs(hit) > 2f, "the fixture should catch the legs apart");
        soldier.GetComponent<DamageReceiver>()!.Kill(new Vector3(0f, 1f, -5f));
        for (var i = 0; i < 60; i++)
        {
            // The body is still moved after death, so an animator that kept running would go on
            // swinging the legs and change the angle.
            soldier.Transform.Position += new Vector3(0f, 0f, 1.6f * Frame);
            rt.Step(Frame);
        }

        Assert.True(body.IsFrozen);
        Assert.Equal(hit, SwingOf(body.HipL!), 3);
        Assert.True(soldier.GetComponent<BodyToppler>()!.IsFallen);
    }

    [Fact]
    public void A_trotting_dog_moves_each_front_leg_with_the_hind_leg_across_from_it()
    {
        using var rt = NewRuntime();
        var dog = DogModel.CreateEnemy(Vector3.Zero, enabled: false);
        var body = dog.GetComponentInChildren<DogAnimator>()!;
        for (var i = 0; i < 90; i++)
        {
            dog.Transform.Position += new Vector3(0f, 0f, 2f * Frame);
            rt.Step(Frame);
            // The order in the Legs array matters: front left, front right, hind left, hind right.
            // Swapping two of them would break the diagonal pairs checked below.
            var (fl, fr, hl, hr) = (SwingOf(body.Legs[0]!), SwingOf(body.Legs[1]!), SwingOf(body.Legs[2]!), SwingOf(body.Legs[3]!));
            Assert.Equal(fl, hr, 1);
            Assert.Equal(fr, hl, 1);
            Assert.True(MathF.Abs(fl + fr) < 0.5f);
        }
    }

    /// <summary>
    /// Works out the hand position from the solved rotations, apart from the solver's own
    /// arithmetic. Both bones hang along −Y at rest, and the lower rotation is relative to the
    /// upper one. `upper * lower` applies the elbow bend first and then the shoulder's turn, so the
    /// order must not be swapped.
    /// </summary>
    private static Vector3 HandOf(Vector3 shoulder, Vector3 target)
    {
        var (upper, lower) = SoldierAnimator.SolveArm(shoulder, target, new Vector3(0.6f, -1f, -0.25f));
        var elbow = shoulder + Vector3.Transform(new Vector3(0f, -SoldierModel.UpperArm, 0f), upper);
        return elbow + Vector3.Transform(new Vector3(0f, -SoldierModel.Forearm, 0f), upper * lower);
    }

    /// <summary>Degrees a leg is swung forward or back about its pivot's X.</summary>
    private static float SwingOf(Transform pivot)
    {
        // A leg at rest points to (0, −1, 0) and gives 0. Turned 20 degrees about X it points to
        // (0, −cos 20, −sin 20), and the result is 20; positive means the foot is towards −Z,
        // behind a body walking along +Z.
        var down = Vector3.Transform(-Vector3.UnitY, pivot.LocalRotation);
        return MathF.Atan2(-down.Z, -down.Y) * Angles.Rad2Deg;
    }

    /// <summary>
    /// The grips are points in the rifle's own space, so they are moved to world space on every
    /// call, and a step must have posed the body first. The parts are found by path, so renaming
    /// one in the model makes this throw. 3 cm is allowed, more than the solver test does.
    /// </summary>
    private static void AssertHandsOnRifle(GameObject root)
    {
        var rifle = root.Transform.Find("Model/Rifle")!;
        var right = root.Transform.Find("Model/ShoulderR/ElbowR/HandR")!.Position;
        var left = root.Transform.Find("Model/ShoulderL/ElbowL/HandL")!.Position;
        Assert.True(Vector3.Distance(right, rifle.TransformPoint(SoldierModel.RearGrip)) < 0.03f, "right hand off the grip");
        Assert.True(Vector3.Distance(left, rifle.TransformPoint(SoldierModel.ForeGrip)) < 0.03f, "left hand off the fore-end");
    }
}
