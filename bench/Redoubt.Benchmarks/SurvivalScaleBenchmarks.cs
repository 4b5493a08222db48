using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Kits.Enemies;

namespace Redoubt.Benchmarks;

/// <summary>
/// How a headless frame of survival stage 10 grows with the crowd: the stage's own twelve
/// enemies, then copies of them (soldiers and dogs alike, each with its own brain, path and
/// attack) spread over the map up to 36, 108 and 396, all hunting the player, whose health is
/// set out of their reach (their rounds still land). The set-up checks that the crowd is in play
/// and the clock runs; the clean-up says whether it still was.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SurvivalScaleBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime _runtime = null!;

    [Params(12, 36, 108, 396)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        GameScenes.RegisterAll(_runtime);
        PlayerPrefs.SetString("GameMode", "Survival");
        GameController.survivalLevelNo = 9;
        SceneManager.LoadScene(GameScenes.GameplayGroundSurvival);
        Steps(150);
        var gc = GameController.instance!;
        gc.startMissionOnClick();
        gc._fpsPlayer!.HitPoints = 1_000_000f;
        Steps(60 * 20);

        var crowd = EnemyAgent.ActiveAgents.ToList();
        if (crowd.Count == 0)
        {
            throw new InvalidOperationException("No enemy came out.");
        }

        var random = new Random(5);
        for (var i = crowd.Count; i < Enemies; i++)
        {
            var original = crowd[i % crowd.Count].GameObject;
            var copy = EngineObject.Instantiate(original);
            copy.Transform.Position = original.Transform.Position + new Vector3((random.NextSingle() - 0.5f) * 30f, 0f, (random.NextSingle() - 0.5f) * 30f);
        }

        Steps(120);
        if (gc._fpsPlayer!.IsDead || EnemyAgent.ActiveAgents.Count < Enemies * 0.9 || _runtime.Clock.TimeScale == 0f)
        {
            throw new InvalidOperationException($"The crowd is not in play: {EnemyAgent.ActiveAgents.Count} of {Enemies} enemies active, time scale {_runtime.Clock.TimeScale}.");
        }

        Console.WriteLine($"// survival stage 10: {EnemyAgent.ActiveAgents.Count} enemies in play");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.MakeCurrent();
        var player = GameController.instance?._fpsPlayer;
        Console.WriteLine($"// after the run: {EnemyAgent.ActiveAgents.Count} enemies in play, {_runtime.Clock.GameTime / 60:F0} minutes of play, player {(player?.IsDead == false ? "standing" : "down")} with {player?.HitPoints:F0} HP, time scale {_runtime.Clock.TimeScale}");
        _runtime.Dispose();
    }

    [Benchmark(Description = "GameplayGroundSurvival stage 10: one headless frame")]
    public void Frame10()
    {
        _runtime.MakeCurrent();
        _runtime.Step(Frame);
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _runtime.Step(Frame);
        }
    }
}
