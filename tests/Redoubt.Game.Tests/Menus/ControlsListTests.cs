/*
 * Tests the list of key bindings on the settings screen and in the pause menu, along with the hold
 * or toggle modes and mouse smoothing. A press on an action's row starts a wait, and the next key
 * or mouse button becomes its binding. Results are checked in three places that must agree: the
 * runtime's ActionMap, the label on screen and the stored preference. The steps within a test
 * build on each other, since a later swap depends on the keys left by the earlier ones.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Tests.Menus;

public class ControlsListTests
{
    /// <summary>
    /// Labels are found by the action's enum name, so renaming a GameAction member or a label
    /// object breaks this lookup.
    /// </summary>
    private static string KeyLabel(MenuFixture menu, GameAction action)
        => menu.Find($"{action} key label").GetComponent<Text>()!.Content;

    [Fact]
    public void On_the_settings_screen_a_click_and_a_key_rebind_a_taken_key_swaps_Esc_cancels_and_reset_restores()
    {
        using var menu = new MenuFixture();
        menu.Ui.GoToScreen(UIScreenType.SettingScreen);
        menu.Settle();
        Assert.True(menu.Press("Controls tab"));
        var map = ActionMap.Of(menu.Runtime);

        Assert.True(menu.Press("Reload key"));
        Assert.Equal("Press a key…", KeyLabel(menu, GameAction.Reload));
        menu.Key(KeyCode.T);
        Assert.Equal(KeyCode.T, map.Binding(GameAction.Reload));
        Assert.Equal("T", KeyLabel(menu, GameAction.Reload));
        // The binding is stored as the key code's number, under the action's name with Bind in
        // front.
        Assert.Equal((int)KeyCode.T, PlayerPrefs.GetInt("BindReload"));

        // G belongs to Throw: Throw takes T, Reload's old key.
        Assert.True(menu.Press("Reload key"));
        menu.Key(KeyCode.G);
        // Checked as a pair, because a swap must leave neither action without a key nor both on
        // the same one.
        Assert.Equal((KeyCode.G, KeyCode.T), (map.Binding(GameAction.Reload), map.Binding(GameAction.Throw)));
        Assert.Equal("T", KeyLabel(menu, GameAction.Throw));
        Assert.Contains("Throw took T", menu.Find("Controls prompt").GetComponent<Text>()!.Content, StringComparison.Ordinal);

        // Esc cancels the wait and nothing else: the settings screen stays.
        Assert.True(menu.Press("Fire key"));
        menu.Key(KeyCode.Escape);
        Assert.Equal(KeyCode.Mouse0, map.Binding(GameAction.Fire));
        Assert.Equal("LMB", KeyLabel(menu, GameAction.Fire));
        Assert.Equal(UIScreenType.SettingScreen, menu.Active);
        // The blocker is up only while a key is awaited; left on after a cancel, it would show
        // that the wait had not ended.
        Assert.False(menu.Find("ControlsCard").GetComponent<ControlsList>()!.blocker!.ActiveSelf);

        // A mouse button binds like a key.
        Assert.True(menu.Press("Jump key"));
        menu.Key(KeyCode.Mouse1);
        // Mouse1 was Aim's and Space was Jump's, so taking the one hands the other over, just as
        // with keyboard keys.
        Assert.Equal((KeyCode.Mouse1, KeyCode.Space), (map.Binding(GameAction.Jump), map.Binding(GameAction.Aim)));

        // By now Reload, Throw, Jump and Aim have all moved. The reset is checked against the
        // default of every action, and the label of Reload must follow.
        Assert.True(menu.Press("Reset to defaults"));
        Assert.All(ActionMap.Actions, a => Assert.Equal(ActionMap.DefaultBinding(a), map.Binding(a)));
        Assert.Equal("R", KeyLabel(menu, GameAction.Reload));
    }

    [Fact]
    public void Hold_or_toggle_and_the_smoothing_apply_at_once_and_are_stored()
    {
        using var menu = new MenuFixture();
        menu.Ui.GoToScreen(UIScreenType.SettingScreen);
        menu.Settle();
        menu.Press("Controls tab");
        var map = ActionMap.Of(menu.Runtime);
        Assert.Equal("Hold", menu.Find("Aim mode button label").GetComponent<Text>()!.Content);

        Assert.True(menu.Press("Aim mode button"));
        Assert.True(map.IsToggle(GameAction.Aim));
        Assert.Equal(1, PlayerPrefs.GetInt("AimToggle"));
        Assert.Equal("Toggle", menu.Find("Aim mode button label").GetComponent<Text>()!.Content);

        Assert.True(menu.Press("Crouch mode button"));
        // Crouch starts out as a toggle, unlike Aim, so one press of its button turns it to hold.
        Assert.False(map.IsToggle(GameAction.Crouch));

        // The slider and the stored value are whole percents, while the map holds a fraction: 40
        // becomes 0.4.
        menu.Find("Mouse smoothing track").GetComponent<Slider>()!.Value = 40f;
        Assert.Equal(0.4f, map.MouseSmoothing, 3);
        Assert.Equal(40, PlayerPrefs.GetInt("MouseSmoothing"));
        Assert.Equal("40%", menu.Find("Mouse smoothing value").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void In_the_pause_menu_the_list_opens_rebinds_and_Esc_goes_back_to_the_panel_without_resuming()
    {
        using var scene = new ClassicFixture(1);
        scene.StartMission();
        scene.Controller.pauseGameOnClick();
        scene.Step();
        // The same text object is read again after the rebind, so the hint has to be rewritten
        // while the panel stays open.
        var hint = Find<Text>("Controls hint");
        Assert.Contains("R reload", hint.Content, StringComparison.Ordinal);

        Assert.True(Find<Button>("Pause controls button").Press());
        scene.Step();
        Assert.True(Find<ControlsList>("Pause controls list").GameObject.ActiveInHierarchy);
        Assert.True(Find<Button>("Reload key").Press());
        scene.Tap(KeyCode.T);
        Assert.Equal(KeyCode.T, ActionMap.Of(scene.Runtime).Binding(GameAction.Reload));
        Assert.Contains("T reload", hint.Content, StringComparison.Ordinal);

        // The first Esc belongs to the list and the second to the pause menu. The time scale of 0
        // in between confirms that the game is still paused.
        scene.Tap(KeyCode.Escape);
        Assert.False(Find<ControlsList>("Pause controls list").GameObject.ActiveInHierarchy);
        Assert.True(scene.Hud.pauseMenuParent!.ActiveSelf, "Esc closed the list, not the pause menu");
        Assert.Equal(0f, scene.Runtime.Clock.TimeScale);

        scene.Tap(KeyCode.Escape);
        Assert.False(scene.Hud.pauseMenuParent!.ActiveSelf);
        Assert.False(scene.HasErrors, scene.Problems);
    }

    [Fact]
    public void A_toggled_sight_shows_its_mark_until_a_reload_lowers_it()
    {
        using var scene = new ClassicFixture(1, () => PlayerPrefs.SetInt("AimToggle", 1));
        scene.StartMission();
        scene.Seconds(3f);
        var mark = EngineObject.FindObjectOfType<Redoubt.Game.Scenes.Hud.ToggleStateMarks>()!.aimMark!;
        Assert.False(mark.ActiveSelf);

        // The button is only tapped, so a sight that is still up two frames later is held by the
        // toggle and not by the button.
        scene.Tap(KeyCode.Mouse1);
        scene.Step(2);
        Assert.True(mark.ActiveSelf);
        Assert.True(scene.Player.Input!.ZoomHeld);

        // Leaves the magazine short, so that R has something to reload.
        scene.Player.Weapons!.Current!.RoundsLeft = 1;
        scene.Tap(KeyCode.R);
        scene.Step(2);
        Assert.False(scene.Player.Input!.ZoomHeld);
        Assert.False(mark.ActiveSelf);
    }

    /// <summary>
    /// Inactive objects are searched too, since the lists and panels exist before they are opened.
    /// Single throws unless exactly one component of the type sits on an object with that name.
    /// </summary>
    private static T Find<T>(string name)
        where T : Component
    {
        var all = new List<T>();
        EngineObject.FindObjectsOfType(all, includeInactive: true);
        return all.Single(c => c.GameObject.Name == name);
    }
}
