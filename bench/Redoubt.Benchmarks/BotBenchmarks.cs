using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Gunner;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;

namespace Redoubt.Benchmarks;

/// <summary>
/// The bot's decision for one frame, apart from the world's own frame: the bot plays a mission
/// into its fight (nobody can fall on either side), then the world stands still and the bot
/// decides frame after frame with game time handed in, so its periodic work (the scan of the
/// level every half second, the choice of target every tenth, the path) comes round as in play.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BotBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime _classic = null!;
    private Runtime _survival = null!;
    private Runtime _gunner = null!;
    private readonly InfantryPilot _classicPilot = new(new BotControls());
    private readonly InfantryPilot _survivalPilot = new(new BotControls());
    private readonly GunnerPilot _gunnerPilot = new(new BotControls());
    private readonly InfantryPilot _shelterPilot = new(new BotControls());
    private static readonly Vector3 OpenSquare = new(0f, 0f, -8f);
    private Vector3 _shelterFrom;
    private float _classicNow;
    private float _survivalNow;

    [GlobalSetup]
    public void Setup()
    {
        _classic = Fight(GameScenes.GameplayClassic, 15);
        _classicNow = (float)_classic.Clock.GameTime;
        _survival = Fight(GameScenes.GameplayGroundSurvival, 10);
        _survivalNow = (float)_survival.Clock.GameTime;
        _shelterPilot.Step(GameController.instance!, _survivalNow);
        var tanks = new List<TankAIController>();
        EngineObject.FindObjectsOfType(tanks);
        var known = (List<TankAIController>)typeof(InfantryPilot).GetField("_knownTanks", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(_shelterPilot)!;
        known.Clear();
        known.AddRange(tanks);
        _shelterFrom = GameController.instance!._fpsPlayer!.Transform.Position;
        _gunner = Fight(GameScenes.GameplayNewSnow, 25);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _classic.Dispose();
        _survival.Dispose();
        _gunner.Dispose();
    }

    [Benchmark(Description = "Bot decision, GameplayClassic level 15 in its fight")]
    public void ClassicDecision()
    {
        _classic.MakeCurrent();
        _classicNow += Frame;
        _classicPilot.Step(GameController.instance!, _classicNow);
    }

    [Benchmark(Description = "Bot decision, GameplayGroundSurvival stage 10 in its fight")]
    public void SurvivalDecision()
    {
        _survival.MakeCurrent();
        _survivalNow += Frame;
        _survivalPilot.Step(GameController.instance!, _survivalNow);
    }

    /// <summary>
    /// The costliest thing the bot does, a few times a second at most while a tank's shell is due:
    /// the search for shelter round the player, with every tank of the stage known to it, from
    /// wherever the fight has taken the player and from the open middle of the square.
    /// </summary>
    [Benchmark(Description = "Shelter search from the tanks, GameplayGroundSurvival stage 10")]
    public void ShelterSearch()
    {
        _survival.MakeCurrent();
        _shelterPilot.FindShelter(_shelterFrom);
        _shelterPilot.FindShelter(OpenSquare);
    }

    [Benchmark(Description = "Bot decision, GameplayNewSnow level 25 at the gun")]
    public void GunnerDecision()
    {
        _gunner.MakeCurrent();
        _gunnerPilot.Step(NewGameManager.instance!);
    }

    /// <summary>The bot plays the mission 20 s into its fight; then the bot that played it is switched off.</summary>
    private static Runtime Fight(string scene, int level)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        GameScenes.RegisterAll(runtime);
        Redoubt.Game.Scenes.Services.AddConfiguration();
        Redoubt.Game.Scenes.Services.AddAds();
        PlayerSettings.Of(runtime).DifficultyLevel.Value = 1;
        if (scene == GameScenes.GameplayGroundSurvival)
        {
            GameController.survivalLevelNo = level - 1;
        }
        else
        {
            runtime.Preferences.SetInt(GameConfiguration.CurrentLevelKey, level);
        }

        SceneManager.LoadScene(scene);
        var bot = AutoplayBot.Attach();
        var started = -1;
        for (var i = 0; i < 60 * 120 && (started < 0 || i - started < 60 * 20); i++)
        {
            runtime.Step(Frame);
            if (started < 0 && (GameController.instance?.MissionStarted == true || NewGameManager.instance?.MissionStarted == true))
            {
                started = i;
            }

            Sustain();
        }

        if (started < 0 || bot.LastResult != null)
        {
            throw new InvalidOperationException($"{scene} {level}: no fight to measure (started {started >= 0}, result {bot.LastResult?.Outcome}).");
        }

        bot.Enabled = false;
        return runtime;
    }

    /// <summary>Neither side can fall: the fight goes on for as long as the setup plays it.</summary>
    private static void Sustain()
    {
        var gc = GameController.instance;
        if (gc.IsAlive() && gc._fpsPlayer.IsAlive())
        {
            gc._fpsPlayer.HitPoints = 1e9f;
            foreach (var agent in EnemyAgent.ActiveAgents)
            {
                var receiver = agent.GetComponent<DamageReceiver>();
                if (receiver != null && receiver.HitPoints < 1e8f)
                {
                    receiver.HitPoints = 1e9f;
                }
            }
        }

        var battle = GunnerBattle.Instance;
        var manager = NewGameManager.instance;
        if (battle != null && manager.IsAlive() && manager.Player != null)
        {
            var nest = manager.Player.GetComponent<GunPosition>();
            if (nest != null)
            {
                nest.health = float.MaxValue;
                nest.overrunDistance = -1f;
            }

            foreach (var enemy in battle.Alive)
            {
                enemy.hitPoints = float.MaxValue;
            }
        }
    }
}
