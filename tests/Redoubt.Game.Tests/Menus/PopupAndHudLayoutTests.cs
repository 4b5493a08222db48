/*
 * Finds panels, buttons and labels by name in a built menu or mission and checks their positions,
 * screen rectangles, texts and icons. The object names are therefore part of the contract:
 * renaming Throwables or Button1 breaks a lookup here even if the picture stays the same. The menu
 * test loads the registered main menu itself, while the mission tests go through ClassicFixture.
 * Each test creates its own runtime or fixture and disposes of it.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Menu;
using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Menus;

/// <summary>Popups and the mission HUD laid out as a player reads them, in the real scenes.</summary>
public class PopupAndHudLayoutTests
{
    /// <summary>
    /// The expected x positions sum to zero in each case, 200 units apart, which is what centred
    /// means here. Three pairs are passed whatever the type, so the type alone limits how many
    /// buttons appear.
    /// </summary>
    [Theory]
    [InlineData(UIPopupType.OneButtonPopup, "0")]
    [InlineData(UIPopupType.TwoButtonPopup, "-100 100")]
    [InlineData(UIPopupType.ThreeButtonPopup, "-200 0 200")]
    public void The_menu_popups_buttons_sit_centred_and_the_popup_opens_with_its_sound(UIPopupType type, string xs)
    {
        using var rt = new Runtime();
        GameScenes.RegisterAll(rt);
        SceneManager.LoadScene(GameScenes.MainMenu);
        rt.Step(1f / 60f);
        var manager = Singleton<UIManager>.Instance!;
        // The count is taken before the popup opens, so a click that the menu has already played
        // cannot satisfy the check below.
        var clicks = Redoubt.Engine.Audio.AudioSystem.Of(rt).PlayCount("click");
        manager.ShowPopup(type, "Quit", "Leave the game?", ("A", manager.DismissPopup), ("B", manager.DismissPopup), ("C", manager.DismissPopup));
        rt.Step(1f / 60f);

        var shown = new List<string>();
        foreach (var name in new[] { "Button1", "Button2", "Button3" })
        {
            var button = GameObject.Find(name);
            // A button that is not found and one that is found but inactive are both left out of
            // the list.
            if (button != null && button.ActiveInHierarchy)
            {
                shown.Add(button.GetComponent<UIRect>()!.AnchoredPosition.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        Assert.Equal(xs, string.Join(' ', shown));
        Assert.True(Redoubt.Engine.Audio.AudioSystem.Of(rt).PlayCount("click") > clicks, "the popup opens with a click");
        // A sound that has no clip is logged as a warning, so this catches a click that was
        // requested but could not be heard.
        Assert.DoesNotContain(rt.Log.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("no clip", StringComparison.Ordinal));
    }

    [Fact]
    public void The_controls_popup_names_every_key_the_missions_use()
    {
        using var rt = new Redoubt.Engine.Core.Runtime();
        // The colon ties each key to its entry in the text, so an F inside some word does not
        // count.
        foreach (var key in new[] { "F:", "G:", "H:", "B:", "C:", "Esc:" })
        {
            Assert.Contains(key, MainMenuScene.ControlsText(), StringComparison.Ordinal);
        }
    }

    /// <summary>The corner panels never run into each other, in a tall narrow window or a wide one.</summary>
    [Theory]
    [InlineData(420, 640)]
    [InlineData(800, 600)]
    [InlineData(2560, 720)]
    public void The_mission_huds_top_panels_and_key_hints_keep_apart_at_any_window_size(int width, int height)
    {
        using var scene = new ClassicFixture(6);
        // The window size is set before the mission starts, so the rectangles read below belong to
        // that size.
        InputState.Of(scene.Runtime).ScreenSize = new Vector2(width, height);
        scene.StartMission();
        Rect Of(string name) => GameObject.Find(name)!.GetComponent<UIRect>()!.GetScreenRect();
        var health = Of("Health");
        var enemies = Of("Enemies");
        var hints = Of("NormalControls");
        var throwables = Of("Throwables");
        Assert.True(health.XMax <= enemies.X, $"health {health} runs under the enemies {enemies}");
        // Two rectangles keep apart if they are clear of each other on one axis alone. Hints
        // ending at x 300 pass beside throwables starting at 320, even when both share the same
        // height.
        Assert.True(hints.XMax <= throwables.X || hints.YMax <= throwables.Y || throwables.YMax <= hints.Y, $"the key hints {hints} run under the throwables {throwables}");
        var name = Of("Weapon name");
        Assert.True(name.XMax <= throwables.X || throwables.XMax <= name.X || name.YMax <= throwables.Y || throwables.YMax <= name.Y, $"the gun's name {name} runs under the throwables {throwables}");
        Assert.False(GameObject.Find("Controls hint")!.GetComponent<Text>()!.Wrap);
    }

    [Fact]
    public void The_survival_restart_buttons_do_not_wear_the_home_icon()
    {
        using var scene = new ClassicFixture(1, scene: GameScenes.GameplayGroundSurvival);
        var restarts = 0;
        foreach (var screen in new[] { scene.Hud.missionCompleteParent!, scene.Hud.gameOverParent! })
        {
            var buttons = new List<Button>();
            // The end screens are hidden at this point, so inactive children have to be included
            // or no button would be found.
            screen.GetComponentsInChildren(buttons, includeInactive: true);
            foreach (var button in buttons.Where(b => b.GameObject.Name.EndsWith("restart", StringComparison.Ordinal)))
            {
                restarts++;
                var images = new List<Image>();
                button.GameObject.GetComponentsInChildren(images, includeInactive: true);
                Assert.DoesNotContain(images, i => i.Sprite?.Icon == IconNames.Home);
            }
        }

        // Without this count the test would pass even if no button name ended in "restart", since
        // the inner check would never run.
        Assert.Equal(2, restarts);
    }
}
