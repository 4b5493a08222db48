using Redoubt.Engine.Core;
using Redoubt.Game.Scenes.Menu;

namespace Redoubt.Game.Scenes;

/// <summary>The game's build list, in build-index order.</summary>
public static class GameScenes
{
    public const string Intro = "Intro";
    public const string Init = "Init";
    public const string MainMenu = "MainMenu";
    public const string GameplayClassic = "GameplayClassic";
    public const string GameplayNewSnow = "GameplayNewSnow";
    public const string GameplayGroundSurvival = "GameplayGroundSurvival";
    public const string Range = "Range";

    /// <summary>
    /// The level numbers a scene can play: the first-person campaign scene has one level per entry
    /// of its file, the gunner scene likewise; every other scene (and the menus) takes the
    /// campaign's numbers. Reads the content, so call it once the content is known to be good.
    /// </summary>
    public static (int First, int Last) LevelRange(string? scene) => scene switch
    {
        GameplayClassic => (1, Content.InfantryLevelsFile.Load().Levels.Count),
        GameplayNewSnow => (1, Content.LevelsGunnerFile.Load().Levels.Count),
        GameplayGroundSurvival => (1, Content.SurvivalFile.StageCount),
        _ => (1, Menus.QuickPlay.LastCampaignLevel),
    };

    /// <summary>Registers the scenes of the build list on the runtime, in build-index order.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        // Every scene's fights look and sound the same: one feedback for the whole runtime.
        Redoubt.Kits.Feedback.CombatFeedback.Of(runtime);

        // The settings hand the kits their comfort choices and the HUD its palette before anything is built.
        Foundation.PlayerSettings.Of(runtime);

        // The sounds that matter are captioned in every scene, from the events that play them.
        Hud.Captions.Of(runtime);

        // Every mission is kept as a replay while it is played (the game-over screen can save it).
        Replays.MissionRecorder.Of(runtime);
        runtime.Scenes.Register(new IntroScene());
        runtime.Scenes.Register(new InitScene());
        runtime.Scenes.Register(new MainMenuScene());
        runtime.Scenes.Register(new Classic.ClassicSceneBuilder());
        runtime.Scenes.Register(new Gunner.GunnerSceneBuilder());
        runtime.Scenes.Register(new Survival.SurvivalSceneBuilder());

        // The practice range stays last in the build list.
        runtime.Scenes.Register(new Range.RangeScene());
    }
}
