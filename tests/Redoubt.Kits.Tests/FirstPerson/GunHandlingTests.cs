/*
 * Checks how a gun is built and how it moves in a first-person player's hands. Two tests build a
 * gun straight from a recipe and hold its hands and merged meshes against the recipe's own
 * numbers. The others go through Rig, which lays a floor and arms a player, and then drive the
 * player's input and step the runtime. Rig takes no runtime, so a test creates one before calling
 * it. Gun poses are compared in eye space, so that the player's own walking and turning drop out.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Feedback;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.FirstPerson;

public class GunHandlingTests
{
    /// <summary>
    /// The player is made without the fixture's rifle, so the gun of the requested kind is the one
    /// a test fires, reloads or lowers.
    /// </summary>
    private static (FirstPersonPlayer Player, WeaponSet Set, Weapon Gun, GunHandling Handling) Rig(GunModel.Kind kind = GunModel.Kind.Rifle)
    {
        Ground();
        var player = Player(Vector3.Zero, withRifle: false);
        var set = player.Weapons!;
        // The empty entry goes in ahead of the gun, in the same order the fixture uses for its own
        // rifle.
        set.WeaponOrder.Add(null);
        var gun = FirstPersonRig.AddGun(player, kind);
        set.Throwables.Add(GunModel.Throwable(ThrowableKind.Grenade, set.Transform));
        return (player, set, gun, set.GetComponent<GunHandling>()!);
    }

    /// <summary>Where the gun is, seen from the eye.</summary>
    private static Vector3 InEye(FirstPersonPlayer player, Weapon gun) => player.CameraTransform!.InverseTransformPoint(gun.Transform.Position);

    /// <summary>
    /// The conjugate of a unit quaternion is its inverse, so this undoes the camera's rotation. The
    /// result is the barrel's direction as the eye sees it, and a positive Y means the muzzle
    /// points above the line of sight.
    /// </summary>
    private static Vector3 MuzzleWay(FirstPersonPlayer player, Weapon gun) => Vector3.Transform(gun.Transform.Forward, Quaternion.Conjugate(player.CameraTransform!.Rotation));

    [Theory]
    [InlineData(GunBody.BoltRifle)]
    [InlineData(GunBody.SemiRifle)]
    [InlineData(GunBody.SubMachineGun)]
    [InlineData(GunBody.MachineGun)]
    [InlineData(GunBody.Shotgun)]
    [InlineData(GunBody.Pistol)]
    [InlineData(GunBody.Revolver)]
    public void Every_gun_is_held_in_two_hands_in_the_friendly_sleeve(GunBody body)
    {
        using var rt = NewRuntime();
        var recipe = new GunRecipe { Body = body, Magazine = MagazineKind.Box };
        // The rifle's stats serve for all the bodies, since only shape and hands are checked here.
        var gun = GunModel.Build(recipe, GunModel.StatsOf(GunModel.Kind.Rifle));
        var held = gun.GetComponent<HeldGun>()!;
        foreach (var (hand, grip) in new[] { (held.HandR!, recipe.RearGrip), (held.HandL!, recipe.ForeGrip) })
        {
            Assert.Equal(grip, hand.LocalPosition);
            Assert.Equal(HeldGun.Sleeve, hand.Find("Sleeve")!.GameObject.GetComponent<MeshRenderer>()!.Color);
            Assert.Equal(Palette.Skin, hand.Find("Skin")!.GameObject.GetComponent<MeshRenderer>()!.Color);
            Assert.NotNull(hand.Find("Cuff"));
            Assert.True(hand.Find("Folds")!.GameObject.GetComponent<MeshRenderer>()!.Detail, "the sleeve's folds are fine detail");

            // The fingers close round the grip: skin on both sides of it and under it.
            var skin = hand.Find("Skin")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            // Vectors multiply from the left, so a vertex is turned first and then moved to the
            // hand's place. Taking the grip away afterwards leaves offsets from the grip point,
            // where X is the sideways distance. Only the hand's own transform is applied, so the
            // mesh is taken to be in the hand's space.
            var local = Matrix4x4.CreateFromQuaternion(hand.LocalRotation) * Matrix4x4.CreateTranslation(hand.LocalPosition);
            var around = skin.Positions.Select(p => Vector3.Transform(p, local) - grip).ToArray();
            // One vertex more than 2 cm out on either side is enough to pass.
            Assert.Contains(around, p => p.X > 0.02f);
            Assert.Contains(around, p => p.X < -0.02f);
        }

        // The hands are on the gun, behind the muzzle and apart from each other (or cupped under a handgun's grip).
        Assert.True(recipe.ForeGrip.Z < recipe.MuzzleZ && recipe.RearGrip.Z < recipe.MuzzleZ);
        Assert.True(recipe.ForeGrip.Z >= recipe.RearGrip.Z);
    }

    [Theory]
    [InlineData(GunBody.BoltRifle, MagazineKind.None)]
    [InlineData(GunBody.SubMachineGun, MagazineKind.Drum)]
    [InlineData(GunBody.MachineGun, MagazineKind.Pan)]
    [InlineData(GunBody.Pistol, MagazineKind.Box)]
    public void The_gun_in_hand_is_its_moving_parts_and_one_shape_per_colour_covering_every_other_part(GunBody body, MagazineKind magazine)
    {
        using var rt = NewRuntime();
        var recipe = new GunRecipe { Body = body, Magazine = magazine, Jacket = body == GunBody.MachineGun };
        var gun = GunModel.Build(recipe, GunModel.StatsOf(GunModel.Kind.Rifle));
        // Only direct children are looked at, so meshes deeper down, such as the skin and sleeve
        // under a hand, do not add to the count.
        var still = new List<MeshRenderer>();
        foreach (var child in gun.Transform.Children)
        {
            if (child.GetComponent<MeshRenderer>() is { } r && r.Mesh != null)
            {
                still.Add(r);
            }
        }

        var parts = recipe.Parts();
        // These names stay apart from the merge because they move by themselves. A recipe that
        // lacks one of them just gives a shorter list.
        var moving = parts.Where(p => p.Name is "Magazine" or "Bolt" or "BoltKnob").ToList();
        foreach (var p in moving)
        {
            // The node of a moving part has a renderer but no merged mesh, which is also why the
            // loop above passes over it.
            Assert.Null(gun.Transform.Find(p.Name)!.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        }

        var colours = parts.Except(moving).Select(p => p.Colour).Distinct().Count();
        // A colour needs at least one merged mesh and may be split into two: with 3 colours, 3 to
        // 6 meshes pass.
        Assert.InRange(still.Count, colours, 2 * colours);

        // Together the merged shapes reach as far as the parts they were made from.
        Aabb Union(IEnumerable<Aabb> boxes) => boxes.Aggregate((a, b) => a.Union(b));
        // Each part's box is measured after scaling, turning and moving it, in that order. Another
        // order would stretch or swing the part about the wrong point and give a false expected
        // size.
        var expected = Union(parts.Except(moving).Select(p => Aabb.OfPrimitive(p.Primitive, Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(Redoubt.Engine.Core.Angles.FromEuler(p.Euler)) * Matrix4x4.CreateTranslation(p.Position))));
        var merged = Union(still.Select(r => r.Mesh!.Bounds));
        Assert.True(Vector3.Distance(expected.Min, merged.Min) < 0.004f && Vector3.Distance(expected.Max, merged.Max) < 0.004f, $"merged {merged.Min}..{merged.Max}, parts {expected.Min}..{expected.Max}");
    }

    [Fact]
    public void A_shot_kicks_the_gun_back_and_up_and_it_settles_again()
    {
        using var rt = NewRuntime();
        var (player, _, gun, handling) = Rig();
        // Gives the gun time to come to rest, so that the pose taken next is steady. The last
        // assertion confirms that it was the normal held position.
        Run(rt, 0.6f);
        var rest = InEye(player, gun);
        player.Input!.FireHeld = true;
        // The trigger is down for a single frame, which must give one shot, and the kick is read
        // right after that frame, before it can fade.
        rt.Step(Frame);
        player.Input.FireHeld = false;
        Assert.Equal(1, gun.ShotsFired);
        Assert.True(handling.Kick > 0.5f);
        Assert.True(InEye(player, gun).Z < rest.Z - 0.01f, "the gun should come back towards the eye");
        Assert.True(MuzzleWay(player, gun).Y > 0.05f, "the muzzle should lift");

        Run(rt, 1.5f);
        // The kick must reach exactly zero and not just fade towards it; the position is allowed 1
        // mm.
        Assert.Equal(0f, handling.Kick);
        Assert.True(Vector3.Distance(InEye(player, gun), rest) < 1e-3f);
        Assert.True(Vector3.Distance(InEye(player, gun), GunModel.HeldPosition) < 1e-3f);
    }

    [Fact]
    public void A_reload_takes_the_magazine_out_with_the_left_hand_and_puts_everything_back()
    {
        using var rt = NewRuntime();
        var (player, _, gun, _) = Rig(GunModel.Kind.SubMachineGun);
        var held = gun.GetComponent<HeldGun>()!;
        Run(rt, 0.6f);
        player.Input!.FireHeld = true;
        // Firing first leaves rounds missing, so there is something to reload.
        Run(rt, 0.3f);
        player.Input.FireHeld = false;
        player.Input.ReloadPressed = true;
        rt.Step(Frame);
        player.Input.ReloadPressed = false;
        Assert.True(gun.IsReloading);

        // The extremes are kept over the whole reload because the magazine and hand are back in
        // place at its end. Starting from the rest height means this value can only go down.
        var lowest = held.MagazineRest.Y;
        var handTravel = 0f;
        while (gun.IsReloading)
        {
            rt.Step(Frame);
            lowest = Math.Min(lowest, held.Magazine!.LocalPosition.Y);
            handTravel = Math.Max(handTravel, Vector3.Distance(held.HandL!.LocalPosition, held.ForeGrip));
        }

        Assert.True(lowest < held.MagazineRest.Y - 0.15f, "the magazine should come out");
        Assert.True(handTravel > 0.05f, "the left hand should go to the magazine");
        Run(rt, 0.2f);
        // Both parts must return to their exact rest values, so that repeated reloads cannot add
        // up to a drift.
        Assert.Equal(held.MagazineRest, held.Magazine!.LocalPosition);
        Assert.Equal(held.ForeGrip, held.HandL!.LocalPosition);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_gun_bobs_with_the_steps_as_much_as_the_walk_bob_share_allows(float share, bool moves)
    {
        using var rt = NewRuntime();
        var (player, _, gun, _) = Rig();
        ViewComfort.Of(rt).Bob = share;
        Run(rt, 0.6f);
        var rest = InEye(player, gun);
        player.Input!.MoveVertical = 1f;
        var widest = 0f;
        for (var i = 0; i < 90; i++)
        {
            rt.Step(Frame);
            // A swing passes through its middle again and again, so the widest distance over 90
            // frames (1.5 s) is kept instead of the last one.
            widest = Math.Max(widest, Vector3.Distance(InEye(player, gun), rest));
        }

        // Guards the case with no bob: a player who stood still would also keep the gun still, and
        // the test would pass without proving anything.
        Assert.True(player.Transform.Position.Z > 1f, "the fixture should walk");
        if (moves)
        {
            Assert.True(widest > 0.004f, $"the gun barely moved ({widest} m)");
        }
        else
        {
            Assert.True(widest < 1e-4f, $"the gun moved {widest} m with the bob switched off");
        }
    }

    [Fact]
    public void A_held_grenade_is_raised_in_the_throwing_hand_and_leaves_it_on_the_throw()
    {
        using var rt = NewRuntime();
        var (player, set, _, handling) = Rig();
        var thrown = 0;
        set.Thrown += _ => thrown++;
        Run(rt, 0.6f);
        Assert.False(handling.ThrowHandShown);

        player.Input!.GrenadeHeld = true;
        Run(rt, 0.5f);
        Assert.True(handling.ThrowHandShown);
        Assert.True(handling.HeldGrenade!.ActiveSelf);
        Assert.True(handling.Lowered > 0.9f, "the gun should be out of the way");

        player.Input.GrenadeHeld = false;
        // After the release the hand must stay in view, empty, for a moment. Two frames are enough
        // for the throw to happen and too few for the hand to be put away.
        rt.Step(Frame);
        rt.Step(Frame);
        Assert.Equal(1, thrown);
        Assert.True(handling.ThrowHandShown);
        Assert.False(handling.HeldGrenade.ActiveSelf);

        Run(rt, 1f);
        Assert.False(handling.ThrowHandShown);
        Assert.True(handling.Lowered < 0.01f, "the gun should be back in hand");
    }
}
