/*
 * Checks which analytics events are recorded, under what names and in what order. Each test reads
 * the events gathered by its own ServiceFixture after driving the game through the menu and a
 * mission, through the event names alone, or through the HUD. Names are joined from the
 * preferences at the moment of the call, so the order of storing and sending decides the expected
 * text.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Services;

namespace Redoubt.Game.Tests.Services;

public class AnalyticsEventsTests
{
    [Fact]
    public void A_campaign_mission_played_from_the_menu_writes_its_events_in_order_exactly()
    {
        using var f = new ServiceFixture();
        GameScenes.RegisterAll(f.Runtime);
        SceneManager.LoadScene(GameScenes.MainMenu);
        f.Step(2);
        // Events recorded up to the menu are counted here and skipped at the end, so the
        // comparison covers only the mission's own.
        var recorded = f.Events().Count;

        // Campaign, solo, level 1, and into the mission: the loading screen's loader names the
        // level as it becomes active, before the start button's own event.
        EngineObject.FindObjectOfType<GameTypeManager>()!.ShowScreen(SelectionScreens.Campaign);
        EngineObject.FindObjectOfType<ModeSelection>()!.setMode(0);
        GameConfiguration.CurrentLevel(1);
        MenuManager.Instance!.StartGame();
        // The limit is in real time because loading does not finish after a fixed number of
        // frames. Running out of it shows up in the scene name check below.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (SceneManager.ActiveScene.Name != GameScenes.GameplayClassic && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            f.Step();
        }

        Assert.Equal(GameScenes.GameplayClassic, SceneManager.ActiveScene.Name);
        // The starting offer opens a little after the scene does, and it is closed before the
        // mission is started.
        f.Seconds(1.2f);
        var offer = EngineObject.FindObjectOfType<StartingOffer>()!;
        Assert.True(offer.IsOpen);
        offer.cancel();
        f.Seconds(2.5f);
        GameController.instance!.startMissionOnClick();
        f.Step(2);
        var level = LevelController.instance!;
        // The loop ends only because each call raises the kill count, and reaching the total is
        // what completes the mission.
        while (level.enemiesKilled < level.totalEnemiesCount)
        {
            level.EnemyKilled(null);
        }

        // The completion panel comes up after a delay, so time must pass before it is looked for.
        f.Seconds(1.7f);
        Assert.True(UIController.instanse!.missionCompleteParent!.ActiveSelf);

        Assert.Equal(
            ["Campaign_Mode", "Campaign_Solo", "Campaign_Solo_Level_1", "Loading_Screen", "Completed_Campaign_Solo_Level_1"],
            f.Events().Skip(recorded));
    }

    [Fact]
    public void The_first_line_of_a_session_is_the_login_and_joined_names_read_the_store_when_they_are_recorded()
    {
        using var f = new ServiceFixture();
        f.Step();
        PlayerPrefs.SetInt("currentLevel", 7);
        // No mode is stored yet, so only the separators remain: "_" here and "__Level_7" for the
        // next event. Once Story and Team are stored, the same parts give
        // "Failed_Story_Team_Level_7".
        EventNames.Send(EventNames.ModeAndPlay());
        EventNames.Send(EventNames.Level());
        PlayerPrefs.SetString("GameMode", "Story");
        PlayerPrefs.SetString("PlayMode", "Team");
        EventNames.Send(EventNames.Failed());
        EventNames.Send(EventNames.Mode());
        EventNames.Send(EventNames.SettingsScreen);
        // Sent twice on purpose: a repeated name is recorded again and not merged with the one
        // before.
        EventNames.Send(EventNames.SettingsScreen);
        Assert.Equal(
            [AdsManager.LoginEvent, "_", "__Level_7", "Failed_Story_Team_Level_7", "Story_Mode", "Settings_Screen", "Settings_Screen"],
            f.Events());
    }

    [Fact]
    public void The_game_over_event_is_recorded_once_per_mission_and_the_pause_menu_records_each_opening()
    {
        using var f = new ServiceFixture();
        GameScenes.RegisterAll(f.Runtime);
        PlayerPrefs.SetInt("currentLevel", 2);
        PlayerPrefs.SetString("GameMode", "Campaign");
        PlayerPrefs.SetString("PlayMode", "Solo");
        SceneManager.LoadScene(GameScenes.GameplayClassic);
        f.Step();
        var hud = UIController.instanse!;
        hud.showPauseMenu();
        hud.showPauseMenu();
        hud.showGameOver();
        hud.showGameOver();
        // The login event is filtered out because it belongs to the session. Two pauses leave two
        // events and two game overs leave one, so only the failure is held to once per mission.
        Assert.Equal(["Pause_Screen", "Pause_Screen", "Failed_Campaign_Solo_Level_2"], f.Events().Where(e => e != AdsManager.LoginEvent));
    }
}
