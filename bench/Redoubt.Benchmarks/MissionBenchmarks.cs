using BenchmarkDotNet.Attributes;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Content;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Gunner;

namespace Redoubt.Benchmarks;

/// <summary>
/// The mounted-gun scene headless: one frame of its heaviest level in a fight (every wave in the
/// field and within range of the nest, the riflemen and tanks firing at it, the gun firing into
/// them with its rounds landing), and loading the whole scene.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MissionBenchmarks
{
    private const float Frame = 1f / 60f;
    private Runtime _playing = null!;
    private GunPosition _nest = null!;
    private MountedGun _gun = null!;
    private int _nestHits;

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

        // The fight must last the whole run: the nest cannot fall or be overrun, and no enemy can
        // die (each takes every round the gun lands, the hits are only never enough).
        _nest = manager.Player!.GetComponent<GunPosition>()!;
        _nest.health = float.MaxValue;
        _nest.overrunDistance = -1f;
        _nest.Hit += _ => _nestHits++;
        _gun = manager.Player.GetComponent<MountedGun>()!;
        var battle = GunnerBattle.Instance!;

        // Every wave sets off and walks into range (the last one about a minute in); each enemy
        // holds where it first comes within range, a firing line rather than a crowd in the nest.
        for (var i = 0; i < 60 * 120 && !AllInRange(battle); i++)
        {
            _playing.Step(Frame);
            foreach (var e in battle.Alive)
            {
                e.hitPoints = float.MaxValue;
                if (e.kind != LevelsGunnerUnitKind.Truck && InRange(e))
                {
                    e.speed = 0f;
                }
            }
        }

        if (!AllInRange(battle))
        {
            var nest = _nest.Transform.Position;
            var far = string.Join(", ", battle.Alive.Select(e => $"{e.kind} at {Vector3.Distance(e.Transform.Position, nest):F0} m (range {e.attackRange:F0})"));
            throw new InvalidOperationException($"The enemies never came within range of the nest: {far}; {battle.Alive.Count} of {NewGameManager.instance!.level!.totalEnemiesCount}.");
        }

        // They fire by turns; the gun is laid on the nearest and fires belt after belt.
        GunnerEnemy? nearest = null;
        foreach (var e in battle.Alive)
        {
            if (nearest == null || Vector3.Distance(e.Transform.Position, _nest.Transform.Position) < Vector3.Distance(nearest.Transform.Position, _nest.Transform.Position))
            {
                nearest = e;
            }
        }

        _gun.look!.Enabled = false;
        _gun.spreadDegrees = 0.2f;
        _gun.aim!.LookAt(nearest!.Transform.Position + new Vector3(0, 1f, 0));
        _gun.fireHeld = true;
        CheckTheFight(battle, 60 * 10);
        Console.WriteLine($"// in the fight: {battle.Alive.Count} enemies in range of the nest");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Each call steps a frame, so a run plays hours of game time: say the fight went on.
        _playing.MakeCurrent();
        Console.WriteLine($"// after the run: {GunnerBattle.Instance?.Alive.Count ?? 0} enemies in the field, {_playing.Clock.GameTime / 60:F0} minutes of play, {_nestHits} hits on the nest, {_gun.hits} rounds landed of {_gun.shotsFired}");
        _playing.Dispose();
    }

    [Benchmark(Description = "GameplayNewSnow level 25: one headless frame of the fight")]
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

    /// <summary>Within its range of the nest along the ground; lorries do not shoot and stop of their own accord to let their riflemen out.</summary>
    private static bool InRange(GunnerEnemy e)
    {
        if (e.kind == LevelsGunnerUnitKind.Truck)
        {
            return true;
        }

        var to = e.Transform.Position - NewGameManager.instance!.Player!.Transform.Position;
        return new Vector2(to.X, to.Z).Length() <= e.attackRange;
    }

    private static bool AllInRange(GunnerBattle battle)
    {
        foreach (var e in battle.Alive)
        {
            if (!InRange(e))
            {
                return false;
            }
        }

        // Every group of every wave is in the field.
        var groups = LevelsGunnerFile.Load().Levels[24].Waves.Sum(w => w.Units.Sum(u => u.Count));
        return battle.Alive.Count >= groups;
    }

    /// <summary>Plays a few seconds and throws unless the nest is being hit and the gun's rounds are landing.</summary>
    private void CheckTheFight(GunnerBattle battle, int frames)
    {
        var (nestHits, gunHits) = (_nestHits, _gun.hits);
        for (var i = 0; i < frames; i++)
        {
            _playing.Step(Frame);
        }

        if (NewGameManager.instance!.once || battle.Alive.Count == 0 || _nestHits - nestHits < 5 || _gun.hits - gunHits < 20)
        {
            throw new InvalidOperationException($"No fight to measure: {battle.Alive.Count} enemies, {_nestHits - nestHits} hits on the nest and {_gun.hits - gunHits} rounds landed in {frames / 60} s.");
        }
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
