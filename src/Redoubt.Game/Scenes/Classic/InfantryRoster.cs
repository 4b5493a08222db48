using Redoubt.Engine.Navigation;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Content;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Waypoints;
using P = Redoubt.Kits.Palette;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// The people and dogs of a first-person level: the kits' enemy kinds and bodies, tuned for the
/// missions (their dogs are a little slower and engage closer), with the level's routines and
/// the soldiers' tracer round.
/// </summary>
public static class InfantryRoster
{
    public static readonly EnemyKind GermanSoldier = EnemyKind.Soldier with { Soldiering = SoldierLook.German };

    public static readonly EnemyKind SovietSoldier = EnemyKind.Soldier with { Soldiering = SoldierLook.Soviet };

    public static readonly EnemyKind MissionDog = EnemyKind.Dog with
    {
        WalkSpeed = EnemyKind.Soldier.WalkSpeed,
        RunSpeed = 6.5f,
        EyeHeight = 0.75f,
        TurnSpeed = EnemyKind.Soldier.TurnSpeed,
        AttackRange = 18f,
        AttackDamage = EnemyKind.Soldier.AttackDamage,
    };

    /// <summary>Hit points of the soldier on the player's side: he is meant to last the mission.</summary>
    public const float FriendlyHitPoints = 300f;

    /// <summary>An enemy of a level's kind (the level's soldiers are German).</summary>
    public static GameObject Enemy(InfantryEnemyKind kind, Transform parent, string name, Vector3 position, float yaw, GameObject bulletTemplate) => kind switch
    {
        InfantryEnemyKind.Soldier => Soldier(parent, name, position, yaw, german: true, bulletTemplate),
        InfantryEnemyKind.Dog => Dog(parent, name, position, yaw),
    };

    /// <summary>An enemy soldier (German field grey, or Soviet khaki).</summary>
    public static GameObject Soldier(Transform parent, string name, Vector3 position, float yaw, bool german, GameObject bulletTemplate)
    {
        var root = (german ? GermanSoldier : SovietSoldier).Create(name, parent, position, yaw);
        root.GetComponent<EnemyAttack>()!.Projectile = bulletTemplate;
        return OnGrid(root);
    }

    /// <summary>
    /// Walks the map's grid round houses and walls: an enemy stepping straight at the player
    /// could end up inside a building, shooting out of it where no shot can reach him.
    /// </summary>
    private static GameObject OnGrid(GameObject root)
    {
        root.GetComponent<EnemyAgent>()!.Navigation = root.AddComponent<NavMeshAgent>();
        return root;
    }

    /// <summary>An attack dog: it runs in and bites.</summary>
    public static GameObject Dog(Transform parent, string name, Vector3 position, float yaw) => OnGrid(MissionDog.Create(name, parent, position, yaw));

    /// <summary>A soldier on the player's side, with the light-blue armband.</summary>
    public static GameObject Friendly(Transform parent, Vector3 position, float yaw)
        => FriendlySoldierModel.Create(position, "FriendlySoldier", parent, yaw, FriendlyHitPoints);

    /// <summary>The agent's routine flags from level data.</summary>
    public static void SetRoutine(EnemyAgent agent, InfantryBehaviour behaviour, WaypointGroup? group)
    {
        agent.WaypointGroup = group;
        agent.StandWatch = behaviour == InfantryBehaviour.StandWatch;
        agent.WalkOnPatrol = behaviour == InfantryBehaviour.WalkOnPatrol;
        agent.PatrolOnce = behaviour == InfantryBehaviour.PatrolOnce;
        agent.HuntPlayer = behaviour == InfantryBehaviour.HuntPlayer;
    }

    /// <summary>A waypoint group with markers at the given places.</summary>
    public static WaypointGroup Route(Transform parent, string name, IReadOnlyList<MapPoint> points)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent, worldPositionStays: false);
        var group = holder.AddComponent<WaypointGroup>();
        for (var i = 0; i < points.Count; i++)
        {
            var point = new GameObject("WayPoint" + i);
            point.Transform.SetParent(holder.Transform, worldPositionStays: false);
            point.Transform.Position = points[i].ToWorld();
            group.Add(point.Transform);
        }

        return group;
    }

    /// <summary>The round enemy soldiers fire: a tracer carrying <see cref="EnemyBullet"/>.</summary>
    public static GameObject BulletTemplate(Transform parent)
    {
        var bullet = InfantryModels.Bullet(parent);
        bullet.Layer = KitLayers.Projectiles;
        bullet.AddComponent<EnemyBullet>().damageBullet = 5;
        bullet.SetActive(false);
        return bullet;
    }
}
