using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Kits.Enemies;

namespace Redoubt.Benchmarks;

/// <summary>
/// The first-person scenes headless: one frame of the heaviest campaign level (the final assault:
/// thirteen soldiers and dogs, four spawned, a tank, a friend) and of the heaviest survival stage
/// (the tenth: twelve spawned, two tanks) in steady play, the enemies engaging a player who cannot
/// die; and loading each scene.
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
        // Each call steps a frame, so a run plays hours of game time: say what was left to fight.
        foreach (var (name, runtime) in new[] { (GameScenes.GameplayClassic, _classic), (GameScenes.GameplayGroundSurvival, _survival) })
        {
            runtime.MakeCurrent();
            Console.WriteLine($"// {name} after the run: {EnemyAgent.ActiveAgents.Count} enemies in play, {runtime.Clock.GameTime / 60:F0} minutes of play");
            runtime.Dispose();
        }
    }

    [Benchmark(Description = "GameplayClassic level 15: one headless frame")]
    public void ClassicFrame()
    {
        _classic.MakeCurrent();
        _classic.Step(Frame);
    }

    [Benchmark(Description = "GameplayGroundSurvival stage 10: one headless frame")]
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
        gc._fpsPlayer!.HitPoints = 1_000_000f;

        // Long enough for every spawner to send its enemy out and the fight to settle in.
        for (var i = 0; i < 60 * 45; i++)
        {
            runtime.Step(Frame);
        }

        // From here on the enemies fight on but cannot hurt: the player keeps full health, so the
        // counters show cached values as in any steady fight.
        Pacify(gc);
        if (gc._fpsPlayer.IsDead || EnemyAgent.ActiveAgents.Count == 0)
        {
            throw new InvalidOperationException("The benchmark fight ended before measuring.");
        }

        Console.WriteLine($"// {scene}: {EnemyAgent.ActiveAgents.Count} enemies in play");
        return runtime;
    }

    private static void Pacify(GameController gc)
    {
        var attacks = new List<EnemyAttack>();
        EngineObject.FindObjectsOfType(attacks, includeInactive: true);
        foreach (var a in attacks)
        {
            a.Damage = 0f;
        }

        TankAIController.bulletDamage = 0;
        gc._fpsPlayer!.HitPoints = 100f;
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
