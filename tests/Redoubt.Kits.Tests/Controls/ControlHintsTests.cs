/*
 * Checks the one-line control hint that ControlHints writes into a Text component. One shared
 * table of entries feeds every test, and the expected strings follow from the current bindings,
 * the device last used and the room available. Changes to bindings or input show up after the next
 * Step.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Kits.Controls;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Controls;

public class ControlHintsTests
{
    /// <summary>
    /// The last two flags mark the entries that may be dropped for space. The move entry has its
    /// own pad text because a stick replaces four keys.
    /// </summary>
    private static readonly HintEntry[] s_line =
    [
        new("move", [GameAction.MoveForward, GameAction.MoveLeft, GameAction.MoveBack, GameAction.MoveRight], PadText: "L stick"),
        HintEntry.Of(GameAction.Fire, "fire"),
        HintEntry.Of(GameAction.Reload, "reload"),
        HintEntry.Of(GameAction.ChooseThrowable, "next"),
        new("guns", [GameAction.Gun1, GameAction.Gun2]),
        HintEntry.Of(GameAction.FireMode, "mode", essential: false),
        HintEntry.Of(GameAction.Hint, "hint", essential: false),
        HintEntry.Of(GameAction.Pause, "pause"),
    ];

    /// <summary>
    /// The caller takes over the runtime and has to dispose it, which is what the `using var __`
    /// lines do.
    /// </summary>
    private static (Runtime Runtime, Text Text, ControlHints Hints) Line(int maxCharacters = 200)
    {
        var rt = NewRuntime();
        var text = new GameObject("hint").AddComponent<Text>();
        var hints = ControlHints.On(text, s_line, maxCharacters);
        return (rt, text, hints);
    }

    [Fact]
    public void The_line_names_the_bound_keys_and_follows_a_rebinding_at_once()
    {
        var (rt, text, _) = Line();
        using var __ = rt;
        // No frame has run since the hints were attached, so attaching must already fill the text.
        Assert.Equal("WASD move  LMB fire  R reload  F next  1/2 guns  B mode  H hint  Esc pause", text.Content);

        ActionMap.Of(rt).SetBinding(GameAction.Reload, KeyCode.LeftShift);
        ActionMap.Of(rt).SetBinding(GameAction.MoveForward, KeyCode.UpArrow);
        rt.Step(Frame);
        // Single letters run together as WASD, but one longer label, Up, puts slashes between all
        // four.
        Assert.Equal("Up/A/S/D move  LMB fire  Shift reload  F next  1/2 guns  B mode  H hint  Esc pause", text.Content);
    }

    [Fact]
    public void The_pad_in_use_shows_its_buttons_and_the_keyboard_takes_the_line_back()
    {
        var (rt, text, hints) = Line();
        using var __ = rt;
        var input = InputState.Of(rt);
        input.Pad.Connected = true;
        input.Pad.SetButton(PadButton.A, true);
        rt.Step(Frame);
        Assert.Equal(InputDevice.Gamepad, hints.Shown);
        // Actions the pad has no button for (guns 1 and 2) are left out.
        Assert.Equal("L stick move  RT fire  X reload  D\u2192 next  D\u2193 mode  Back hint  Start pause", text.Content);

        input.Pad.SetButton(PadButton.A, false);
        // Letting go of the pad button is not what switches back; the mouse motion gives the
        // keyboard its turn.
        input.MouseDelta = new Vector2(20f, 0f);
        rt.Step(Frame);
        Assert.StartsWith("WASD move", text.Content);
    }

    [Theory]
    [InlineData(200, "mode  H hint  Esc pause")]
    [InlineData(70, "1/2 guns  B mode  Esc pause")] // the hint goes first
    [InlineData(60, "1/2 guns  Esc pause")] // then the mode
    [InlineData(10, "1/2 guns  Esc pause")] // essentials stay, whatever the room
    public void Optional_items_give_way_from_the_end_when_the_line_is_too_long(int room, string ending)
    {
        // The full line has 74 characters. Room for 70 drops the hint and leaves 66; room for 60
        // drops the mode as well and leaves 58. With room for 10 the line stays at 58, since only
        // essentials remain.
        var (rt, text, _) = Line(room);
        using var __ = rt;
        Assert.EndsWith(ending, text.Content);
    }
}
