/*
 * Drives the menu by button presses, keys and typed text, then checks the screen, the focus and
 * the stored values that result. Tests that need the menu each build a MenuFixture, whose optional
 * action fills the store once the runtime exists but before the scene loads, so the screens start
 * from the prepared counts. Presses and keys let the menu settle unless told otherwise, so the
 * assertions see finished fades. What a press stored is read back through GameConfiguration or
 * PlayerPrefs, so the order of presses and reads matters.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Tests.Menus;

/// <summary>The menu as a player uses it: the level grid, the chapters, the profile, the way back and on into a mission.</summary>
public class MainMenuTests
{
    /// <summary>
    /// The next level is the cleared count plus one, and it splits the grid of 25 in three. With 3
    /// cleared, levels 1 to 3 are open, 4 is open and marked, and 5 to 25 are locked. The row with
    /// 24 cleared is the upper end, where level 25 is next and no lock is left.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(24, 25)]
    public void The_grid_opens_every_cleared_level_marks_the_next_and_locks_the_rest(int cleared, int next)
    {
        using var menu = new MenuFixture(() => MenuFixture.Cleared(cleared));
        menu.Press("Play");
        menu.Press("Next", "GameTypeSelection");
        menu.Press("Next", "ModeSelection");
        for (var n = 1; n <= 25; n++)
        {
            var b = menu.LevelButton(n);
            Assert.Equal(n > next, b.IsLocked);
            Assert.Equal(n == next, b.IsSelected);
            Assert.Equal(n <= next, b.button!.IsInteractable());

            // One number per button, and a locked one keeps it clear of its lock.
            var numbers = Shown<Text>(b.GameObject).Where(t => t.Content == n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
            Assert.Single(numbers);
            // The lock is found by its object name, so renaming LockIcon in the menu makes this
            // count zero and fails the locked levels.
            var locks = Shown<Image>(b.GameObject).Where(i => i.GameObject.Name == "LockIcon").ToList();
            Assert.Equal(n > next ? 1 : 0, locks.Count);
            foreach (var lockIcon in locks)
            {
                var a = numbers[0].GameObject.GetComponent<UIRect>()!.GetCanvasRect();
                var l = lockIcon.GameObject.GetComponent<UIRect>()!.GetCanvasRect();
                // Two rectangles overlap only when their intersection has both width and height,
                // so a number that merely touches the edge of its lock passes.
                Assert.True(a.Intersect(l).Width <= 0 || a.Intersect(l).Height <= 0, $"level {n}: its number at {a} lies on its lock at {l}");
            }
        }

        // No level was pressed, so this shows that opening the grid itself stores the next level
        // as the current one.
        Assert.Equal(next, GameConfiguration.CurrentLevel());
    }

    /// <summary>
    /// Collects the components a player could see under an object. The ActiveInHierarchy filter
    /// also drops those whose own object is on while a parent is off, so a hidden lock or number
    /// isn't counted.
    /// </summary>
    private static List<T> Shown<T>(GameObject root)
        where T : Component
    {
        var all = new List<T>();
        root.GetComponentsInChildren(all, includeInactive: false);
        return all.Where(c => c.GameObject.ActiveInHierarchy).ToList();
    }

    [Fact]
    public void Pressing_an_open_level_moves_the_mark_at_once_and_a_locked_one_takes_no_press()
    {
        using var menu = new MenuFixture(() => MenuFixture.Cleared(3));
        menu.Press("Play");
        menu.Press("Next", "GameTypeSelection");
        menu.Press("Next", "ModeSelection");
        Assert.Equal(UIScreenType.LevelSelectionClassic, menu.Active);
        Assert.Equal(4, GameConfiguration.CurrentLevel());

        // Level 2 is already cleared and isn't the marked one, so the press has to move both the
        // stored level and the mark away from 4.
        Assert.True(menu.LevelButton(2).button!.Press());
        Assert.Equal(2, GameConfiguration.CurrentLevel());
        Assert.True(menu.LevelButton(2).IsSelected);
        Assert.False(menu.LevelButton(4).IsSelected);

        // With 3 cleared, level 5 is the first locked one. The refused press must also leave the
        // stored level at 2, not just return false.
        Assert.False(menu.LevelButton(5).button!.Press());
        Assert.Equal(2, GameConfiguration.CurrentLevel());
        Assert.True(menu.LevelButton(5).IsLocked);
    }

    [Fact]
    public void Each_cleared_count_read_of_the_menu_is_one_experience_step()
    {
        // The grid: 3 reads for the next level, 1 for each of the 24 locked ones; the story
        // list: 1 per chapter. 42 steps from experience 5 at rank 1 (5 steps, then 9 a rank).
        using var menu = new MenuFixture(() => MenuFixture.Cleared(0));
        // The 42 steps are 3 + 24 + 15. The first 5 reach rank 2, the next 36 are four ranks of 9
        // and reach rank 6, and the one left over takes the experience from 1 to 2. A change in
        // how often the menu reads the cleared count, or in the number of levels or chapters,
        // shifts both values.
        Assert.Equal(6, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerRank));
        Assert.Equal(2, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerXp));
    }

    /// <summary>Kills, deaths, wins, games played, and the fills and texts of the two ratios ("–" = never written).</summary>
    [Theory]
    [InlineData(7, 4, 0, 0, 1f, "175", 0f, "–")]
    [InlineData(3, 4, 0, 0, 0.75f, "75", 0f, "–")]
    [InlineData(5, 1, 2, 3, 1f, "500", 0.6667f, "66")]
    [InlineData(9, 0, 2, 5, 0f, "–", 0f, "–")]
    public void The_profile_shows_the_ratios_of_the_store(int kills, int deaths, int wins, int played, float killFill, string killText, float winFill, string winText)
    {
        using var menu = new MenuFixture(() =>
        {
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.Kills, kills);
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.Deaths, deaths);
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.Gamewin, wins);
            GameConfiguration.SetIntegerGameKeyValue(PlayerStat.GamePlayed, played);
        });
        menu.Press("Profile", "MainScreen");
        var p = ProfileManager.instance!;
        // The fill stops at 1 while the text goes on as a percentage: 7 kills to 4 deaths is 1.75,
        // so the bar is full and the text reads 175. Percentages are cut, not rounded, as 2 wins
        // in 3 games give 66. With no games played the win ratio stays unwritten, and with no
        // deaths neither ratio is written, even for 2 wins in 5 games.
        Assert.Equal(killFill, p.img_killratio!.FillAmount, 3);
        Assert.Equal(killText, p.txt_killdeathRatio!.Content);
        Assert.Equal(winFill, p.img_winratio!.FillAmount, 3);
        Assert.Equal(winText, p.txt_winslossRatio!.Content);
        Assert.Equal(kills.ToString(), p.txt_kills!.Content);
        Assert.Equal("0", p.txt_Suicides!.Content);
    }

    /// <summary>
    /// Pairs of typed name and top bar text. The long name is cut to the limit and gets an
    /// ellipsis, the right-to-left one is short enough to stay whole, and the last shows that
    /// markup and format signs are kept as plain characters and count towards the length.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { string.Empty, string.Empty },
        { new string('W', 300), new string('W', ProfileManager.TopBarNameLength) + "…" },
        { "שלום עולם", "שלום עולם" },
        { "<b>{0}</b> %s' OR 1=1", "<b>{0}</b> %s' OR …" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_typed_name_is_stored_as_typed_and_the_top_bar_shows_it_on_one_short_line(string typed, string topBar)
    {
        using var menu = new MenuFixture();
        menu.Press("Profile", "MainScreen");
        var field = ProfileManager.instance!.nameField!;
        Assert.Same(field, menu.Focus.Focused);
        // The field has the focus on arrival but takes no text yet. The first Enter starts the
        // editing and the one after the typing ends it and stores the name.
        menu.Key(KeyCode.Enter);
        Assert.True(field.IsFocused);
        // Empties the field first, since the typed text would otherwise join the name already
        // there. Twelve presses are enough only while that name has at most 12 characters.
        for (var i = 0; i < 12; i++)
        {
            menu.Key(KeyCode.Backspace, settle: false);
        }

        menu.Input.Type(typed);
        // Typed text waits in the input state until a frame runs, so this step must come before
        // the Enter that ends the editing.
        menu.Step();
        menu.Key(KeyCode.Enter);

        Assert.False(field.IsFocused);
        Assert.Equal(typed, GameConfiguration.GetStringGameKeyValue(PlayerStat.Playername));
        Assert.Equal(topBar, ProfileManager.instance!.txt_playerNameTopNar!.Content);
        Assert.Equal(UIScreenType.ProfileScreen, menu.Active);
    }

    /// <summary>
    /// Line breaks and tabs become spaces. The limit counts whole characters, not UTF-16 units:
    /// each emoji takes two units, yet a limit of 2 keeps both intact and cuts only the x.
    /// </summary>
    [Theory]
    [InlineData("line\nbreak\tand tab", 40, "line break and tab")]
    [InlineData("abcdef", 3, "abc…")]
    [InlineData("\U0001F600\U0001F600x", 2, "\U0001F600\U0001F600…")]
    public void A_shown_name_keeps_to_one_line_and_its_length(string stored, int max, string shown)
        => Assert.Equal(shown, ProfileManager.DisplayName(stored, max));

    [Fact]
    public void Esc_walks_back_to_the_main_screen_then_asks_to_exit_and_no_closes_the_prompt()
    {
        using var menu = new MenuFixture();
        // Three Enters go from the main screen to the level grid because each screen puts the
        // focus on its forward button: Play first, then Next twice.
        menu.Key(KeyCode.Enter);
        menu.Key(KeyCode.Enter);
        menu.Key(KeyCode.Enter);
        Assert.Equal(UIScreenType.LevelSelectionClassic, menu.Active);

        menu.Key(KeyCode.Escape);
        Assert.Equal(UIScreenType.ModeSelection, menu.Active);
        // Backspace and the gamepad's B go back just as Esc does, so each of the three steps back
        // uses a different key.
        menu.Key(KeyCode.Backspace);
        Assert.Equal(UIScreenType.GameTypeSelection, menu.Active);
        menu.Key(KeyCode.GamepadB);
        Assert.Equal(UIScreenType.MainScreen, menu.Active);

        menu.Key(KeyCode.Escape);
        var popup = menu.Ui.popup!;
        Assert.Equal(1f, popup.targetScale);
        Assert.Equal(MenuManager.ExitTitle, popup.title!.Content);
        Assert.Equal(MenuManager.ExitText, popup.description!.Content);

        // With the prompt open, Esc answers it instead of leaving the screen: the popup shrinks to
        // 0, the runtime isn't quitting and the main screen stays.
        menu.Key(KeyCode.Escape);
        Assert.Equal(0f, popup.targetScale);
        Assert.False(menu.Runtime.IsQuitting);
        Assert.Equal(UIScreenType.MainScreen, menu.Active);
    }

    [Fact]
    public void Tab_and_the_arrows_move_the_focus_and_the_frame_follows_it()
    {
        using var menu = new MenuFixture();
        var play = menu.Find("Play", "MainScreen").GetComponent<Button>();
        Assert.Same(play, menu.Focus.Focused);
        Assert.Same(play!.Transform, menu.Focus.focusFrame!.Transform.Parent);

        menu.Key(KeyCode.DownArrow);
        Assert.Equal("Continue", menu.Focus.Focused!.Name);
        menu.Key(KeyCode.RightArrow);
        Assert.Equal("Survival", menu.Focus.Focused!.Name);
        menu.Key(KeyCode.GamepadUp);
        Assert.Equal("Play", menu.Focus.Focused!.Name);
        menu.Key(KeyCode.Tab);
        Assert.NotEqual("Play", menu.Focus.Focused!.Name);
        // Shift is set directly because Key releases what it pressed, and it has to stay down
        // while Tab is pressed. The reversed Tab must lead back to Play, undoing the one before.
        menu.Input.SetKey(KeyCode.LeftShift, true);
        menu.Key(KeyCode.Tab);
        menu.Input.SetKey(KeyCode.LeftShift, false);
        Assert.Equal("Play", menu.Focus.Focused!.Name);
    }

    [Fact]
    public void Screens_fade_in_real_time_so_a_stopped_clock_never_freezes_the_menu()
    {
        using var menu = new MenuFixture();
        Time.TimeScale = 0f;
        // The press settles for 100 frames of 1/64 s, about 1.6 s of real time. A fade driven by
        // scaled time would get no time at all here and leave the alpha short of 1.
        menu.Press("Settings", "MainScreen");
        Assert.Equal(UIScreenType.SettingScreen, menu.Active);
        Assert.Equal(1f, menu.Ui.activeScreen!.canvasGroup!.Alpha);
    }

    /// <summary>The keys from the menu into a mission, what they store and which scene opens.</summary>
    [Theory]
    [InlineData("solo", 2, "Campaign", "Solo", 3, "GameplayClassic", 0)]
    [InlineData("team", 0, "Campaign", "Team", 1, "GameplayClassic", 2)]
    [InlineData("story", 0, "Story", "Solo", 1, "GameplayClassic", 0)]
    [InlineData("survival", 0, "Survival", "Solo", 1, "GameplayGroundSurvival", 0)]
    public void The_keyboard_alone_goes_from_boot_to_a_started_mission(string path, int cleared, string mode, string play, int level, string scene, int squad)
    {
        // Starts at the intro, not the menu, so the intro must lead on by itself: no key is
        // pressed until the menu scene is active.
        using var menu = new MenuFixture(() => MenuFixture.Cleared(cleared), scene: Redoubt.Game.Scenes.GameScenes.Intro);
        menu.WaitForScene(Redoubt.Game.Scenes.GameScenes.MainMenu);
        menu.Settle();
        menu.Key(KeyCode.Enter);
        Assert.Equal(UIScreenType.GameTypeSelection, menu.Active);
        // Story and Survival are chosen on their tabs, and the focus then has to be brought back
        // to Next. The solo and team paths keep the mode already selected, where Next has the
        // focus from the start.
        if (path is "story" or "survival")
        {
            menu.TabTo(path == "story" ? "StoryTab" : "SurvivalTab");
            menu.Key(KeyCode.Enter);
            menu.TabTo("Next");
        }

        menu.Key(KeyCode.Enter);
        // Only these two paths pass the mode screen and the level grid. Story goes from Next
        // straight to its chapter list.
        if (path is "solo" or "team")
        {
            Assert.Equal(UIScreenType.ModeSelection, menu.Active);
            if (path == "team")
            {
                menu.TabTo("TeamTab");
                menu.Key(KeyCode.Enter);
                menu.TabTo("Next");
            }

            menu.Key(KeyCode.Enter);
            Assert.Equal(UIScreenType.LevelSelectionClassic, menu.Active);
            Assert.Equal("PlayLevel", menu.Focus.Focused!.Name);
        }

        // For Survival, Next has already started the mission. The other paths still need an Enter
        // on the play button of their list.
        if (path != "survival")
        {
            menu.Key(KeyCode.Enter);
        }

        menu.WaitForScene(scene);
        Assert.Equal(mode, PlayerPrefs.GetString("GameMode"));
        Assert.Equal(play, PlayerPrefs.GetString("PlayMode"));
        Assert.Equal(level, GameConfiguration.CurrentLevel());
        // Gives the mission a few frames before the squad is counted. Filtering by name leaves out
        // friendly soldiers that aren't part of the squad.
        menu.Step(10);
        var squadMembers = new List<FriendlySoldier>();
        EngineObject.FindObjectsOfType(squadMembers);
        Assert.Equal(squad, squadMembers.Count(f => f.Name == "SquadSoldier"));
    }

    [Fact]
    public void The_story_list_opens_cleared_chapters_and_plays_the_one_chosen()
    {
        using var menu = new MenuFixture(() => MenuFixture.Cleared(5, story: 2));
        menu.Press("Play");
        menu.Press("StoryTab", "GameTypeSelection");
        menu.Press("Next", "GameTypeSelection");
        Assert.Equal(UIScreenType.LevelSelectionStory, menu.Active);
        var list = EngineObject.FindObjectOfType<LevelSelection>()!;
        Assert.Equal(15, list.entries.Count);
        // IsOpen counts from 0, so with 2 chapters cleared the indices 0 to 2 are open and index
        // 3, which is Chapter 4, is locked. The 5 cleared campaign levels have no effect here.
        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(0, 4).Select(list.IsOpen));
        // The store holds 1 before anything is chosen, so the 3 expected below can only come from
        // pressing Chapter 3, and it must outlast the refused press on Chapter 4.
        Assert.Equal(1, GameConfiguration.CurrentLevel());

        Assert.True(menu.Press("Chapter 3", "LevelSelectionStory"));
        Assert.False(menu.Press("Chapter 4", "LevelSelectionStory"));
        Assert.Equal(3, GameConfiguration.CurrentLevel());
        Assert.Equal(list.level[2].Title, list.levelTitle!.Content);
        menu.Press("PlayChapter", "LevelSelectionStory");
        menu.WaitForScene("GameplayClassic");
        Assert.Equal("Story", PlayerPrefs.GetString("GameMode"));
        Assert.Equal(3, GameConfiguration.CurrentLevel());
    }

    /// <summary>The prompts' "Yes": a configured address goes to the opener as it is; the popup closes in every case.</summary>
    [Theory]
    [InlineData("RateUs", "https://redoubt-game.example/store/com.redoubt.game")]
    [InlineData("MoreGames", "https://redoubt-game.example/games")]
    [InlineData("PrivacyPolicy", "https://redoubt-game.example/privacy")]
    public void A_prompts_yes_opens_its_address_and_closes_the_popup(string button, string address)
    {
        using var menu = new MenuFixture();
        var opened = new List<string>();
        // Takes the place of the system's opener, so the test records the address and no browser
        // starts. It has to be set before the prompt is answered.
        menu.Runtime.OpenUrlHandler = url =>
        {
            opened.Add(url);
            return true;
        };
        menu.Press(button, "MainScreen");
        Assert.Equal(1f, menu.Ui.popup!.targetScale);
        Assert.True(menu.Ui.popup.button1!.Press());
        menu.Settle();
        Assert.Equal(new[] { address }, opened);
        Assert.Equal(0f, menu.Ui.popup.targetScale);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/x")]
    [InlineData("example.org; rm -rf ~")]
    [InlineData("")]
    public void Only_absolute_web_addresses_reach_the_opener(string address)
    {
        using var menu = new MenuFixture();
        var opened = 0;
        // Counts the calls and reports success, so a refused address is told by the count staying
        // at 0. Being absolute isn't enough: the ftp row has a full address and is turned down for
        // its scheme. Each refusal must also leave an error in the log.
        menu.Runtime.OpenUrlHandler = _ => ++opened > 0;
        MenuManager.OpenAddress(address);
        Assert.Equal(0, opened);
        Assert.True(menu.Runtime.Log.Contains(Redoubt.Engine.Diagnostics.LogLevel.Error, "only http and https"));
    }
}
