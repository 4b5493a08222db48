/*
 * Feeds simulated keys and mouse movement into InputState and checks what DesktopControls makes of
 * them: view turns, input flags, cursor capture and pause requests. Rig enables the controls on a
 * player and lets them take the cursor; Press then changes one key and steps one frame. By default
 * the commands end up as flags on the player's input. When a handler is set on Commands, they go
 * to it instead, which the last test records as text.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Timing;
using Redoubt.Kits.FirstPerson;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.FirstPerson;

public class DesktopControlsTests
{
    /// <summary>
    /// The short run gives the newly enabled controls time to capture the cursor, which the tests
    /// rely on from their first line.
    /// </summary>
    private static (FirstPersonPlayer Player, DesktopControls Controls, InputState Keys) Rig(Runtime rt)
    {
        Ground();
        var player = Player(Vector3.Zero);
        var controls = player.GetComponent<DesktopControls>()!;
        controls.Enabled = true;
        Run(rt, 0.1f);
        return (player, controls, InputState.Of(rt));
    }

    /// <summary>
    /// Each change of a key gets its own frame. Pressing and releasing without a step between would
    /// leave the controls no frame in which to see the key down.
    /// </summary>
    private static void Press(Runtime rt, InputState keys, KeyCode key, bool held = true)
    {
        keys.SetKey(key, held);
        rt.Step(Frame);
    }

    [Fact]
    public void Play_captures_the_cursor_and_the_mouse_turns_the_view()
    {
        using var rt = NewRuntime();
        var (player, controls, keys) = Rig(rt);
        Assert.True(keys.CursorLocked);
        Assert.True(controls.IsCaptured);

        var yaw = player.Look!.Yaw;
        keys.MouseDelta = new Vector2(100f, 0f);
        rt.Step(Frame);
        // 100 units of mouse travel times 0.3 and 0.5 turn the view by 15 degrees, compared to two
        // decimals.
        Assert.Equal(yaw + (100f * 0.3f * 0.5f), player.Look.Yaw, 2);

        keys.MouseDelta = new Vector2(0f, -40f); // up the screen
        rt.Step(Frame);
        Assert.True(player.Look.Pitch > 0f);
    }

    [Theory]
    [InlineData(KeyCode.Mouse0, "fire")]
    [InlineData(KeyCode.Mouse1, "zoom")]
    [InlineData(KeyCode.G, "grenade")]
    [InlineData(KeyCode.Space, "jump")]
    [InlineData(KeyCode.LeftShift, "sprint")]
    public void Held_keys_hold_their_input_flag_until_released(KeyCode key, string flag)
    {
        using var rt = NewRuntime();
        var (player, _, keys) = Rig(rt);
        var input = player.Input!;
        // Reads the flag afresh at each call, so the same helper serves before and after the
        // release. Sprint is the default arm.
        bool Flag() => flag switch
        {
            "fire" => input.FireHeld,
            "zoom" => input.ZoomHeld,
            "grenade" => input.GrenadeHeld,
            "jump" => input.JumpHeld,
            _ => input.SprintKeyHeld,
        };

        Press(rt, keys, key);
        Assert.True(Flag());
        Press(rt, keys, key, held: false);
        Assert.False(Flag());
    }

    [Fact]
    public void R_reloads_for_a_moment_C_toggles_crouch_and_1_2_or_the_wheel_switch_guns()
    {
        using var rt = NewRuntime();
        var (player, _, keys) = Rig(rt);
        var set = player.Weapons!;
        var pistol = FirstPersonRig.AddGun(player, Redoubt.Kits.Weapons.GunModel.Kind.Pistol);
        // The added gun is deactivated so that the first one stays in hand until a switch is asked
        // for.
        pistol.GameObject.SetActive(false);
        var input = player.Input!;

        Press(rt, keys, KeyCode.R);
        Press(rt, keys, KeyCode.R, held: false);
        // The key is already up again here, yet the flag still stands: a tap sets it for a short
        // time, and it clears within the next 0.3 seconds.
        Assert.True(input.ReloadPressed);
        Run(rt, 0.3f);
        Assert.False(input.ReloadPressed);

        Press(rt, keys, KeyCode.C);
        Press(rt, keys, KeyCode.C, held: false);
        Assert.True(input.Crouch);
        // Crouch changes on the press alone. The release above left it on, and this second press
        // turns it off.
        Press(rt, keys, KeyCode.C);
        Assert.False(input.Crouch);

        Press(rt, keys, KeyCode.Alpha2);
        // Switching guns takes time, so a second passes before the gun in hand is checked.
        Run(rt, 1f);
        Assert.Same(pistol, set.Current);
        Press(rt, keys, KeyCode.Alpha1);
        Run(rt, 1f);
        Assert.Equal(1, set.CurrentWeapon);

        // Either way the wheel turns, it hands over the other gun.
        foreach (var (wheel, expected) in new[] { (-1f, pistol), (1f, set.GetWeapon(1)!), (1f, pistol) })
        {
            keys.MouseWheel = wheel;
            rt.Step(Frame);
            Run(rt, 1f);
            Assert.Same(expected, set.Current);
        }
    }

    [Fact]
    public void Esc_asks_for_a_pause_frees_the_cursor_and_lets_go_of_held_keys()
    {
        using var rt = NewRuntime();
        var (player, controls, keys) = Rig(rt);
        var pauses = 0;
        controls.PauseRequested += () =>
        {
            pauses++;
            // Stopping time is the subscriber's part; the controls only raise the request. The
            // checks below depend on the time scale being zero.
            Time.TimeScale = 0f;
        };
        Press(rt, keys, KeyCode.Mouse0);
        Assert.True(player.Input!.FireHeld);

        Press(rt, keys, KeyCode.Escape);
        Assert.Equal(1, pauses);
        Assert.False(keys.CursorLocked);
        // The mouse button was never released, so the controls must have dropped the flag
        // themselves.
        Assert.False(player.Input.FireHeld);

        // Paused: the cursor stays free for the menu's buttons, and clicks do not fire.
        Press(rt, keys, KeyCode.Escape, held: false);
        Press(rt, keys, KeyCode.Mouse0, held: false);
        Press(rt, keys, KeyCode.Mouse0);
        Assert.False(keys.CursorLocked);
        Assert.False(player.Input.FireHeld);

        // Resumed with the button still down from the menu click: no shot until it is pressed again.
        Time.TimeScale = 1f;
        Run(rt, 0.1f);
        Assert.True(keys.CursorLocked);
        Assert.False(player.Input.FireHeld);
        // Only a release followed by a new press counts as a fresh trigger pull.
        Press(rt, keys, KeyCode.Mouse0, held: false);
        Press(rt, keys, KeyCode.Mouse0);
        Assert.True(player.Input.FireHeld);
    }

    [Fact]
    public void A_dead_player_or_a_disabled_control_frees_the_cursor()
    {
        using var rt = NewRuntime();
        var (player, controls, keys) = Rig(rt);
        player.ApplyDamage(1000f);
        rt.Step(Frame);
        // Death is noticed in the next frame, hence the step above. Disabling the controls,
        // checked below, frees the cursor with no step at all.
        Assert.False(keys.CursorLocked);

        // The first player is dead, so the second case starts from a new runtime and rig.
        using var rt2 = NewRuntime();
        var (_, controls2, keys2) = Rig(rt2);
        Assert.True(keys2.CursorLocked);
        controls2.Enabled = false;
        Assert.False(keys2.CursorLocked);
        GC.KeepAlive(controls);
    }

    [Fact]
    public void A_game_handler_receives_the_commands_instead_of_the_input_flags()
    {
        using var rt = NewRuntime();
        var (player, controls, keys) = Rig(rt);
        var handler = new Recorder();
        controls.Commands = handler;

        Press(rt, keys, KeyCode.Mouse0);
        Press(rt, keys, KeyCode.Mouse0, held: false);
        Press(rt, keys, KeyCode.Alpha2);
        Press(rt, keys, KeyCode.C);
        Press(rt, keys, KeyCode.H);
        Press(rt, keys, KeyCode.Escape);

        // The list fixes both the order and the number of calls. The 2 key arrives as slot 1, one
        // less than its digit, and keys that are never released add no second entry.
        Assert.Equal(["Fire True", "Fire False", "SelectGun 1", "Crouch True", "Hint", "Pause"], handler.Calls);
        Assert.False(player.Input!.FireHeld);
    }

    /// <summary>
    /// Writes each command down as text with its argument, so one list comparison covers the calls,
    /// their values and their order. Booleans format as True and False.
    /// </summary>
    private sealed class Recorder : IFirstPersonCommands
    {
        public List<string> Calls { get; } = new();

        public void Fire(bool held) => Calls.Add($"Fire {held}");

        public void Zoom(bool held) => Calls.Add($"Zoom {held}");

        public void Reload() => Calls.Add("Reload");

        public void Throw(bool held) => Calls.Add($"Throw {held}");

        public void SelectGun(int slot) => Calls.Add($"SelectGun {slot}");

        public void Jump(bool held) => Calls.Add($"Jump {held}");

        public void Crouch(bool crouched) => Calls.Add($"Crouch {crouched}");

        public void Pause() => Calls.Add("Pause");

        public void Hint() => Calls.Add("Hint");
    }
}
