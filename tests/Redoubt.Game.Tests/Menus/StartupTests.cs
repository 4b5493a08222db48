using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Menus;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Menus;

public class StartupTests
{
    /// <summary>
    /// The level matters only for Campaign, and the rows sit on both sides of its changes: 7 and 8,
    /// 8 and 9, 15 and 16, 25 and 26. Story at level 9 gives the classic scene where Campaign gives
    /// snow, and an unknown mode falls through to ground survival.
    /// </summary>
    [Theory]
    [InlineData("Campaign", 1, "GameplayClassic")]
    [InlineData("Campaign", 5, "GameplayNewSnow")]
    [InlineData("Campaign", 7, "GameplayNewSnow")]
    [InlineData("Campaign", 8, "GameplayClassic")]
    [InlineData("Campaign", 9, "GameplayNewSnow")]
    [InlineData("Campaign", 15, "GameplayClassic")]
    [InlineData("Campaign", 16, "GameplayNewSnow")]
    [InlineData("Campaign", 25, "GameplayNewSnow")]
    [InlineData("Campaign", 26, "GameplayClassic")]
    [InlineData("Story", 9, "GameplayClassic")]
    [InlineData("Survival", 3, "GameplayGroundSurvival")]
    [InlineData("anything", 1, "GameplayGroundSurvival")]
    public void Mission_scene_follows_game_type_and_level(string mode, int level, string scene)
        => Assert.Equal(scene, uiLoading.SceneFor(mode, level));

    [Fact]
    public void Survival_resets_the_stage_counter_whatever_the_level()
    {
        using var rt = new Runtime();
        rt.Scenes.Register(SceneBuilder.Of("GameplayGroundSurvival", () => { }));
        PlayerPrefs.SetString("GameMode", "Survival");
        PlayerPrefs.SetInt("currentLevel", 12);
        // The counter is static and outlives a scene, so it starts at 6 to make the reset visible.
        GameController.survivalLevelNo = 6;
        new GameObject("loader").AddComponent<uiLoading>();
        // No frame has run yet: adding the component is enough to reset the counter.
        Assert.Equal(0, GameController.survivalLevelNo);
        StepUntil(rt, () => SceneManager.ActiveScene.Name == "GameplayGroundSurvival");

        Assert.Equal("GameplayGroundSurvival", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// The text has at most two decimals and drops them for whole numbers: 0.455555 is 45.5555
    /// percent and rounds to 45.56, while 0.9 gives plain 90.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 %")]
    [InlineData(0.9f, "90 %")]
    [InlineData(0.455555f, "45.56 %")]
    [InlineData(1f, "100 %")]
    public void Percentage_text(float progress, string text) => Assert.Equal(text, Loading.PercentText(progress));

    [Fact]
    public void First_launch_stores_its_keys_and_a_second_launch_changes_neither()
    {
        using var rt = new Runtime();
        var init = new GameObject("init").AddComponent<Initializer>();
        rt.Step(0.016f);
        Assert.Equal(1, PlayerPrefs.GetInt("isfirsttime"));
        Assert.Equal("YES", PlayerPrefs.GetString("isManualShoot"));
        Assert.Same(init, Initializer.Instance);

        // The value is changed to one that differs from the default. Had the second Initializer
        // written its defaults again, this would read YES.
        PlayerPrefs.SetString("isManualShoot", "NO");
        new GameObject("init again").AddComponent<Initializer>();
        rt.Step(0.016f);
        Assert.Equal("NO", PlayerPrefs.GetString("isManualShoot"));
    }

    [Fact]
    public void A_later_status_panel_removes_its_component_while_the_first_lives()
    {
        using var rt = new Runtime();
        var first = new GameObject("status").AddComponent<StatusBar>();
        var laterObject = new GameObject("status again");
        var later = laterObject.AddComponent<StatusBar>();
        rt.Step(0.016f);
        Assert.Same(first, StatusBar.Instance);
        // Only the surplus component goes; its game object stays, along with anything else
        // attached to it.
        Assert.True(later.IsDestroyed);
        Assert.False(laterObject.IsDestroyed);

        // Once the first panel is destroyed the place is free, and the third panel takes it as it
        // is added, before another frame runs.
        EngineObject.Destroy(first.GameObject);
        rt.Step(0.016f);
        var third = new GameObject("status third").AddComponent<StatusBar>();
        Assert.Same(third, StatusBar.Instance);
    }

    [Fact]
    public void Intro_moves_to_build_index_1_after_three_seconds()
    {
        using var rt = new Runtime();
        // Intro is registered first and Init second, which makes them build indices 0 and 1.
        // Swapping these lines would change both the scene loaded at the start and the one that
        // the intro leads to.
        rt.Scenes.Register(SceneBuilder.Of("Intro", () => new GameObject("intro").AddComponent<OnvideoEnd>()));
        rt.Scenes.Register(SceneBuilder.Of("Init", () => { }));
        SceneManager.LoadScene(0);
        // The two checks fall at 2.9 s and 3.1 s, one step on either side of the limit, so small
        // rounding errors in the summed steps do not matter.
        rt.Advance(2.9f, 0.1f);
        Assert.Equal("Intro", SceneManager.ActiveScene.Name);
        rt.Advance(0.2f, 0.1f);
        Assert.Equal("Init", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Loading_screen_fills_holds_at_90_percent_then_lets_the_scene_in()
    {
        using var rt = new Runtime();
        rt.Scenes.Register(SceneBuilder.Of("Intro", () => { }));
        rt.Scenes.Register(SceneBuilder.Of("MainMenu", () => new GameObject("menu")));
        SceneManager.LoadScene("Intro");
        var holder = new GameObject("loading");
        // The loader and the two widgets are read after the scene change, so all three must
        // survive the unloading of Intro.
        EngineObject.DontDestroyOnLoad(holder);
        var loading = holder.AddComponent<Loading>();
        loading.LoadingPercentage = new GameObject("percent").AddComponent<Redoubt.Engine.UI.Text>();
        loading.LoadingFiller = new GameObject("fill").AddComponent<Redoubt.Engine.UI.Image>();
        EngineObject.DontDestroyOnLoad(loading.LoadingPercentage.GameObject);
        EngineObject.DontDestroyOnLoad(loading.LoadingFiller.GameObject);
        loading.LoadScene("MainMenu");
        // The load starts with activation held back, so the new scene cannot appear before the
        // loading screen allows it.
        Assert.False(loading.asynchOperation!.AllowSceneActivation);
        var texts = new List<string>();
        StepUntil(rt, () =>
        {
            // The condition doubles as a recorder: it runs before each frame and notes the text,
            // so the pause at 90 % can be checked after the scene has changed.
            texts.Add(loading.LoadingPercentage.Content);
            return SceneManager.ActiveScene.Name == "MainMenu";
        });

        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
        Assert.Contains("90 %", texts);
        // The bar ends at 0.9 because that is the progress at which a held load waits, and the
        // scene takes over from there.
        Assert.Equal(0.9f, loading.LoadingFiller.FillAmount);
    }

    /// <summary>
    /// Both loaders share the failure panel but differ in what Back has to do, so each button is
    /// tried from each start.
    /// </summary>
    [Theory]
    [InlineData(false, "Back")]
    [InlineData(true, "Back")]
    [InlineData(false, "Quit")]
    [InlineData(true, "Quit")]
    public void A_scene_whose_build_throws_puts_up_what_failed_with_a_way_back_to_the_menu_and_a_way_out(bool fromTheMenu, string press)
    {
        using var rt = new Runtime();
        var menuBuilds = 0;
        rt.Scenes.Register(SceneBuilder.Of("Intro", () => { }));
        rt.Scenes.Register(SceneBuilder.Of("Init", () => { }));
        // The counter tells a menu that was merely uncovered from one that was built again.
        rt.Scenes.Register(SceneBuilder.Of("MainMenu", () => menuBuilds++));
        rt.Scenes.Register(SceneBuilder.Of("GameplayClassic", () => throw new InvalidOperationException("the level's trench has no end")));
        SceneManager.LoadScene(fromTheMenu ? "MainMenu" : "Init");
        PlayerPrefs.SetString("GameMode", "Campaign");
        PlayerPrefs.SetInt("currentLevel", 1);
        var screen = new GameObject("loading screen");
        if (fromTheMenu)
        {
            // With Campaign and level 1 in the preferences this picks GameplayClassic, the same
            // scene that the other branch names outright.
            screen.AddComponent<uiLoading>();
        }
        else
        {
            screen.AddComponent<Loading>().LoadScene("GameplayClassic");
        }

        var texts = new List<Redoubt.Engine.UI.Text>();
        StepUntil(rt, () =>
        {
            screen.GetComponentsInChildren(texts, includeInactive: false);
            return texts.Any(t => t.Content == "Loading failed");
        });

        var shown = texts.Select(t => t.Content).ToList();
        Assert.Contains("Loading failed", shown);
        Assert.Contains("GameplayClassic could not be loaded: the level's trench has no end", shown);
        Assert.Contains(shown, t => t.StartsWith("The details are in the", StringComparison.Ordinal));
        Assert.Contains(rt.Log.Lines, l => l.Level == Redoubt.Engine.Diagnostics.LogLevel.Error && l.Text.StartsWith("Scene 'GameplayClassic' failed to load: the level's trench has no end", StringComparison.Ordinal));
        var buttons = new List<Redoubt.Engine.UI.Button>();
        screen.GetComponentsInChildren(buttons, includeInactive: false);
        // The names are sorted first, so the check does not depend on the order of the buttons
        // under the panel.
        Assert.Equal(new[] { "Back", "Quit" }, buttons.Select(b => b.Name).Order());

        if (press == "Quit")
        {
            buttons.Single(b => b.Name == "Quit").Press();
            Assert.True(rt.HasQuit);
            return;
        }

        // Back leads to the menu: the menu's own loading screen closes; the set-up's loader opens the menu.
        var builtBefore = menuBuilds;
        buttons.Single(b => b.Name == "Back").Press();
        // Coming from the menu, the condition is true at once and no frame is stepped, so Back
        // must already have closed the screen.
        StepUntil(rt, () => fromTheMenu || SceneManager.ActiveScene.Name == "MainMenu");
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
        // From the menu the count stays the same, since that scene was never left. From Init it
        // goes from 0 to 1.
        Assert.Equal(fromTheMenu ? builtBefore : builtBefore + 1, menuBuilds);
        Assert.True(screen.IsDestroyed || !screen.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_mission_comes_in_only_once_its_loading_screen_is_fully_up(bool screenComesUp)
    {
        using var rt = new Runtime();
        rt.Scenes.Register(SceneBuilder.Of("MainMenu", () => { }));
        rt.Scenes.Register(SceneBuilder.Of("GameplayClassic", () => { }));
        SceneManager.LoadScene("MainMenu");
        PlayerPrefs.SetString("GameMode", "Campaign");
        PlayerPrefs.SetInt("currentLevel", 1);
        var screen = new GameObject("loading screen");
        var fade = screen.AddComponent<Redoubt.Engine.UI.CanvasGroup>();
        // A half-transparent group stands for a loading screen that is still fading in.
        fade.Alpha = 0.5f;
        var loader = screen.AddComponent<uiLoading>();
        loader.LoadingPercentage = new GameObject("percent").AddComponent<Redoubt.Engine.UI.Text>();
        // The 90 % text shows that the scene is ready, so from here on only the screen's opacity
        // can be holding it back.
        StepUntil(rt, () => loader.LoadingPercentage.Content == Loading.PercentText(0.9f));

        // Ready, but the screen is still fading in over the menu: the menu stays.
        rt.Advance(0.5f, 1f / 60f);
        Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);

        // The half second already spent waiting counts towards the longest hold, so the second
        // branch advances only the remainder, with two frames to spare.
        if (screenComesUp)
        {
            fade.Alpha = 1f;
            // The menu must stay for all but the last of the required opaque frames. If the
            // constant were 3, two frames would pass with the menu still active and the third
            // would bring in the mission.
            for (var i = 1; i < uiLoading.OpaqueFramesBeforeSwap; i++)
            {
                rt.Step(1f / 60f);
                Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
            }

            rt.Step(1f / 60f);
        }
        else
        {
            // A screen that never comes fully up holds the mission back for a second at most.
            rt.Advance(uiLoading.LongestHoldSeconds - 0.5f + (2f / 60f), 1f / 60f);
        }

        Assert.Equal("GameplayClassic", SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// Steps frames until the condition holds. Content preparation runs on a worker thread, which
    /// a busy test machine may start late, so the wait is bounded by a generous deadline.
    /// </summary>
    private static void StepUntil(Runtime rt, Func<bool> done)
    {
        // The deadline is real time, not simulated time. On running out the method returns without
        // an error, and the caller's next assertion reports the failure.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            // The short sleep gives the worker thread time to get on; without it the loop would
            // race through simulated frames while the content is still being prepared.
            Thread.Sleep(1);
            rt.Step(0.016f);
        }
    }
}
