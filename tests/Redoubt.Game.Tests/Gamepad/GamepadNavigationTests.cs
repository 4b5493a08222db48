/*
 * Drives the mission's panels, and one full round from main menu to result and back, by pad or
 * keyboard alone. The tests watch MenuFocus, which holds the button that a confirm press will act
 * on, and check it by the name of the focused object. Panel tests run in a ClassicFixture, while
 * the full round starts in a MenuFixture and follows its runtime through the scene loads. A panel
 * needs a frame after it opens before its focus can be read, so steps come between opening and
 * checking.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Services;
using Redoubt.Game.Tests.Menus;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Tests.Gamepad;

/// <summary>The mission's panels and the whole way from the menu to a result and back, with a pad (or the keys) and no mouse.</summary>
public class GamepadNavigationTests
{
    /// <summary>
    /// Searched for afresh at each read, because a scene load replaces the object; a cached one
    /// would go stale in the round trip.
    /// </summary>
    private static MenuFocus HudFocus => EngineObject.FindObjectOfType<MenuFocus>()!;

    [Fact]
    public void The_pause_panel_takes_the_focus_and_the_pad_moves_presses_and_backs_out()
    {
        using var scene = new ClassicFixture(1);
        var pad = new FakePad(scene.Runtime, scene.Step).Plug();
        // Gives the briefing time to come up and put the focus on its start button, which the A
        // press then relies on.
        scene.Seconds(2.5f);
        Assert.Equal("Start mission", HudFocus.Focused?.Name);
        pad.Tap(PadButton.A);
        scene.Step(2);
        Assert.True(scene.Controller.MissionStarted);
        // In play no panel is up and nothing holds the focus.
        Assert.Null(HudFocus.Focused);

        pad.Tap(PadButton.Start);
        Assert.True(scene.Hud.pauseMenuParent!.ActiveSelf);
        scene.Step();
        Assert.Equal("Resume", HudFocus.Focused?.Name);
        pad.Tap(PadButton.DpadLeft);
        Assert.Equal("Pause replay", HudFocus.Focused?.Name);
        pad.Tap(PadButton.DpadRight);
        Assert.Equal("Resume", HudFocus.Focused?.Name);

        // Up from the buttons reaches the settings above them; B resumes from anywhere in the panel.
        pad.Tap(PadButton.DpadUp);
        Assert.NotEqual("Resume", HudFocus.Focused?.Name);
        pad.Tap(PadButton.B);
        scene.Step();
        Assert.False(scene.Hud.pauseMenuParent.ActiveSelf);
        Assert.Equal(1f, scene.Runtime.Clock.TimeScale);
        // B also toggles crouch during play, so the press that closes the panel must be used up
        // there and not reach the player's input.
        Assert.False(scene.Controller.input!.input!.Crouch, "the B that resumed also crouched");
    }

    /// <summary>Each of the mission's cards, shown, takes the focus on its way forward; the pad's A presses it.</summary>
    [Theory]
    [InlineData("game over", "Game over replay")]
    [InlineData("hostages", "Hostage next")]
    [InlineData("bomb", "Bomb result next")]
    [InlineData("complete", "Next")]
    [InlineData("flash-bang note", "Flash-bang ok")]
    public void Every_card_takes_the_focus_on_its_way_forward(string card, string focused)
    {
        using var scene = new ClassicFixture(1);
        var pad = new FakePad(scene.Runtime, scene.Step).Plug();
        scene.StartMission();
        var ui = scene.Hud;
        var panel = card switch
        {
            "game over" => ui.gameOverParent,
            "hostages" => ui.hostageLevelCompleteParent,
            "bomb" => ui.plantBombCompletedParent,
            "complete" => ui.missionCompleteParent,
            _ => ui.flashBangInstructionPopup,
        };
        // The card is switched on directly instead of being earned in play, so the test covers the
        // focus and not the events that lead to the card.
        panel!.SetActive(true);
        scene.Step(2);
        Assert.Equal(focused, HudFocus.Focused?.Name);
        Assert.True(HudFocus.focusFrame!.ActiveInHierarchy);

        var pressed = 0;
        // The listener is added to whatever button holds the focus, beside its own handlers. A tap
        // spans a pressed and a released frame, and exactly one press must come of it.
        HudFocus.Focused!.GetComponent<Button>()!.OnClick.AddListener(() => pressed++);
        pad.Tap(PadButton.A);
        Assert.Equal(1, pressed);
    }

    [Theory]
    [InlineData(KeyCode.Enter)]
    [InlineData(KeyCode.Space)]
    public void The_keyboard_alone_starts_the_mission_and_works_the_hint(KeyCode press)
    {
        // No pad is plugged in here, so the focus has to work from the keys by themselves.
        using var scene = new ClassicFixture(1);
        scene.Seconds(2.5f);
        scene.Tap(press);
        scene.Step(2);
        Assert.True(scene.Controller.MissionStarted);

        scene.Tap(KeyCode.H);
        Assert.True(scene.Hud.hintDeatilObj!.ActiveSelf);
        // The focus moves to the hint's button on the next frame; Enter sent before that would
        // have nothing to confirm.
        scene.Step();
        Assert.Equal("Hint got it", HudFocus.Focused?.Name);
        scene.Tap(KeyCode.Enter);
        Assert.False(scene.Hud.hintDeatilObj.ActiveSelf);
    }

    [Fact]
    public void A_fake_pad_alone_plays_from_the_main_menu_to_the_result_screen_and_back()
    {
        using var menu = new MenuFixture();
        var pad = new FakePad(menu.Runtime, menu.Step).Plug();
        // Settles the menu after each tap, so that the next A lands on the new screen's focused
        // button and not on the one being left.
        void Press(PadButton button)
        {
            pad.Tap(button);
            menu.Settle();
        }

        // Play, campaign, solo, the next level.
        Press(PadButton.A);
        Assert.Equal(UIScreenType.GameTypeSelection, menu.Active);
        Press(PadButton.A);
        Assert.Equal(UIScreenType.ModeSelection, menu.Active);
        Press(PadButton.A);
        Assert.Equal(UIScreenType.LevelSelectionClassic, menu.Active);
        Press(PadButton.A);
        menu.WaitForScene(GameScenes.GameplayClassic);

        // The starting offer (closed with B) and the briefing (started with A).
        var controller = GameController.instance!;
        // Each pass does one thing: closes an open offer, confirms the briefing, or just steps a
        // frame. The offer is tested first so that A is never pressed while it is open. The limit
        // of 600 passes turns a stuck start into a failed assertion below instead of an endless
        // loop.
        for (var i = 0; i < 600 && !controller.MissionStarted; i++)
        {
            var offer = EngineObject.FindObjectOfType<StartingOffer>();
            if (offer != null && offer.IsOpen)
            {
                pad.Tap(PadButton.B);
            }
            else if (HudFocus.Focused?.Name == "Start mission")
            {
                pad.Tap(PadButton.A);
            }
            else
            {
                menu.Step();
            }
        }

        Assert.True(controller.MissionStarted, "the pad could not start the mission");

        // The fight itself is the bot's and the weapons' tests; here the enemies simply fall.
        var ui = UIController.instanse!;
        // The sweep repeats each frame because enemies that are inactive now may be activated
        // later. It ends when the result screen shows, or after 2000 frames.
        for (var i = 0; i < 2000 && !ui.missionCompleteParent!.ActiveSelf; i++)
        {
            foreach (var enemy in controller.level!.levelEnemies)
            {
                // Skips enemies that are destroyed, not yet active, without a receiver or already
                // dead, so none is killed twice.
                if (enemy.IsAlive() && enemy.ActiveInHierarchy && enemy.GetComponent<DamageReceiver>() is { IsDead: false } receiver)
                {
                    receiver.Kill(controller._fpsPlayer!.Transform.Position, controller._fpsPlayer.Transform);
                }
            }

            menu.Step();
        }

        Assert.True(ui.missionCompleteParent!.ActiveSelf, "no result screen");
        // One more frame lets the focus move to the result screen that has just appeared.
        menu.Step();
        Assert.Equal("Next", HudFocus.Focused?.Name);
        pad.Tap(PadButton.A);
        menu.WaitForScene(GameScenes.MainMenu);
        menu.Settle();
        Assert.Equal(UIScreenType.MainScreen, menu.Active);
        // Back in the menu the win must also be on record, as exactly one cleared level.
        Assert.Equal(1, PlayerPrefs.GetInt("cmp_levelsCleared"));
        // The menu must hold a focus again, or a player with only a pad would be stranded there.
        Assert.NotNull(menu.Focus.Focused);
    }
}
