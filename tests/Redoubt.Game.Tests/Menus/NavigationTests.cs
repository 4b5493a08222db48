/*
 * Runs the menu in a headless frame loop and checks where it stands after each action. The nested
 * Menu fixture builds a canvas with four screens, a drawer and a popup, and the tests then drive
 * it through UIManager, button presses or simulated keys. Fades, shrinks and slides take time, so
 * a test acts, calls Settle to let the animation finish and only then reads the active screen,
 * alpha, scale or position. Where the moment in between matters, the test steps a single frame
 * instead. The last test needs no menu and lays out a DialogBox on its own canvas.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Menu;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits;

namespace Redoubt.Game.Tests.Menus;

public class NavigationTests
{
    /// <summary>
    /// Simulated seconds per step, so a Settle of 1 s runs about 60 steps whatever the real speed
    /// of the machine.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A small menu in its own runtime. Only Main starts visible, and LoadingScreen and
    /// ModeSelection have no screen here, which the missing-screen test relies on.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public Menu()
        {
            // The runtime must exist before the canvas, since the screens and the manager are
            // built into it.
            Runtime = new Runtime();
            var canvas = MenuCanvas.Begin();
            Main = canvas.Screen("Main", UIScreenType.MainScreen, visible: true);
            Settings = canvas.Screen("Settings", UIScreenType.SettingScreen, visible: false);
            Profile = canvas.Screen("Profile", UIScreenType.ProfileScreen, visible: false);
            Store = canvas.Screen("Store", UIScreenType.WeaponSelectionScreen, visible: false);
            // The drawer slides by 120 units and carries one button, which leads to Settings; the
            // drawer test expects both.
            Drawer = canvas.AddDrawer(120f, ("Settings", UIScreenType.SettingScreen));
            Popup = canvas.AddPopup();
            Manager = canvas.Finish();
            // One frame runs before the test body gets the menu, so the tests begin with a manager
            // that has already found its parts.
            Runtime.Step(Frame);
        }

        public Runtime Runtime { get; }

        public UIManager Manager { get; }

        public UIScreen Main { get; }

        public UIScreen Settings { get; }

        public UIScreen Profile { get; }

        public UIScreen Store { get; }

        public UIDrawer Drawer { get; }

        public UIPopup Popup { get; }

        /// <summary>
        /// The default second has to outlast every fade, shrink and slide the tests wait for. If an
        /// animation is made slower than that, the assertions after Settle read a half-finished
        /// state.
        /// </summary>
        public void Settle(float seconds = 1f) => Runtime.Advance(seconds, Frame);

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void The_manager_finds_its_screens_drawer_and_popup_and_the_first_visible_screen_is_active()
    {
        using var m = new Menu();
        Assert.Same(m.Manager, Singleton<UIManager>.Instance);
        Assert.Same(m.Main, m.Manager.activeScreen);
        Assert.Same(m.Settings, m.Manager.screenRefs[UIScreenType.SettingScreen]);
        // A type without a screen still answers the lookup, with null instead of an exception, so
        // callers have to test for null.
        Assert.Null(m.Manager.screenRefs[UIScreenType.LoadingScreen]);
        Assert.Same(m.Drawer, m.Manager.drawer);
        Assert.Same(m.Popup, m.Manager.popup);
        // The manager is a singleton yet belongs to the ordinary scene, so it goes when that scene
        // goes and does not carry over as persistent objects do.
        Assert.NotSame(m.Runtime.Scenes.Persistent, m.Manager.GameObject.Scene);
    }

    [Fact]
    public void Forward_then_back_retraces_the_history_after_each_fade()
    {
        // Two moves forward, Main to Settings to Profile, leave two entries in the history. Each
        // move is settled before the next, because the active screen changes through a fade and
        // not at the call.
        using var m = new Menu();
        m.Manager.GoToScreen(UIScreenType.SettingScreen);
        m.Settle();
        m.Manager.GoToScreen(UIScreenType.ProfileScreen);
        m.Settle();
        Assert.Same(m.Profile, m.Manager.activeScreen);
        Assert.Equal(1f, m.Profile.canvasGroup!.Alpha);
        Assert.Equal(0f, m.Settings.canvasGroup!.Alpha);

        m.Manager.GoBack();
        Assert.Equal(2, m.Manager.historyStack.Count); // popped when the fade-out ends, not at the call
        m.Settle();
        Assert.Same(m.Settings, m.Manager.activeScreen);
        m.Manager.GoBack();
        m.Settle();
        Assert.Same(m.Main, m.Manager.activeScreen);
        // This is one step back more than there were steps forward. It must leave Main active and
        // fully opaque, not fade out the last screen.
        m.Manager.GoBack();
        m.Settle();
        Assert.Same(m.Main, m.Manager.activeScreen);
        Assert.Equal(1f, m.Main.canvasGroup!.Alpha);
    }

    [Fact]
    public void Going_to_the_active_screen_pushes_only_on_an_empty_history()
    {
        // The first call finds an empty history and pushes one entry; the second finds that entry
        // and adds nothing, so the count stays at 1. Main must also end fully visible, although it
        // was both the screen left and the screen entered.
        using var m = new Menu();
        m.Manager.GoToScreen(UIScreenType.MainScreen);
        Assert.Single(m.Manager.historyStack);
        m.Settle();
        m.Manager.GoToScreen(UIScreenType.MainScreen);
        Assert.Single(m.Manager.historyStack);
        m.Settle();
        Assert.Same(m.Main, m.Manager.activeScreen);
        Assert.Equal(1f, m.Main.canvasGroup!.Alpha);
    }

    [Fact]
    public void A_fade_ends_within_0_01_exactly_on_target_and_runs_its_callback_once()
    {
        // The alpha is recorded after each of 60 frames, one simulated second, so the test sees
        // the path of the fade and not only its end. Frames that follow the end of the fade are
        // included, which would show a callback that ran again.
        using var m = new Menu();
        var calls = 0;
        var alphas = new List<float>();
        m.Main.Hide(() => calls++);
        for (var i = 0; i < 60; i++)
        {
            m.Runtime.Step(Frame);
            alphas.Add(m.Main.canvasGroup!.Alpha);
        }

        Assert.Equal(1, calls);
        Assert.Equal(0f, alphas[^1]);
        Assert.False(m.Main.isFading);
        // A recorded 0.01 or a clean 0 passes, but a value such as 0.004 would mean that the fade
        // crept on below the threshold instead of jumping to 0.
        Assert.True(alphas.Count(a => a > 0f && a < 0.01f) == 0, "the fade snaps to its target once within 0.01");
        // A hidden screen must let clicks through, or it would cover the screen that replaced it.
        Assert.False(m.Main.canvasGroup!.BlocksRaycasts);
    }

    [Fact]
    public void A_missing_screen_is_logged_by_name_and_going_there_keeps_the_current_screen()
    {
        // Both ways in are tried: ShowScreen directly and GoToScreen, which also involves the fade
        // and the history. A failed move must leave Main opaque and push nothing, otherwise a
        // later GoBack would have an entry for a move that never happened.
        using var m = new Menu();
        m.Manager.ShowScreen(UIScreenType.LoadingScreen);
        Assert.True(m.Runtime.Log.Contains(LogLevel.Info, "LoadingScreen screen is missing from the UI Root"));
        Assert.Same(m.Main, m.Manager.activeScreen);

        m.Manager.GoToScreen(UIScreenType.ModeSelection);
        m.Settle();
        Assert.True(m.Runtime.Log.Contains(LogLevel.Info, "ModeSelection screen is missing from the UI Root"));
        Assert.Same(m.Main, m.Manager.activeScreen);
        Assert.Equal(1f, m.Main.canvasGroup!.Alpha);
        Assert.Empty(m.Manager.historyStack);
    }

    /// <summary>
    /// A button shows only if the popup type has room for it and a pair exists at its index. Three
    /// pairs on a one-button popup show just the first, and one pair on a two-button popup leaves
    /// the second hidden.
    /// </summary>
    [Theory]
    [InlineData(UIPopupType.OneButtonPopup, 3, new[] { true, false, false })]
    [InlineData(UIPopupType.TwoButtonPopup, 2, new[] { true, true, false })]
    [InlineData(UIPopupType.TwoButtonPopup, 1, new[] { true, false, false })] // a button without a pair stays hidden
    [InlineData(UIPopupType.ThreeButtonPopup, 3, new[] { true, true, true })]
    [InlineData(UIPopupType.LoadingPopup, 0, new[] { false, false, false })]
    public void Popup_buttons_take_the_pairs_at_their_own_index(UIPopupType type, int pairs, bool[] shown)
    {
        using var m = new Menu();
        var pressed = new List<int>();
        // Each lambda captures its own i, so a press records the index of the pair that the button
        // was given.
        var args = Enumerable.Range(0, pairs).Select(i => ($"B{i}", (Action)(() => pressed.Add(i)))).ToArray();
        m.Manager.ShowPopup(type, "Sorry!", "Not enough cash.", args);
        m.Settle(0.5f);
        var popup = m.Popup;
        Assert.Equal("Sorry!", popup.title!.Content);
        Assert.Equal("Not enough cash.", popup.description!.Content);
        Assert.Equal(1f, popup.Transform.LocalScale.X);
        var buttons = new[] { popup.button1!, popup.button2!, popup.button3! };
        // Hidden buttons are pressed too, to prove that they do nothing.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(shown[i], buttons[i].IsActiveAndEnabled);
            buttons[i].Press();
        }

        // In each case the shown buttons come first without a gap, so two shown buttons must give
        // exactly the presses 0, 1 in that order. Surplus pairs must never be recorded.
        Assert.Equal(Enumerable.Range(0, shown.Count(s => s)), pressed);
        if (shown[0])
        {
            Assert.Equal("B0", popup.button1Text!.Content);
        }
    }

    [Fact]
    public void After_dismiss_the_buttons_work_until_the_shrink_reaches_zero_then_are_cleared()
    {
        // The popup closes by shrinking, and its handlers live as long as the shrink does. One
        // frame after the dismissal the scale is still above zero and a press counts; once the
        // scale is 0 the handler list is empty and the same press changes nothing.
        using var m = new Menu();
        var presses = 0;
        m.Manager.ShowPopup(UIPopupType.OneButtonPopup, "Failed", "Try again.", ("OK", () => presses++));
        m.Settle(0.5f);
        m.Manager.DismissPopup();
        m.Runtime.Step(Frame);
        Assert.True(m.Popup.Transform.LocalScale.X > 0f);
        m.Popup.button1!.Press();
        Assert.Equal(1, presses);
        m.Settle();
        Assert.Equal(0f, m.Popup.Transform.LocalScale.X);
        m.Popup.button1!.Press();
        Assert.Equal(1, presses);
        Assert.Equal(0, m.Popup.button1!.OnClick.Count);
    }

    [Fact]
    public void A_show_during_a_running_shrink_ends_the_shrink()
    {
        // If the first popup's shrink kept running under the second, it would drive the scale back
        // to 0 and clear the new buttons. A scale of 1 after a full second shows that it was
        // stopped.
        using var m = new Menu();
        m.Manager.ShowPopup(UIPopupType.OneButtonPopup, "A", "first", ("OK", () => { }));
        m.Settle(0.5f);
        m.Manager.DismissPopup();
        m.Runtime.Step(Frame);
        m.Manager.ShowPopup(PopupInEffects.Left, UIPopupType.OneButtonPopup, "B", "second", ("OK", () => { }));
        m.Settle();
        Assert.Equal(1f, m.Popup.Transform.LocalScale.X);
        Assert.Equal("B", m.Popup.title!.Content);
        // Exactly one handler means that the first popup's was removed and the second's was added
        // once.
        Assert.Equal(1, m.Popup.button1!.OnClick.Count);
    }

    [Fact]
    public void The_drawer_toggles_and_its_buttons_navigate_and_close_it()
    {
        using var m = new Menu();
        var rect = m.Drawer.drawerRect!;
        // OpenDrawer is a toggle: the first call moves the drawer to -120, the second brings it
        // back to 0.
        m.Manager.OpenDrawer();
        m.Settle();
        Assert.Equal(-120f, rect.AnchoredPosition.Y);
        m.Manager.OpenDrawer();
        m.Settle();
        Assert.Equal(0f, rect.AnchoredPosition.Y);

        m.Manager.OpenDrawer();
        m.Settle();
        // Pressing a drawer button both changes the screen and closes the drawer. The flag dra has
        // to be false afterwards, because the next OpenDrawer call must open the drawer again and
        // not spend itself on closing a closed one.
        m.Drawer.ButtonToScreenList[0].button!.Press();
        m.Settle();
        Assert.Equal(0f, rect.AnchoredPosition.Y);
        Assert.False(m.Manager.dra);
        Assert.Same(m.Settings, m.Manager.activeScreen);
        m.Manager.OpenDrawer();
        m.Settle();
        Assert.Equal(-120f, rect.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(KeyCode.P, 0)]
    [InlineData(KeyCode.S, 1)]
    public void Keyboard_shortcuts_open_the_store_on_a_slot(KeyCode key, int slot)
    {
        using var m = new Menu();
        var input = InputState.Of(m.Runtime);
        // The key is held for a whole frame and Main must still be active; the store opens only
        // after the release has been seen in a later frame.
        input.SetKey(key, true);
        m.Runtime.Step(Frame);
        Assert.Same(m.Main, m.Manager.activeScreen);
        input.SetKey(key, false);
        m.Runtime.Step(Frame);
        m.Settle();
        Assert.Same(m.Store, m.Manager.activeScreen);
        // The fallback of -1 keeps a preference that was never written from passing as slot 0.
        Assert.Equal(slot, PlayerPrefs.GetInt("selectedWeaponType", -1));
    }

    [Fact]
    public void A_dialog_without_an_image_centres_its_texts_and_spreads_its_buttons()
    {
        using var rt = new Runtime();
        var canvas = Layout.Canvas("Dialogs");
        var box = Layout.Node(canvas, "Dialog", Layout.Center, Vector2.Zero, new Vector2(600, 360));
        var dialog = box.GameObject.AddComponent<DialogBox>();
        // The texts start 80 units left of centre and the buttons at 40 and -40, so the expected
        // positions can only come from the layout for a missing image. It changes x alone: the
        // texts go to 0 and the buttons to 150 and -150, while each y stays as set here.
        dialog.headingText = Layout.Label(box, "Heading", "", 24f, Layout.Top, new Vector2(-80, -20), new Vector2(400, 40));
        dialog.instructionText = Layout.Label(box, "Instruction", "", 24f, Layout.Center, new Vector2(-80, 0), new Vector2(400, 120));
        dialog.displayImage = Layout.Panel(box, "Image", Layout.Center, new Vector2(200, 0), new Vector2(120, 120), Palette.Accent);
        dialog.positiveButton = Layout.Button(box, "Yes", "Yes", Layout.Bottom, new Vector2(40, 20), new Vector2(160, 50));
        dialog.negativeButton = Layout.Button(box, "No", "No", Layout.Bottom, new Vector2(-40, 20), new Vector2(160, 50));
        // The null is the missing image that triggers the centred layout. The first argument
        // becomes the name of the game object.
        dialog.SetPopUpDetails("AgePopUp", "Your age", "Over 16", "Under 16", "Choose one.", null, "");

        Assert.Equal("AgePopUp", dialog.GameObject.Name);
        Assert.False(dialog.displayImage.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0, -20), dialog.headingText.Rect!.AnchoredPosition);
        Assert.Equal(new Vector2(0, 0), dialog.instructionText.Rect!.AnchoredPosition);
        Assert.Equal(new Vector2(150, 20), dialog.positiveButton.Rect!.AnchoredPosition);
        Assert.Equal(new Vector2(-150, 20), dialog.negativeButton.Rect!.AnchoredPosition);
        Assert.Equal("Over 16", dialog.positiveButton.GetComponentInChildren<Text>()!.Content);

        rt.Step(Frame);
        // The press closes the dialog by destroying it, though no handler was attached here.
        dialog.negativeButton.Press();
        Assert.True(dialog.IsDestroyed);
    }
}
