using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Gunner;

namespace Redoubt.Benchmarks;

/// <summary>
/// The mounted-gun scene headless: one frame of its heaviest level in steady play (every wave in
/// the field, the gun firing, enemies walking and shooting), and loading the whole scene.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MissionBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime _playing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _playing = Load(25);
        for (var i = 0; i < 150; i++)
        {
            _playing.Step(Frame);
        }

        var manager = NewGameManager.instance!;
        manager.StartMissionOnclick();
        manager.AfterSenstivity();

        // Keep the battle going for the whole run: the nest is moved so far back that the enemies
        // march on it without end (walking, driving, turning turrets), it never falls, and the
        // gun fires belt after belt without killing anyone.
        var nest = manager.Player!.GetComponent<GunPosition>()!;
        nest.health = float.MaxValue;
        nest.overrunDistance = -1f;
        manager.Player.Transform.Position = new System.Numerics.Vector3(0, 0, -1_000_000f);
        var gun = manager.Player.GetComponent<MountedGun>()!;
        gun.damagePerHit = 0f;
        gun.fireHeld = true;
        for (var i = 0; i < 60 * 60; i++)
        {
            _playing.Step(Frame);
        }

        if (manager.once || GunnerBattle.Instance!.Alive.Count == 0)
        {
            throw new InvalidOperationException("The benchmark battle ended before measuring.");
        }

        Console.WriteLine($"// enemies in the field: {GunnerBattle.Instance.Alive.Count}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Each call steps a frame, so a run plays hours of game time: say what was left to fight.
        _playing.MakeCurrent();
        Console.WriteLine($"// after the run: {GunnerBattle.Instance?.Alive.Count ?? 0} enemies in the field, {_playing.Clock.GameTime / 60:F0} minutes of play");
        _playing.Dispose();
    }

    [Benchmark(Description = "GameplayNewSnow level 25: one headless frame")]
    public void HeaviestLevelFrame()
    {
        _playing.MakeCurrent();
        _playing.Step(Frame);
    }

    [Benchmark(Description = "GameplayNewSnow: load the scene")]
    public void LoadScene()
    {
        using var runtime = Load(25);
    }

    private static Runtime Load(int level)
    {
        var runtime = new Runtime();
        GameScenes.RegisterAll(runtime);
        PlayerPrefs.SetInt("currentLevel", level);
        PlayerPrefs.SetInt("sensCheck", 0);
        SceneManager.LoadScene(GameScenes.GameplayNewSnow);
        return runtime;
    }
}
