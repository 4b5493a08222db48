/*
 * Checks that aim, crouch and sprint either follow their key or latch, depending on the action's
 * toggle setting. A case plays key steps into the runtime's InputState, one per frame, and
 * DesktopControls carries them to the player's input. The state read there after each frame is
 * added to a string of 1s and 0s, which is compared as a whole at the end.
 */
using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Kits.Controls;
using Redoubt.Kits.FirstPerson;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.FirstPerson;

public class HoldOrToggleTests
{
    /// <summary>
    /// Steps are "+Key" (pressed and held) or "-Key" (let go), one frame each; expected is the
    /// action's state after each step (1 on, 0 off).
    /// </summary>
    public static TheoryData<GameAction, bool, string, string> Cases => new()
    {
        { GameAction.Aim, false, "+Mouse1 -Mouse1", "10" },
        { GameAction.Aim, true, "+Mouse1 -Mouse1 +Mouse1 -Mouse1", "1100" },
        { GameAction.Aim, true, "+Mouse1 -Mouse1 +R -R", "1100" },
        { GameAction.Aim, true, "+Mouse1 -Mouse1 +Alpha2 -Alpha2", "1100" },
        { GameAction.Aim, true, "+Mouse1 -Mouse1 +WheelUp", "110" },
        { GameAction.Crouch, true, "+C -C +C -C", "1100" },
        { GameAction.Crouch, false, "+C -C", "10" },
        { GameAction.Sprint, false, "+W +LeftShift -LeftShift -W", "0100" },
        { GameAction.Sprint, true, "+W +LeftShift -LeftShift -W", "0110" },
        { GameAction.Sprint, true, "+W +LeftShift -LeftShift +LeftShift -LeftShift", "01100" },
        { GameAction.Sprint, true, "+LeftShift -LeftShift +W -W", "1110" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_action_holds_or_toggles_and_a_toggle_ends_where_a_player_expects(GameAction action, bool toggle, string steps, string expected)
    {
        using var rt = NewRuntime();
        Ground();
        var player = Player(Vector3.Zero);
        // The fixture's player already holds a rifle, so this gives a second gun to change to
        // while aiming.
        var pistol = FirstPersonRig.AddGun(player, Redoubt.Kits.Weapons.GunModel.Kind.Pistol);
        pistol.GameObject.SetActive(false);
        // The fixture turns the controls off; while they are off the keys would not reach the
        // player's input.
        player.GetComponent<DesktopControls>()!.Enabled = true;
        Run(rt, 0.1f);
        ActionMap.Of(rt).SetToggle(action, toggle);
        var keys = InputState.Of(rt);
        var input = player.Input!;
        bool State() => action switch
        {
            GameAction.Aim => input.ZoomHeld,
            GameAction.Crouch => input.Crouch,
            _ => input.SprintKeyHeld,
        };

        var seen = "";
        foreach (var step in steps.Split(' '))
        {
            var key = Enum.Parse<KeyCode>(step[1..]);
            if (key == KeyCode.WheelUp)
            {
                // The wheel is an amount and not a key that stays down, so it has no matching
                // release step.
                keys.MouseWheel = 1f;
            }
            else
            {
                keys.SetKey(key, step[0] == '+');
            }

            rt.Step(Frame);
            // For example, toggled sprint with "+W +LeftShift -LeftShift -W" gives 0110: it
            // outlasts the Shift key and ends when W is let go.
            seen += State() ? '1' : '0';
        }

        Assert.Equal(expected, seen);
    }
}
