using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Benchmarks;

/// <summary>
/// The first-person scenes headless: one frame of the heaviest campaign level (the final assault:
/// thirteen soldiers and dogs, four spawned, a tank, a friend) and of the heaviest survival stage
/// (the tenth: twelve spawned, two tanks) in a fight: the player holds the trigger, the enemies
/// have heard it, come and shoot, their rounds land, and nobody on either side can fall; and
/// loading each scene.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InfantryBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime _classic = null!;
    private Runtime _survival = null!;

    [GlobalSetup]
    public void Setup()
    {
        _classic = Play(GameScenes.GameplayClassic, 15);
        _survival = Play(GameScenes.GameplayGroundSurvival, 9);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Each call steps a frame, so a run plays hours of game time: say the fight went on.
        foreach (var (name, runtime) in new[] { (GameScenes.GameplayClassic, _classic), (GameScenes.GameplayGroundSurvival, _survival) })
        {
            runtime.MakeCurrent();
            var (shots, engaged) = Fight();
            Console.WriteLine($"// {name} after the run: {EnemyAgent.ActiveAgents.Count} enemies in play, {engaged} engaging, {shots} enemy shots, {runtime.Clock.GameTime / 60:F0} minutes of play");
            runtime.Dispose();
        }
    }

    [Benchmark(Description = "GameplayClassic level 15: one headless frame of the fight")]
    public void ClassicFrame()
    {
        _classic.MakeCurrent();
        _classic.Step(Frame);
    }

    [Benchmark(Description = "GameplayGroundSurvival stage 10: one headless frame of the fight")]
    public void SurvivalFrame()
    {
        _survival.MakeCurrent();
        _survival.Step(Frame);
    }

    [Benchmark(Description = "GameplayClassic: load the scene")]
    public void LoadClassic()
    {
        using var runtime = Load(GameScenes.GameplayClassic, 15);
    }

    [Benchmark(Description = "GameplayGroundSurvival: load the scene")]
    public void LoadSurvival()
    {
        using var runtime = Load(GameScenes.GameplayGroundSurvival, 9);
    }

    private static Runtime Play(string scene, int level)
    {
        var runtime = Load(scene, level);
        for (var i = 0; i < 150; i++)
        {
            runtime.Step(Frame);
        }

        var gc = GameController.instance!;
        gc.startMissionOnClick();
        var player = gc._fpsPlayer!;

        // The player cannot fall and never runs dry; the trigger is held, and every enemy of the
        // level hears it (as if all stood within earshot), so the whole level comes to fight.
        player.HitPoints = 1e12f;
        var hits = 0;
        player.Damaged += (_, _) => hits++;
        player.Input!.FireHeld = true;
        player.Input.HoldRefires = true;
        for (var i = 0; i < 60 * 45; i++)
        {
            Sustain(player);
            if (i % 60 == 0)
            {
                foreach (var agent in EnemyAgent.ActiveAgents)
                {
                    agent.Hear(player.Transform.Position);
                }
            }

            runtime.Step(Frame);
        }

        // From here the state holds without help: check over ten seconds that shots fly both ways.
        var (shotsBefore, _) = Fight();
        var hitsBefore = hits;
        for (var i = 0; i < 60 * 10; i++)
        {
            Sustain(player);
            runtime.Step(Frame);
        }

        var (shots, engaged) = Fight();
        if (player.IsDead || engaged < 5 || shots - shotsBefore < 15 || hits - hitsBefore < 5)
        {
            var states = string.Join(", ", EnemyAgent.ActiveAgents.Select(a => $"{a.Type} {a.State} at {Vector3.Distance(a.Transform.Position, player.Transform.Position):F0} m"));
            throw new InvalidOperationException($"No fight to measure in {scene} ({states}): {engaged} enemies engaging, {shots - shotsBefore} enemy shots and {hits - hitsBefore} hits on the player in 10 s.");
        }

        Console.WriteLine($"// {scene}: {EnemyAgent.ActiveAgents.Count} enemies in play, {engaged} engaging, {shots - shotsBefore} enemy shots and {hits - hitsBefore} hits on the player in 10 s");
        return runtime;
    }

    /// <summary>Full rounds for the player and hit points no round can spend for every enemy in play.</summary>
    private static void Sustain(FirstPersonPlayer player)
    {
        foreach (var gun in player.Weapons!.WeaponOrder)
        {
            if (gun != null)
            {
                gun.ReserveRounds = 1_000_000;
            }
        }

        foreach (var agent in EnemyAgent.ActiveAgents)
        {
            var receiver = agent.GetComponent<DamageReceiver>();
            if (receiver != null && receiver.HitPoints < 1e8f)
            {
                receiver.HitPoints = 1e9f;
            }
        }
    }

    /// <summary>Shots the enemies in play have fired, and how many of them are engaging the player.</summary>
    private static (int Shots, int Engaged) Fight()
    {
        var (shots, engaged) = (0, 0);
        foreach (var agent in EnemyAgent.ActiveAgents)
        {
            shots += agent.Attack?.ShotsFired ?? 0;
            engaged += agent.State == EnemyState.Engage ? 1 : 0;
        }

        return (shots, engaged);
    }

    private static Runtime Load(string scene, int level)
    {
        var runtime = new Runtime();
        GameScenes.RegisterAll(runtime);
        PlayerPrefs.SetInt("currentLevel", level);
        PlayerPrefs.SetString("GameMode", scene == GameScenes.GameplayGroundSurvival ? "Survival" : "Campaign");
        GameController.survivalLevelNo = level;
        SceneManager.LoadScene(scene);
        return runtime;
    }
}
