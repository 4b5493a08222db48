/*
 * Builds a gunner level's enemies and releases them in waves. On waking it hooks the defended
 * position up to the battle, the HUD and the ammunition count, then makes the units of every wave
 * as inactive objects, grouped by wave. Once the mission has started, a clock runs in Update, and
 * a wave's objects are switched on when its delay has passed. From then on the enemies act by
 * themselves, reading their target from GunnerBattle. A lorry's riflemen are built with it but
 * stay off until the lorry lets them out.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Game.Content;
using Redoubt.Game.Mission;
using Redoubt.Kits.Missiles;
using Redoubt.Game.Scenes.Hud;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// Sits on a gunner level object beside its <see cref="LevelController"/>. Only the played level
/// wakes, so only its enemies are ever made: when it wakes it builds every wave from the level's
/// content (inactive), and once the mission starts it sends each wave off after its delay.
/// </summary>
public sealed class GunnerLevelDirector : Behaviour
{
    public LevelsGunnerLevel? data;

    /// <summary>The gun position's placement: enemies come at it from +Z.</summary>
    public Vector3 origin;

    /// <summary>The plane's flight path in plane levels (its units stand along it).</summary>
    public Func<float, Vector3>? planeGround;

    public GunPosition? nest;
    public MountedGun? gun;
    public GameObject? planeRig;
    public GunPosition? plane;
    public MissileLauncher? launcher;
    public HealthBar? healthBar;

    private List<GameObject>[] _built = Array.Empty<List<GameObject>>();
    private int _nextWave;
    /// <summary>
    /// Runs only after the mission has started, because Update returns earlier until then; time
    /// spent in the briefing does not shorten a wave's delay.
    /// </summary>
    private float _clock;

    /// <summary>Every enemy of the level, riders included.</summary>
    public int EnemyCount { get; private set; }

    public int WavesSent => _nextWave;

    protected override void Awake()
    {
        if (data == null)
        {
            return;
        }

        SetUpPosition();
        var level = GetComponent<LevelController>();
        _built = new List<GameObject>[data.Waves.Count];
        for (var w = 0; w < data.Waves.Count; w++)
        {
            _built[w] = new List<GameObject>();
            foreach (var unit in data.Waves[w].Units)
            {
                for (var i = 0; i < unit.Count; i++)
                {
                    var enemy = BuildUnit(unit, i);
                    _built[w].Add(enemy.GameObject);
                    // Only the unit itself goes into the wave and the level's list. Riders are
                    // reached through their lorry, so sending a wave does not switch them on.
                    level?.levelEnemies.Add(enemy.GameObject);
                }
            }
        }
    }

    protected override void Update()
    {
        if (data == null || _nextWave >= _built.Length)
        {
            return;
        }

        var manager = NewGameManager.instance;
        if (manager == null || !manager.MissionStarted)
        {
            return;
        }

        _clock += Time.DeltaTime;
        // Delays count from the mission's start, not from the previous wave, and waves go in list
        // order. With delays 0, 20 and 20, the last two leave in the same frame; with 30 then 10,
        // the second waits for the first.
        while (_nextWave < _built.Length && _clock >= data.Waves[_nextWave].Delay)
        {
            foreach (var enemy in _built[_nextWave])
            {
                enemy.SetActive(true);
            }

            _nextWave++;
        }
    }

    private void SetUpPosition()
    {
        if (data!.Plane)
        {
            planeRig?.SetActive(true);
        }

        var position = data.Plane ? plane : nest;
        if (position == null)
        {
            return;
        }

        var battle = GunnerBattle.Instance;
        if (battle != null)
        {
            // Enemies look up their target here every frame and stand idle while it is null.
            // Instance is set in the battle's own Awake, so the battle has to wake before this
            // level.
            battle.Position = position;
        }

        if (!data.Plane)
        {
            position.overrunDistance = data.OverrunDistance;
        }

        if (healthBar != null)
        {
            healthBar.max = data.PositionHealth;
            // Hit is raised after the damage is subtracted, so the bar gets the new health.
            // ResetHealth does not raise it, hence the separate Show below.
            position.Hit += _ => healthBar.Show(position.health);
        }

        position.ResetHealth(data.PositionHealth);
        healthBar?.Show(position.health);
        if (data.Plane && launcher != null)
        {
            NewGameManager.instance?.updateAmmo(launcher.PodSize, launcher.MissilesLeft);
        }
        else if (gun != null)
        {
            gun.belt = data.Belt;
            gun.roundsLeft = data.Belt;
            NewGameManager.instance?.updateAmmo(gun.belt, gun.roundsLeft);
        }
    }

    private GunnerEnemy BuildUnit(LevelsGunnerUnit unit, int index)
    {
        // Units of one entry spread sideways: lane -4 with spacing 2 gives -4, -2, 0.
        var lane = unit.Lane + (index * unit.Spacing);
        Vector3 at;
        float yaw;
        if (data!.Plane && planeGround != null)
        {
            // Ground units stand beside the flight path at their distance along it.
            var onPath = planeGround(unit.Distance);
            var ahead = planeGround(unit.Distance + 5f);
            // The tiny +Z term keeps Normalize from dividing by zero where both path samples
            // coincide; the unit then faces +Z.
            var forward = Vector3.Normalize(new Vector3(ahead.X - onPath.X, 0, ahead.Z - onPath.Z) + new Vector3(0, 0, 1e-4f));
            var side = new Vector3(forward.Z, 0, -forward.X);
            // Odd-numbered units stand 3 further along the path.
            at = new Vector3(onPath.X, 0, onPath.Z) + (side * lane) + (forward * (index % 2) * 3f);
            yaw = MathF.Atan2(forward.X, forward.Z) * Angles.Rad2Deg;
        }
        else
        {
            // Depth repeats every three units: 0, 2.5, 5, then 0 again.
            at = origin + new Vector3(lane, 0, unit.Distance + ((index % 3) * 2.5f));
            yaw = 180f;
        }

        var enemy = MakeModel(unit.Kind, at, yaw, out var turret, out var smoke);
        enemy.Configure(unit.Kind, unit.Speed);
        enemy.turret = turret;
        enemy.smoke = smoke;
        // A stationary enemy skips its driving code, so in plane levels a lorry's riders come out
        // only when it is wrecked.
        enemy.stationary = data.Plane;
        EnemyCount++;
        if (unit.Kind == LevelsGunnerUnitKind.Truck)
        {
            enemy.dropDistance = 46f + ((index % 2) * 8f);
            for (var r = 0; r < unit.Carried; r++)
            {
                var rider = MakeModel(LevelsGunnerUnitKind.Infantry, at, yaw, out _, out _);
                // Zero speed makes Configure fall back to the infantry's own speed.
                rider.Configure(LevelsGunnerUnitKind.Infantry, 0f);
                rider.stationary = data.Plane;
                rider.GameObject.AddComponent<OutOfPlay>();
                enemy.riders.Add(rider);
                EnemyCount++;
            }
        }

        return enemy;
    }

    private GunnerEnemy MakeModel(LevelsGunnerUnitKind kind, Vector3 at, float yaw, out Transform? turret, out GameObject? smoke)
    {
        turret = null;
        smoke = null;
        var model = kind switch
        {
            LevelsGunnerUnitKind.Infantry => GunnerModels.Soldier(Transform, at),
            LevelsGunnerUnitKind.Truck => GunnerModels.Truck(Transform, at),
            LevelsGunnerUnitKind.Tank => GunnerModels.Tank(Transform, at, out turret),
        };
        smoke = kind switch
        {
            LevelsGunnerUnitKind.Infantry => null,
            LevelsGunnerUnitKind.Truck => GunnerModels.SmokeColumn(model.Transform, new Vector3(0, 2.8f, 1.6f)),
            LevelsGunnerUnitKind.Tank => GunnerModels.SmokeColumn(model.Transform, new Vector3(0, 2.6f, 0)),
        };

        model.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Switched off before the enemy component is added, so that it joins the battle's live
        // list only when it is sent in.
        model.SetActive(false);
        return model.AddComponent<GunnerEnemy>();
    }
}
