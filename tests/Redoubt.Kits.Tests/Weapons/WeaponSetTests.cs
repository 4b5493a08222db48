/*
 * Tests how a WeaponSet picks, switches and throws for a first-person player. Rig adds the guns
 * and throwables before any frame runs, because the set makes its first pick once the clock
 * starts. The tests then select by position or drive the player's input flags, run time forward,
 * and read the gun in hand and the shot counts. Input flags stay as set until a test clears them,
 * so a press or a release is a change between frames.
 */
using System.Numerics;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Weapons;

public class WeaponSetTests
{
    private static (FirstPersonPlayer Player, WeaponSet Set, Weapon Rifle, Weapon Pistol) Rig()
    {
        Ground();
        var player = Player(Vector3.Zero, withRifle: false);
        var set = player.Weapons!;
        // The empty entry takes position 0, so the rifle gets position 1 and the pistol position
        // 2, the numbers used in the tests below.
        set.WeaponOrder.Add(null);
        var rifle = FirstPersonRig.AddGun(player, GunModel.Kind.Rifle);
        var pistol = FirstPersonRig.AddGun(player, GunModel.Kind.Pistol);
        set.Throwables.Add(GunModel.Throwable(ThrowableKind.Grenade, set.Transform));
        set.Throwables.Add(GunModel.Throwable(ThrowableKind.FlashBang, set.Transform));
        return (player, set, rifle, pistol);
    }

    [Fact]
    public void Starts_with_the_first_weapon_in_hand_and_every_other_gun_put_away()
    {
        using var rt = NewRuntime();
        var (_, set, rifle, pistol) = Rig();
        // This must be set before the first run, which is when the first weapon is chosen.
        set.FirstWeapon = 2;
        Run(rt, 0.1f);

        Assert.Equal(2, set.CurrentWeapon);
        Assert.True(pistol.GameObject.ActiveSelf);
        Assert.False(rifle.GameObject.ActiveSelf);
        Assert.Equal(1, rifle.Position);
        Assert.Equal(0, set.CurrentThrowable);
        Assert.Same(set.Throwables[0], set.ThrowableWeapon);
    }

    [Fact]
    public void A_switch_lowers_swaps_and_raises_and_the_gun_cannot_fire_meanwhile()
    {
        using var rt = NewRuntime();
        var (player, set, rifle, pistol) = Rig();
        Run(rt, 0.1f);
        Assert.Same(rifle, set.Current);

        Assert.True(set.SelectWeapon(2));
        player.Input!.FireHeld = true;
        // The gun in hand changes once the lowering time is up. This stops 0.05 s before that, and
        // the next run goes 0.05 s beyond it, into the raising.
        Run(rt, set.SwitchOutTime - 0.05f);
        Assert.Same(rifle, set.Current);
        Run(rt, 0.1f);
        Assert.Same(pistol, set.Current);
        Assert.True(set.IsSwitching);
        // The trigger has been held since the switch began, yet neither gun may have fired.
        Assert.Equal(0, pistol.ShotsFired + rifle.ShotsFired);

        Run(rt, set.SwitchInTime);
        Assert.False(set.IsSwitching);
        // The trigger is still down, so the pistol fires as soon as the switch is over, with no
        // new pull.
        Run(rt, 0.1f);
        Assert.True(pistol.ShotsFired > 0);
        Assert.False(rifle.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_trigger_let_go_and_pulled_again_during_a_switch_fires_the_new_gun()
    {
        using var rt = NewRuntime();
        var (player, set, rifle, pistol) = Rig();
        Run(rt, 0.1f);
        player.Input!.FireHeld = true;
        Run(rt, 0.05f);
        // The rifle has used up this pull, so carrying the same hold into the switch could not
        // show that a fresh pull counts.
        Assert.Equal(1, rifle.ShotsFired);

        // The pull is let go and taken up again while the pistol comes up: a fresh pull.
        Assert.True(set.SelectWeapon(2));
        Run(rt, 0.1f);
        player.Input.FireHeld = false;
        Run(rt, 0.05f);
        player.Input.FireHeld = true;
        // Runs beyond the whole switch with the trigger down, and exactly one pistol shot must
        // come from that one pull.
        Run(rt, set.SwitchOutTime + set.SwitchInTime + 0.1f);

        Assert.Same(pistol, set.Current);
        Assert.Equal(1, pistol.ShotsFired);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void Selecting_a_position_outside_the_order_is_refused(int position)
    {
        using var rt = NewRuntime();
        var (_, set, rifle, _) = Rig();
        Run(rt, 0.1f);

        // -1 lies below the order and 9 beyond its end. Both must return false and start no
        // switch, which the following second confirms.
        Assert.False(set.SelectWeapon(position));
        Run(rt, 1f);
        Assert.Same(rifle, set.Current);
    }

    [Fact]
    public void A_gun_not_carried_cannot_be_selected_and_the_first_carried_one_stands_in_for_it()
    {
        using var rt = NewRuntime();
        var (_, set, rifle, pistol) = Rig();
        // Uncarried before the first frame, so the first pick has to pass over position 1 and
        // settle on the pistol at 2.
        rifle.Carried = false;
        Run(rt, 0.1f);

        Assert.Same(pistol, set.Current);
        Assert.False(set.SelectWeapon(1));
        // Carried is read at the time of the request, so the same selection now succeeds.
        rifle.Carried = true;
        Assert.True(set.SelectWeapon(1));
    }

    [Fact]
    public void The_latest_switch_request_wins()
    {
        using var rt = NewRuntime();
        var (_, set, rifle, _) = Rig();
        Run(rt, 0.1f);

        set.SelectWeapon(2);
        // The rifle is still being lowered when it is asked for again. The set must end with it in
        // hand and no switch pending.
        Run(rt, 0.05f);
        set.SelectWeapon(1);
        Run(rt, 1f);

        Assert.Same(rifle, set.Current);
        Assert.False(set.IsSwitching);
    }

    [Fact]
    public void Select_next_throwable_steps_once_per_press_and_wraps()
    {
        using var rt = NewRuntime();
        var (player, set, _, _) = Rig();
        Run(rt, 0.1f);
        var input = player.Input!;

        input.SelectNextThrowablePressed = true;
        Run(rt, 0.1f); // the pulse lasts several frames
        input.SelectNextThrowablePressed = false;
        // One frame with the flag down lets the set see the release. Without it the next press
        // would look like the same one held on.
        rt.Step(Frame);
        Assert.Equal(1, set.CurrentThrowable);
        Assert.Same(set.Throwables[1], set.ThrowableWeapon);

        // From index 1 of two throwables, the second press wraps to 0.
        input.SelectNextThrowablePressed = true;
        rt.Step(Frame);
        input.SelectNextThrowablePressed = false;
        rt.Step(Frame);
        Assert.Equal(0, set.CurrentThrowable);
    }

    [Fact]
    public void Letting_go_of_the_grenade_hold_throws_the_current_throwable_on_an_arc()
    {
        using var rt = NewRuntime();
        var (player, set, rifle, _) = Rig();
        Run(rt, 0.1f);
        ThrownGrenade? thrown = null;
        set.Thrown += g => thrown = g;

        // Holding readies the throwable, and the throw comes from the release further down, seen
        // within a single frame.
        player.Input!.GrenadeHeld = true;
        Run(rt, 0.2f);
        Assert.True(set.ThrowableReady);
        player.Input.FireHeld = true;
        Run(rt, 0.1f);
        Assert.Equal(0, rifle.ShotsFired); // the hand holds the grenade, not the trigger
        player.Input.FireHeld = false;
        player.Input.GrenadeHeld = false;
        rt.Step(Frame);

        Assert.NotNull(thrown);
        Assert.Equal(ThrowableKind.Grenade, thrown!.Kind);
        var start = thrown.Transform.Position;
        var peak = start.Y;
        // Follows the flight for 60 frames to find its highest point. An arc must rise at least
        // 0.3 above the release point, carry more than 8 units forward, and not end below the
        // ground.
        for (var i = 0; i < 60; i++)
        {
            rt.Step(Frame);
            peak = MathF.Max(peak, thrown.Transform.Position.Y);
        }

        Assert.True(peak > start.Y + 0.3f);
        Assert.True(thrown.Transform.Position.Z > start.Z + 8f);
        Assert.True(thrown.Transform.Position.Y >= 0f);
    }

    [Fact]
    public void A_throwable_that_counts_its_stock_throws_only_while_stock_is_left()
    {
        using var rt = NewRuntime();
        var (_, set, _, _) = Rig();
        Run(rt, 0.1f);
        var grenade = set.Throwables[0];
        // Stock counting is switched on for this throwable, with one left. The first throw takes
        // it to 0 and the second must return null without going negative.
        grenade.ConsumesStock = true;
        grenade.ReserveRounds = 1;

        Assert.NotNull(set.Throw());
        Assert.Null(set.Throw());
        Assert.Equal(0, grenade.ReserveRounds);
    }

    [Fact]
    public void Set_up_added_by_the_game_runs_before_the_first_pick_and_a_switch_it_asks_for_wins()
    {
        using var rt = NewRuntime();
        var (_, set, rifle, pistol) = Rig();
        var seen = new List<string>();
        Weapon.Started += w => seen.Add("started " + w.Name);
        // The handler is added before the first run, as set-up happens then. It takes the rifle
        // away and asks for the pistol, and the first pick must respect both.
        WeaponSet.SettingUp += s =>
        {
            seen.Add($"setting up, positions {rifle.Position} {pistol.Position}, in hand {s.CurrentWeapon}");
            rifle.Carried = false;
            s.SelectWeapon(2);
        };
        Run(rt, 1f);

        // Being first in the list shows that set-up comes before any gun starts. Positions are
        // already assigned by then, while -1 means no gun is in hand yet.
        Assert.Equal("setting up, positions 1 2, in hand -1", seen[0]);
        Assert.Contains("started Pistol", seen);
        Assert.Same(pistol, set.Current);
        Assert.False(set.IsSwitching);
    }

    [Fact]
    public void The_aim_ray_follows_the_view_and_the_gun_in_hand()
    {
        using var rt = NewRuntime();
        var (player, _, _, _) = Rig();
        // The target is centred at eye height, 12 units ahead. Its depth of 0.5 puts the near face
        // at 12 - 0.25 = 11.75, the distance the ray must report.
        Box("Target", new Vector3(0f, 1.68f, 12f), new Vector3(2f, 2f, 0.5f), Redoubt.Kits.Damage.KitLayers.BodyParts);
        Run(rt, 0.1f);

        Assert.True(player.CastAimRay(1000f, out var hit));
        Assert.Equal(11.75f, hit.Distance, 2);
        Assert.False(player.CastAimRay(10f, out _));
        // No frame runs between the turn and the cast, so the ray must read the yaw directly.
        player.Look!.Yaw = 90f;
        Assert.False(player.CastAimRay(1000f, out _));
    }
}
