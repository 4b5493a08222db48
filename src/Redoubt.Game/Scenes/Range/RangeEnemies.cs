using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Waypoints;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// The live part of the range: a soldier walking his beat in front of the back bank (beyond his
/// own sight of the firing point, but within earshot of it), a dog on watch by its kennel who
/// only hears what happens near it, and a fuel barrel between two targets.
/// </summary>
public static class RangeEnemies
{
    public static readonly Vector3 SoldierStart = new(-6f, 0f, 35.5f);
    public static readonly Vector3 DogStart = new(10.2f, 0f, 27.5f);
    public static readonly Vector3 BarrelAt = new(-6.2f, 0f, 25.4f);

    /// <summary>Far enough to hear a shot from the firing point; his eyes reach less far.</summary>
    public const float SoldierListenRange = 45f;
    public const float SoldierAttackRange = 28f;
    public const float DogListenRange = 18f;
    public const float DogAttackRange = 22f;

    public static EnemyAgent BuildSoldier(Transform parent)
    {
        var route = new GameObject("Patrol route").AddComponent<WaypointGroup>();
        route.Transform.SetParent(parent, worldPositionStays: false);
        foreach (var x in new[] { -11f, 11f })
        {
            var point = new GameObject("WayPoint");
            point.Transform.SetParent(route.Transform, worldPositionStays: false);
            point.Transform.Position = new Vector3(x, 0f, SoldierStart.Z);
            route.Add(point.Transform);
        }

        var go = SoldierModel.CreateEnemy(SoldierFaction.German, SoldierStart, "Patrol soldier");
        go.Transform.SetParent(parent, worldPositionStays: true);
        go.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var agent = go.GetComponent<EnemyAgent>()!;
        agent.WaypointGroup = route;
        agent.WalkOnPatrol = true;
        agent.StandWatch = false;
        agent.WaypointPause = 2f;
        agent.ListenRange = SoldierListenRange;
        agent.AttackRange = SoldierAttackRange;
        agent.Navigation = go.AddComponent<NavMeshAgent>();
        var attack = go.GetComponent<EnemyAttack>()!;
        attack.Damage = 6f;
        attack.FireInterval = 1.5f;
        return agent;
    }

    public static EnemyAgent BuildDog(Transform parent)
    {
        var go = DogModel.CreateEnemy(DogStart, "Guard dog");
        go.Transform.SetParent(parent, worldPositionStays: true);
        var agent = go.GetComponent<EnemyAgent>()!;
        agent.StandWatch = true;
        agent.ListenRange = DogListenRange;
        agent.AttackRange = DogAttackRange;
        agent.Navigation = go.AddComponent<NavMeshAgent>();
        return agent;
    }

    public static ExplosiveObject BuildBarrel(Transform parent)
    {
        var barrel = ExplosiveBarrelModel.Create(BarrelAt, "Fuel barrel");
        barrel.Transform.SetParent(parent, worldPositionStays: true);
        barrel.HitPoints = 40f;
        barrel.BlastRadius = 6f;
        barrel.BlastDamage = 300f;
        barrel.ReportsKill = false;
        return barrel;
    }
}
