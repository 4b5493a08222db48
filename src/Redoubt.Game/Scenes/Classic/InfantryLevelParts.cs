/*
 * Builds the playable pieces of a classic level from plain data records: each method creates
 * GameObjects under the level's transform, adds AI, damage and trigger components, and fills in
 * their fields. Shapes come from InfantryModels and InfantryProps, soldiers, dogs and routes from
 * InfantryRoster, while the context supplies the shared bullet, shell and waypoint marker. The
 * class keeps no state, so objects know each other only through the component fields set here, and
 * whatever is referenced has to be built first. Barrel and BlastSound also serve
 * InfantryObjectives.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Navigation;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Content;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Splines;
using Redoubt.Kits.Waypoints;
using P = Redoubt.Kits.Palette;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>The pieces a level object is made of: enemies, spawners, activators, tanks and the objectives.</summary>
public static class InfantryLevelParts
{
    /// <summary>
    /// The enemy is named after its kind plus the index, and stands at height 0 because the data
    /// carries only X and Z.
    /// </summary>
    public static GameObject Enemy(Transform level, InfantryEnemy data, int index, InfantryLevelContext ctx)
    {
        var position = new Vector3(data.X, 0f, data.Z);
        var go = InfantryRoster.Enemy(data.Kind, level, data.Kind.ToString() + index, position, data.Yaw, ctx.Bullet);
        go.AddComponent<EnemyDifficulty>();
        // Without waypoints no route object is made and SetRoutine receives null, so the behaviour
        // alone decides what the enemy does.
        var route = data.Waypoints.Count > 0 ? InfantryRoster.Route(level, "Route" + index, data.Waypoints) : null;
        InfantryRoster.SetRoutine(go.GetComponent<EnemyAgent>()!, data.Behaviour, route);
        return go;
    }

    public static void Spawners(Transform level, IReadOnlyList<InfantrySpawner> spawners, float interval, InfantryLevelContext ctx)
    {
        // With no spawners in the data, neither templates nor a controller are created.
        if (spawners.Count == 0)
        {
            return;
        }

        // Soldier and dog are built once and shared as the source object of the spawners below.
        // Their holder is switched off before they are built under it, so the templates themselves
        // do not act in the level.
        var templates = new GameObject("Templates");
        templates.Transform.SetParent(level, worldPositionStays: false);
        templates.AddComponent<OutOfPlay>();
        templates.SetActive(false);
        var soldier = InfantryRoster.Soldier(templates.Transform, "SoldierTemplate", Vector3.Zero, 0f, true, ctx.Bullet);
        soldier.AddComponent<EnemyDifficulty>();
        var dog = InfantryRoster.Dog(templates.Transform, "DogTemplate", Vector3.Zero, 0f);
        dog.AddComponent<EnemyDifficulty>();

        var holder = new GameObject("Spawners");
        holder.Transform.SetParent(level, worldPositionStays: false);
        var controller = holder.AddComponent<EnemySpawnersController>();
        // The interval is set once on the controller and so applies to the whole group, not to a
        // single spawner.
        controller.timeOffset = interval;
        controller.spawners = new GameObject[spawners.Count];
        for (var i = 0; i < spawners.Count; i++)
        {
            var data = spawners[i];
            var go = new GameObject("Spawner" + i);
            go.Transform.SetParent(holder.Transform, worldPositionStays: false);
            go.Transform.Position = new Vector3(data.X, 0f, data.Z);
            // Switched off before EnemySpawner is added; the controller receives the inactive
            // object in its array, at the same index as the data.
            go.SetActive(false);
            // The route holder hangs under the level rather than under the spawner, so it stays
            // active while the spawner object is inactive.
            var routeHolder = new GameObject("SpawnRoute" + i);
            routeHolder.Transform.SetParent(level, worldPositionStays: false);
            var spawner = go.AddComponent<EnemySpawner>();
            // There is no default arm: a kind other than these two throws a
            // SwitchExpressionException while the level is built. A new kind needs its own
            // template above and an arm here.
            spawner.Enemy = data.Kind switch
            {
                InfantryEnemyKind.Soldier => soldier,
                InfantryEnemyKind.Dog => dog,
            };
            spawner.itemPoint = ctx.WaypointMarker;
            spawner.min_PointOffset = data.MinPointOffset;
            spawner.max_PointOffset = data.MaxPointOffset;
            spawner.waypointsCount = data.WaypointsCount;
            spawner.wayPointGroup = routeHolder.AddComponent<WaypointGroup>();
            // The four flags come from one behaviour value, so at most one is true; a behaviour
            // outside these four leaves them all false.
            spawner.walkOnPatrol = data.Behaviour == InfantryBehaviour.WalkOnPatrol;
            spawner.patrolOnce = data.Behaviour == InfantryBehaviour.PatrolOnce;
            spawner.huntPlayer = data.Behaviour == InfantryBehaviour.HuntPlayer;
            spawner.standWatch = data.Behaviour == InfantryBehaviour.StandWatch;
            spawner.hitPoints = data.HitPoints;
            spawner.damage = data.Damage;
            controller.spawners[i] = go;
        }
    }

    /// <summary>
    /// Places a trigger and, on the same spot, one soldier of each side; the activator holds
    /// references to both.
    /// </summary>
    public static void Activator(Transform level, InfantryActivator data, int index, InfantryLevelContext ctx)
    {
        var go = new GameObject("Activator" + index);
        go.Transform.SetParent(level, worldPositionStays: false);
        go.Transform.Position = new Vector3(data.X, 0f, data.Z);
        InfantryColliders.Trigger(go, data.Radius, new Vector3(0f, 1f, 0f));
        var position = new Vector3(data.X, 0f, data.Z);
        var russian = InfantryRoster.Soldier(level, "RussianSoldier" + index, position, data.Yaw, german: false, ctx.Bullet);
        var german = InfantryRoster.Soldier(level, "GermanSoldier" + index, position, data.Yaw, german: true, ctx.Bullet);
        // Both soldiers get the same setup. Standing watch needs no route, hence the null, and
        // each is switched off once its components are in place.
        foreach (var soldier in new[] { russian, german })
        {
            soldier.AddComponent<EnemyDifficulty>();
            InfantryRoster.SetRoutine(soldier.GetComponent<EnemyAgent>()!, InfantryBehaviour.StandWatch, null);
            soldier.SetActive(false);
        }

        var activator = go.AddComponent<EnemyActivator>();
        activator.RussianSoldier = russian;
        activator.GermanSoldier = german;
    }

    public static GameObject Tank(Transform level, InfantryTank data, int index, InfantryLevelContext ctx)
    {
        var tank = InfantryModels.Tank(level, "Tank" + index, P.GermanSteel, out var turret, out var muzzle);
        tank.Transform.Position = new Vector3(data.X, 0f, data.Z);
        tank.Transform.LocalEulerAngles = new Vector3(0f, data.Yaw, 0f);
        // The smoke serves as the tank's wreck, so it is built now and kept hidden.
        var wreck = InfantryModels.SmokeColumn(tank.Transform, new Vector3(0f, 2.6f, 0f));
        wreck.SetActive(false);
        // The collider sits on a child so that it can have the Explosives layer without changing
        // the layer of the tank root. The box is 2.6 high and centred at 1.3, so it reaches from
        // the ground to just above the turret.
        var hull = new GameObject("Hull") { Layer = KitLayers.Explosives };
        hull.Transform.SetParent(tank.Transform, worldPositionStays: false);
        hull.AddComponent<BoxCollider>().Size = new Vector3(3.4f, 2.6f, 6.2f);
        hull.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var explosive = tank.AddComponent<ExplosiveObject>();
        explosive.ReportsKill = true;
        explosive.Wreck = wreck;
        explosive.BlastRadius = 5f;
        explosive.BlastOffset = new Vector3(0f, 1.2f, 0f);
        tank.AddComponent<EnemyDifficulty>();
        var agent = tank.AddComponent<NavMeshAgent>();
        agent.Speed = 2.5f;
        agent.StoppingDistance = 1.5f;
        agent.Radius = 2f;
        var ai = tank.AddComponent<TankAIController>();
        // Behaviours not listed fall back to standing watch.
        ai.myBehaviour = data.Behaviour switch
        {
            InfantryBehaviour.PatrolOnce => TankAIController.AIBehaviour.patrolOnce,
            InfantryBehaviour.WalkOnPatrol => TankAIController.AIBehaviour.patrolling,
            InfantryBehaviour.HuntPlayer => TankAIController.AIBehaviour.huntPlayer,
            _ => TankAIController.AIBehaviour.standWatch,
        };
        ai.wayPoints = data.Waypoints.Count > 0 ? InfantryRoster.Route(level, "TankRoute" + index, data.Waypoints) : null;
        // The AI gets the whole turret as its gun, so gun and muzzle turn together; the separate
        // muzzle transform marks the barrel's tip.
        ai.gunNosel = turret;
        ai.MuzzlePoint = muzzle;
        ai.projectile = ctx.Shell;
        ai.bulletVelocity = 60;
        // Ties the explosive and the AI together, so both must already exist on the tank.
        var knockout = tank.AddComponent<TankHull>();
        knockout.hull = explosive;
        knockout.ai = ai;
        return tank;
    }

    /// <summary>
    /// Adds collision and explosive behaviour to the plain barrel model. Unlike a tank, a barrel
    /// does not report a kill, and it sets its own hit points.
    /// </summary>
    public static GameObject Barrel(Transform parent, MapPoint at, int index)
    {
        var barrel = InfantryModels.Barrel(parent, at.ToWorld());
        barrel.Name = "ExplosiveBarrel" + index;
        var body = new GameObject("BarrelBody") { Layer = KitLayers.Explosives };
        body.Transform.SetParent(barrel.Transform, worldPositionStays: false);
        body.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        body.AddComponent<BoxCollider>().Size = new Vector3(0.62f, 0.9f, 0.62f);
        var explosive = barrel.AddComponent<ExplosiveObject>();
        explosive.ReportsKill = false;
        // Relies on InfantryModels.Barrel creating its "Model" node as the first child; a child
        // inserted before it would be taken for the intact barrel instead.
        explosive.Intact = barrel.Transform.GetChild(0).GameObject;
        explosive.Wreck = InfantryProps.Crater(barrel.Transform, Vector3.Zero, 1.2f);
        // Crater marks its renderer static for merging with the scenery. The flag is cleared
        // because this one belongs to a barrel and must be shown or hidden on its own.
        explosive.Wreck.GetComponent<MeshRenderer>()!.Static = false;
        explosive.BlastRadius = 6f;
        explosive.HitPoints = 60f;
        barrel.AddComponent<EnemyDifficulty>();
        return barrel;
    }

    /// <summary>
    /// Adds a source with the explosion clip to the level object but does not play it.
    /// </summary>
    public static AudioSource BlastSound(GameObject level)
    {
        var sound = level.AddComponent<AudioSource>();
        sound.Clip = SynthClips.Explosion;
        return sound;
    }
}
