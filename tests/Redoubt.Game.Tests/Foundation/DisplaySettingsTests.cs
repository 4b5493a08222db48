/*
 * Checks the window, scaling, focus and on-screen control settings, both as stored values and
 * through what they do to a running menu or mission. The early tests use a bare runtime, the later
 * ones a menu or mission fixture whose runtime is driven frame by frame. Play opens each kind of
 * mission and hides their differences behind one record, so the focus test can treat them alike.
 * Settings are reached through PlayerSettings.Active, which needs a runtime to exist first. The
 * helpers at the end find widgets by name and work out where they are on the screen and whether a
 * press reaches them.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Tests.Mission;
using Redoubt.Game.Tests.Range;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Joystick;

namespace Redoubt.Game.Tests.Foundation;

public class DisplaySettingsTests
{
    /// <summary>
    /// Picks the mission that Play opens. The plane and the mounted gun share a fixture, as do the
    /// first-person and survival missions.
    /// </summary>
    public enum Kind
    {
        FirstPerson,
        Survival,
        MountedGun,
        Plane,
        Range,
    }

    /// <summary>
    /// Each row holds the key, the raw stored value, the expected reading and whether a warning is
    /// due. The frame cap takes listed values only: 144 and 0 pass, while 75 lies between them and
    /// still reads as 60. The interface scale goes by range, so 150 passes and 74 and 200 read as
    /// 100.
    /// </summary>
    public static TheoryData<string, object?, object, bool> Stored => new()
    {
        { "WindowMode", null, 0, false },
        { "WindowMode", 2, 2, false },
        { "WindowMode", 3, 0, true },
        { "WindowMode", "fullscreen", 0, true },
        { "Resolution", null, "", false },
        { "Resolution", "1600x900", "1600x900", false },
        { "Resolution", "1600 by 900", "", true },
        { "Resolution", "10x10", "", true },
        { "Resolution", 1080, "", true },
        { "VSync", null, true, false },
        { "VSync", 0, false, false },
        { "VSync", 7, true, true },
        { "FrameCap", null, 60, false },
        { "FrameCap", 144, 144, false },
        { "FrameCap", 0, 0, false },
        { "FrameCap", 75, 60, true },
        { "FrameCap", 60.5f, 60, true },
        { "UiScale", null, 100, false },
        { "UiScale", 150, 150, false },
        { "UiScale", 74, 100, true },
        { "UiScale", 200, 100, true },
        { "TextSize", 125, 125, false },
        { "TextSize", "big", 100, true },
        { "PauseOnFocusLoss", null, true, false },
        { "PauseOnFocusLoss", 0, false, false },
        { "PauseOnFocusLoss", -1, true, true },
        { "OnScreenControls", null, PlayerSettings.OnScreenControlsAuto, false },
        { "OnScreenControls", 2, PlayerSettings.OnScreenControlsOff, false },
        { "OnScreenControls", 9, PlayerSettings.OnScreenControlsAuto, true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_damaged_display_setting_reads_as_its_default_with_one_warning(string key, object? stored, object expected, bool warns)
    {
        using var rt = new Runtime();
        StoredValues.Store(key, stored);

        var settings = PlayerSettings.Active;
        // The last arm takes OnScreenControls and would also take a key without an arm, so a new
        // key in the table needs its own line here.
        object Read() => key switch
        {
            "WindowMode" => settings.WindowMode.Value,
            "Resolution" => settings.Resolution.Value,
            "VSync" => settings.VSync.Value,
            "FrameCap" => settings.FrameCap.Value,
            "UiScale" => settings.UiScale.Value,
            "TextSize" => settings.TextSize.Value,
            "PauseOnFocusLoss" => settings.PauseOnFocusLoss.Value,
            _ => settings.OnScreenControls.Value,
        };

        Assert.Equal(expected, Read());
        // Reading twice shows that the warning is given once and not at each read.
        Assert.Equal(expected, Read());
        var warnings = StoredValues.Warnings(rt, key);
        Assert.Equal(warns ? 1 : 0, warnings);
    }

    [Fact]
    public void Writes_outside_the_choices_store_the_default_or_the_nearest_end()
    {
        using var rt = new Runtime();
        var settings = PlayerSettings.Active;
        // Settings with a fixed list fall back to their default, so 75 becomes 60. Those with a
        // range go to the nearest end, so 400 becomes 150 and a text size of 10 becomes 75.
        settings.FrameCap.Value = 75;
        Assert.Equal(60, PlayerPrefs.GetInt("FrameCap"));
        settings.UiScale.Value = 400;
        Assert.Equal(150, PlayerPrefs.GetInt("UiScale"));
        settings.TextSize.Value = 10;
        Assert.Equal(75, PlayerPrefs.GetInt("TextSize"));
        settings.Resolution.Value = "huge";
        // The fallback "unset" would come back if nothing had been stored, so this also proves
        // that a write took place. The -1 for the window mode below does the same.
        Assert.Equal(string.Empty, PlayerPrefs.GetString("Resolution", "unset"));
        settings.WindowMode.Value = 5;
        Assert.Equal(2, PlayerPrefs.GetInt("WindowMode", -1));
        Assert.DoesNotContain(rt.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The canvas has scale 1 at 1280x720, and the player's percentage multiplies the scale the
    /// window gives: 1920x1080 gives 1.5, and 75 % of that is 1.125. Growth stops where the layout
    /// would get less than 620 units of height, so at 1280x720 a wish for 150 % ends at 720 / 620,
    /// about 1.16.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 100, 100, 1f)]
    [InlineData(1280, 720, 75, 75, 0.75f)]
    [InlineData(1920, 1080, 75, 75, 1.125f)]
    [InlineData(1280, 720, 150, 150, 720f / 620f)] // grows only as far as the layout's smallest size (620 units high)
    [InlineData(2560, 1080, 150, 150, 1.5f * (1080f / 720f))] // a wide window has the room in width, and the height decides
    public void The_interface_scale_resizes_every_canvas_in_the_call_that_sets_it(int width, int height, int uiScale, int textSize, float expectedScale)
    {
        using var rt = new Runtime();
        InputState.Of(rt).ScreenSize = new Vector2(width, height);
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        canvas.Expand = true;
        var settings = PlayerSettings.Active;
        settings.UiScale.Value = uiScale;
        settings.TextSize.Value = textSize;

        var wanted = expectedScale;
        // The wide window gets its expected value here. Width alone would allow 2560 / 1280 = 2,
        // but height allows 1.5, and the limit of 720 / 620 then gives about 1.74.
        if (width == 2560)
        {
            // Expand follows the tighter side (height: 1.5), then the player's 150 % as far as 620 units of height allow.
            wanted = 1.5f * MathF.Min(1.5f, 720f / 620f);
        }

        Assert.Equal(wanted, canvas.ScaleFactor, 3);
        Assert.Equal(textSize / 100f, UiScaling.Of(rt).TextScale, 3);
        // Above 100 % the canvas must still hold the smallest layout, with half a unit allowed for
        // rounding. At 100 % or less these two checks are passed by the second condition.
        Assert.True(canvas.CanvasSize.X >= canvas.MinimumSize.X - 0.5f || uiScale <= 100);
        Assert.True(canvas.CanvasSize.Y >= canvas.MinimumSize.Y - 0.5f || uiScale <= 100);
    }

    [Fact]
    public void The_display_pages_steppers_change_their_settings_and_the_screen_in_the_same_call()
    {
        using var menu = new Redoubt.Game.Tests.Menus.MenuFixture();
        // The size is set before the page opens because the resolution steppers start from the
        // window's size while no resolution has been chosen.
        menu.Input.ScreenSize = new Vector2(1920, 1080);
        menu.Ui.GoToScreen(Redoubt.Game.Menus.Navigation.UIScreenType.SettingScreen);
        menu.Settle();
        Assert.True(menu.Press("Display tab"));
        var canvas = menu.Find("UiScale up").Transform.Root.GameObject.GetComponent<Canvas>()!;
        // Kept so that the next check is relative: one step down is 5 %, whatever scale this
        // window size gives.
        var before = canvas.ScaleFactor;

        Assert.True(menu.Press("UiScale down"));
        Assert.Equal(95, PlayerSettings.Active.UiScale.Value);
        Assert.Equal(before * 0.95f, canvas.ScaleFactor, 3);
        Assert.True(menu.Press("TextSize up"));
        Assert.Equal(1.05f, UiScaling.Of(menu.Runtime).TextScale, 3);

        Assert.True(menu.Press("FrameCap up"));
        // The stepper moves through the listed caps, so one press goes from 60 straight to 120.
        Assert.Equal(120, PlayerSettings.Active.FrameCap.Value);
        Assert.True(menu.Press("Resolution up"));
        Assert.Equal("1920x1080", PlayerSettings.Active.Resolution.Value); // the window is 1920x1080: the next size up is the monitor's own
        Assert.True(menu.Press("Resolution down"));
        // Two presses are needed because another listed size lies between 1920x1080 and 1600x900.
        Assert.True(menu.Press("Resolution down"));
        Assert.Equal("1600x900", PlayerSettings.Active.Resolution.Value);
        Assert.True(menu.Press("WindowMode 2"));
        Assert.Equal(2, PlayerSettings.Active.WindowMode.Value);

        // What the rows show follows in the frame (and a change made elsewhere too).
        PlayerSettings.Active.WindowMode.Value = 1;
        menu.Step();
        Assert.Equal("120 fps", menu.Find("FrameCap value").GetComponent<Text>()!.Content);
        Assert.Equal("1600x900", menu.Find("Resolution value").GetComponent<Text>()!.Content);
        Assert.Equal("95%", menu.Find("UiScale value").GetComponent<Text>()!.Content);
        // The row marks its choice with a child object, so exactly the button of mode 1 should
        // have it active after the change made outside the page.
        Assert.True(menu.Find("WindowMode 1").Transform.Find(Redoubt.Game.Menus.SelectionColours.MarkName)!.GameObject.ActiveSelf);
        Assert.False(menu.Find("WindowMode 2").Transform.Find(Redoubt.Game.Menus.SelectionColours.MarkName)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_click_on_a_stepper_steps_it()
    {
        using var menu = new Redoubt.Game.Tests.Menus.MenuFixture();
        menu.Ui.GoToScreen(Redoubt.Game.Menus.Navigation.UIScreenType.SettingScreen);
        menu.Settle();
        Assert.True(menu.Press("Display tab"));
        menu.Step(2);
        // The position is taken after the page has had two frames, so that it is the laid-out
        // place of the button.
        var at = ScreenCentre(menu.Find("Resolution up"));
        menu.Input.MousePosition = at;
        // The press and the release go in at the same point but in separate frames, which makes a
        // click and not a drag. Unlike menu.Press, this goes through the pointer input and so also
        // tests that the button can be hit.
        menu.Input.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
        menu.Step();
        menu.Input.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
        menu.Step();
        Assert.Equal("1280x800", PlayerSettings.Active.Resolution.Value);
    }

    /// <summary>
    /// Sizes are ordered by width times height. 1300x700 is 910,000 pixels, so the next one up is
    /// 1280x720 with 921,600 and the next one down is 1024x768 with 786,432. At either end of the
    /// list the size stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, "1280x800")]
    [InlineData(1280, 720, -1, "1024x768")]
    [InlineData(1300, 700, 1, "1280x720")] // a dragged size steps to the next listed one
    [InlineData(1300, 700, -1, "1024x768")]
    [InlineData(800, 600, -1, "800x600")]
    [InlineData(1920, 1080, 1, "1920x1080")]
    public void A_resolution_steps_to_the_next_listed_size_by_area(int width, int height, int direction, string expected)
    {
        using var rt = new Runtime();
        var list = DisplayModes.Of(rt).Resolutions;
        Assert.Equal(expected, Redoubt.Game.Scenes.Ui.SettingControls.Step(list, new Resolution(width, height), direction).ToString());
    }

    [Fact]
    public void A_stored_interface_scale_is_in_force_from_the_start()
    {
        using var rt = new Runtime();
        PlayerPrefs.SetInt("UiScale", 80);
        PlayerPrefs.SetInt("TextSize", 140);
        // The values are stored first, and this first access is what has to load them and put them
        // in force. No frame is stepped before the checks.
        _ = PlayerSettings.Active;
        Assert.Equal(0.8f, UiScaling.Of(rt).Scale, 3);
        Assert.Equal(1.4f, UiScaling.Of(rt).TextScale, 3);
    }

    [Theory]
    [InlineData(Kind.FirstPerson, true, true)]
    [InlineData(Kind.FirstPerson, false, false)]
    [InlineData(Kind.Survival, true, true)]
    [InlineData(Kind.MountedGun, true, true)]
    [InlineData(Kind.MountedGun, false, false)]
    [InlineData(Kind.Plane, true, true)]
    [InlineData(Kind.Range, true, true)]
    [InlineData(Kind.Range, false, false)]
    public void Losing_the_focus_in_play_pauses_the_mission_when_the_setting_is_on(Kind kind, bool setting, bool pauses)
    {
        using var mission = Play(kind);
        // The setting is changed after the mission has begun, so it must be looked at when the
        // focus goes and not only at the start.
        PlayerSettings.Active.PauseOnFocusLoss.Value = setting;
        var input = InputState.Of(mission.Runtime);
        input.HasFocus = false;
        mission.Step(3);
        Assert.Equal(pauses, mission.Paused());
        // The time scale is checked as well as the menu, because a menu shown over a mission that
        // keeps running would not be a pause.
        Assert.Equal(pauses ? 0f : 1f, Time.TimeScale);

        // Coming back leaves the pause menu up: the player resumes when ready.
        input.HasFocus = true;
        mission.Step(3);
        Assert.Equal(pauses, mission.Paused());
    }

    [Fact]
    public void A_window_that_never_had_the_focus_does_not_pause()
    {
        using var rt = new Runtime();
        var input = InputState.Of(rt);
        // The focus is absent from the very first frame, so there is no loss to react to. Only a
        // change from having it to not having it should count.
        input.HasFocus = false;
        var pauses = 0;
        var watch = new GameObject("mission").AddComponent<FocusPause>();
        // With this always true, nothing but the history of the focus can hold the pause back.
        watch.canPause = () => true;
        watch.pause = () => pauses++;
        rt.Advance(0.5f);
        Assert.Equal(0, pauses);
        input.HasFocus = true;
        rt.Advance(0.1f);
        input.HasFocus = false;
        rt.Advance(0.1f);
        // Exactly one call is expected for the one loss, however many frames the 0.1 s takes.
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void Focus_lost_over_a_result_screen_or_an_open_pause_changes_nothing()
    {
        using var scene = new ClassicFixture(1);
        scene.StartMission();
        var input = InputState.Of(scene.Runtime);
        // The pause is opened by hand first, so that losing the focus meets an open menu and must
        // not close it.
        scene.Controller.pauseGameOnClick();
        scene.Step();
        input.HasFocus = false;
        scene.Step(2);
        Assert.True(scene.Hud.pauseMenuParent!.ActiveSelf);
        input.HasFocus = true;
        scene.Step();
        // Resuming closes the menu, so the second half starts in play and a menu found open later
        // could only come from the focus loss.
        Assert.True(Find<Button>("Resume").Press());
        scene.Step();

        // The result screen is switched on directly, which spares the test from losing a mission.
        scene.Hud.gameOverParent!.SetActive(true);
        scene.Step();
        input.HasFocus = false;
        scene.Step(2);
        Assert.False(scene.Hud.pauseMenuParent.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the mode, whether a touch screen was noticed and whether the controls should
    /// show. Only the automatic mode follows the touch screen, and the other two overrule it.
    /// </summary>
    public static TheoryData<int, bool, bool> ControlModes => new()
    {
        { PlayerSettings.OnScreenControlsAuto, false, false },
        { PlayerSettings.OnScreenControlsAuto, true, true },
        { PlayerSettings.OnScreenControlsOn, false, true },
        { PlayerSettings.OnScreenControlsOff, true, false },
    };

    [Theory]
    [MemberData(nameof(ControlModes))]
    public void The_on_screen_controls_show_as_the_setting_and_a_touch_screen_say(int mode, bool touchScreen, bool shown)
    {
        // Both scenes are checked in turn, each with its own fixture, so a touch screen noted in
        // one does not carry over into the other.
        foreach (var scene in new[] { GameScenes.GameplayClassic, GameScenes.GameplayGroundSurvival })
        {
            using var fixture = new ClassicFixture(8, scene: scene);
            fixture.StartMission();
            PlayerSettings.Active.OnScreenControls.Value = mode;
            if (touchScreen)
            {
                InputState.Of(fixture.Runtime).NoteTouchScreen();
            }

            fixture.Step();
            foreach (var name in new[] { "FirstPersonButtons", "Joystick" })
            {
                // Alpha decides what is seen and BlocksRaycasts what is hit. Both must change
                // together, or a hidden button would still swallow presses meant for what lies
                // behind it.
                var group = GameObject.Find(name)!.GetComponent<CanvasGroup>()!;
                Assert.Equal(shown ? 1f : 0f, group.Alpha);
                Assert.Equal(shown, group.BlocksRaycasts);
            }

            // The throwables and the fire mode also show counts and states: always in view.
            Assert.Equal(1f, CanvasGroup.EffectiveAlpha(fixture.Hud.grenadeBtn!));
            Assert.Equal(1f, CanvasGroup.EffectiveAlpha(GameObject.Find("Fire mode")!));
            // The button stays visible in both cases but takes presses only while the controls are
            // shown. Refusing either interaction or raycasts is enough to count as not pressable.
            Assert.Equal(shown, CanvasGroup.AllowsInteraction(fixture.Hud.grenadeBtn!) && Raycastable(fixture.Hud.grenadeBtn!));

            // The key hints stand beside the stick, or take its place.
            var hints = fixture.Hud.NormalControls!.GetComponent<UIRect>()!;
            // 214 leaves room for the stick on the left, and 16 moves the hints to the edge once
            // the stick is hidden.
            Assert.Equal(shown ? 214f : 16f, hints.AnchoredPosition.X);
        }
    }

    /// <summary>
    /// The hints start at 214 or 16 and must end 496 units short of the right side. At 100 % that
    /// leaves 1280 - 214 - 496 = 570. At 150 % the canvas is about 1102 units wide and only 392 are
    /// left. With the stick hidden the hints start at 16, which would leave about 590, so the full
    /// 570 fits again.
    /// </summary>
    [Theory]
    [InlineData(100, true, 570f)]
    [InlineData(150, true, (1280f * 620f / 720f) - 214f - 496f)] // a larger interface (the canvas 620 units high): the hints narrow to keep clear of the throwables
    [InlineData(150, false, 570f)]
    public void The_key_hints_keep_clear_of_the_throwables(int uiScale, bool controlsShown, float width)
    {
        // The choices are made in the fixture's callback, ahead of StartMission, so the hints are
        // laid out with them in force.
        using var scene = new ClassicFixture(8, () =>
        {
            PlayerSettings.Active.UiScale.Value = uiScale;
            PlayerSettings.Active.OnScreenControls.Value = controlsShown ? 1 : 2;
        });
        scene.StartMission();
        scene.Step(2);
        var hints = scene.Hud.NormalControls!.GetComponent<UIRect>()!;
        Assert.Equal(width, hints.SizeDelta.X, 1);
        // The text is 14 units narrower than its panel and has to shrink along with it.
        Assert.Equal(width - 14f, hints.Transform.Find("Controls hint")!.GameObject.GetComponent<UIRect>()!.SizeDelta.X, 1);
    }

    [Fact]
    public void Hidden_controls_keep_working_and_shown_ones_take_the_mouse_as_a_finger()
    {
        using var scene = new ClassicFixture(8);
        scene.StartMission();
        var input = InputState.Of(scene.Runtime);
        var stick = EngineObject.FindObjectOfType<VirtualJoystick>()!;

        // Hidden (the default): the keys still drive the stick, and the shoot button still answers the game.
        Assert.Equal(0f, GameObject.Find("Joystick")!.GetComponent<CanvasGroup>()!.Alpha);
        input.SetKey(KeyCode.W, true);
        scene.Step(3);
        Assert.True(stick.Vertical > 0.5f, $"stick {stick.Vertical}");
        input.SetKey(KeyCode.W, false);
        // The key is released and three frames pass before the pointer checks, so the stick is no
        // longer being driven.
        scene.Step(3);

        // A press where the reload button would be goes through to the look area.
        var reload = GameObject.Find("Reload button")!;
        var center = ScreenCentre(reload);
        Assert.False(Within(EventSystem.Of(scene.Runtime).Raycast(center), reload));

        PlayerSettings.Active.OnScreenControls.Value = PlayerSettings.OnScreenControlsOn;
        // No frame is stepped after the setting changes, so the controls must appear and take
        // presses within that call.
        Assert.Equal(1f, GameObject.Find("Joystick")!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(Within(EventSystem.Of(scene.Runtime).Raycast(center), reload));
    }

    /// <summary>
    /// Climbs from the object that was hit to the root, because a ray may strike a child of the
    /// widget, such as its label. A ray that hits nothing gives a null, the loop does not run and
    /// the answer is false.
    /// </summary>
    private static bool Within(GameObject? hit, GameObject widget)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == widget)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Climbs from the object itself to the root and says no at the first enabled group that lets
    /// rays through. Disabled groups are passed over, and an object with no groups above it counts
    /// as raycastable.
    /// </summary>
    private static bool Raycastable(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Turns the widget's canvas rectangle into screen units and returns its middle, so a test can
    /// aim at it whatever the interface scale. The widget needs a UIRect, and its root object must
    /// carry the canvas.
    /// </summary>
    private static Vector2 ScreenCentre(GameObject widget)
    {
        var rect = widget.GetComponent<UIRect>()!;
        var canvas = widget.Transform.Root.GameObject.GetComponent<Canvas>()!;
        var r = canvas.CanvasToScreen(rect.GetCanvasRect());
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    private static T Find<T>(string name)
        where T : Component
    {
        // Searches inactive objects too, since menus may be closed. Single throws on no match or
        // on several, so a wrong or repeated name fails here and not in a later check.
        var all = new List<T>();
        EngineObject.FindObjectsOfType(all, includeInactive: true);
        return all.Single(c => c.GameObject.Name == name);
    }

    /// <summary>
    /// Opens a mission of the given kind and gets it into play before returning. The caller owns
    /// the result and has to dispose it, which disposes the fixture.
    /// </summary>
    private static PlayedMission Play(Kind kind)
    {
        switch (kind)
        {
            case Kind.FirstPerson:
            case Kind.Survival:
            {
                var scene = new ClassicFixture(3, scene: kind == Kind.Survival ? GameScenes.GameplayGroundSurvival : GameScenes.GameplayClassic);
                scene.StartMission();
                return new PlayedMission(scene, scene.Runtime, scene.Step, () => scene.Hud.pauseMenuParent!.ActiveSelf);
            }

            case Kind.MountedGun:
            case Kind.Plane:
            {
                var scene = new GunnerScene(kind == Kind.Plane ? 9 : 1, () => PlayerPrefs.SetInt("sensCheck", 0));
                scene.StartMission();
                return new PlayedMission(scene, scene.Runtime, scene.Step, () => scene.Hud.pauseMenuParent!.ActiveSelf);
            }

            // The range takes this arm. It is brought into play by five steps and not by
            // StartMission, and its pause state comes from its director because the pause menu
            // object is not what is read here.
            default:
            {
                var range = new RangeFixture();
                range.Step(5);
                return new PlayedMission(range, range.Runtime, range.Step, () => range.Director.IsPaused);
            }
        }
    }

    /// <summary>
    /// Gives the different fixtures one shape. Paused is a function and not a value, so each call
    /// looks at the state of that moment. Step is a plain delegate without a default argument, so
    /// callers must pass the number of frames.
    /// </summary>
    private sealed record PlayedMission(IDisposable Owner, Runtime Runtime, Action<int> Step, Func<bool> Paused) : IDisposable
    {
        public void Dispose() => Owner.Dispose();
    }
}
