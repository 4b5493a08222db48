using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Content;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Waypoints;
using P = Redoubt.Game.Scenes.Ui.Palette;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// The people and dogs of a first-person level, composed of primitives: each body part carries
/// its collider on the body-part layer (the head is the head-shot zone), the root carries the
/// kit's agent, attack and damage receiver.
/// </summary>
public static class InfantryRoster
{
    public const int BodyLayer = KitLayers.BodyParts;

    /// <summary>An enemy soldier (German field grey, or Soviet khaki).</summary>
    public static GameObject Soldier(Transform parent, string name, Vector3 position, float yaw, bool german, GameObject bulletTemplate)
    {
        var root = ModelBuilder.CreateRoot(name, parent, position, new Vector3(0, yaw, 0));
        var body = ModelBuilder.CreateRoot("Body", root);
        var uniform = german ? P.FieldGrey : P.Khaki;
        var helmet = german ? P.GermanHelmet : P.SovietHelmet;
        Person(body, uniform, helmet, german, out var muzzle);
        var receiver = root.AddComponent<DamageReceiver>();
        receiver.Body = body.Transform;
        var attack = root.AddComponent<EnemyAttack>();
        attack.Projectile = bulletTemplate;
        attack.Muzzle = muzzle;
        var agent = root.AddComponent<EnemyAgent>();
        agent.Type = EnemyType.Soldier;
        return root;
    }

    /// <summary>An attack dog: it runs in and bites.</summary>
    public static GameObject Dog(Transform parent, string name, Vector3 position, float yaw)
    {
        var root = ModelBuilder.CreateRoot(name, parent, position, new Vector3(0, yaw, 0));
        var body = ModelBuilder.CreateRoot("Body", root);
        var fur = Rgba.FromHex("#4A3A2A");
        Part(body, PrimitiveType.Capsule, new Vector3(0, 0.55f, 0), new Vector3(0.34f, 0.9f, 0.34f), fur, new Vector3(90, 0, 0), 1f, false);
        Part(body, PrimitiveType.Cube, new Vector3(0, 0.78f, 0.52f), new Vector3(0.24f, 0.24f, 0.28f), fur, default, 2f, true);
        ModelBuilder.AddPart(body, PrimitiveType.Cube, new Vector3(0, 0.72f, 0.72f), new Vector3(0.12f, 0.1f, 0.16f), fur.Scaled(0.8f));
        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0) ? -0.1f : 0.1f;
            var z = i < 2 ? 0.28f : -0.28f;
            ModelBuilder.AddPart(body, PrimitiveType.Cylinder, new Vector3(x, 0.2f, z), new Vector3(0.07f, 0.4f, 0.07f), fur.Scaled(0.85f));
        }

        ModelBuilder.AddPart(body, PrimitiveType.Cylinder, new Vector3(0, 0.7f, -0.5f), new Vector3(0.05f, 0.3f, 0.05f), fur, new Vector3(-50, 0, 0));
        var receiver = root.AddComponent<DamageReceiver>();
        receiver.Body = body.Transform;
        receiver.FallsSideways = true;
        root.AddComponent<EnemyAttack>();
        var agent = root.AddComponent<EnemyAgent>();
        agent.Type = EnemyType.Dog;
        agent.EyeHeight = 0.75f;
        agent.RunSpeed = 6.5f;
        agent.AttackRange = 18f;
        return root;
    }

    /// <summary>A soldier on the player's side, with the light-blue armband.</summary>
    public static GameObject Friendly(Transform parent, Vector3 position, float yaw)
    {
        var root = ModelBuilder.CreateRoot("FriendlySoldier", parent, position, new Vector3(0, yaw, 0));
        var body = ModelBuilder.CreateRoot("Body", root);
        Person(body, P.Allied, P.SovietHelmet, false, out var muzzle);
        ModelBuilder.AddPart(body, PrimitiveType.Cylinder, new Vector3(-0.33f, 1.3f, 0), new Vector3(0.16f, 0.1f, 0.16f), P.Armband);
        var receiver = root.AddComponent<DamageReceiver>();
        receiver.Body = body.Transform;
        receiver.Friendly = true;
        receiver.HitPoints = 300f;
        var friend = root.AddComponent<FriendlySoldier>();
        friend.Muzzle = muzzle;
        return root;
    }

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

    private static void Person(GameObject body, Rgba uniform, Rgba helmet, bool german, out Transform muzzle)
    {
        Part(body, PrimitiveType.Capsule, new Vector3(-0.12f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.2f), uniform.Scaled(0.85f), default, 0.7f, false);
        Part(body, PrimitiveType.Capsule, new Vector3(0.12f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.2f), uniform.Scaled(0.85f), default, 0.7f, false);
        Part(body, PrimitiveType.Cube, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.28f), uniform, default, 1f, false);
        ModelBuilder.AddPart(body, PrimitiveType.Capsule, new Vector3(-0.3f, 1.15f, 0.12f), new Vector3(0.13f, 0.6f, 0.13f), uniform, new Vector3(-60, 0, 0));
        ModelBuilder.AddPart(body, PrimitiveType.Capsule, new Vector3(0.3f, 1.15f, 0.12f), new Vector3(0.13f, 0.6f, 0.13f), uniform, new Vector3(-60, 0, 0));
        Part(body, PrimitiveType.Sphere, new Vector3(0, 1.66f, 0), new Vector3(0.26f), P.Skin, default, 3f, true);
        ModelBuilder.AddPart(body, PrimitiveType.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.3f, 0.14f, 0.32f), helmet);
        if (german)
        {
            ModelBuilder.AddPart(body, PrimitiveType.Cylinder, new Vector3(0, 1.7f, 0), new Vector3(0.34f, 0.04f, 0.36f), helmet);
        }

        ModelBuilder.AddPart(body, PrimitiveType.Cube, new Vector3(0.05f, 1.2f, 0.32f), new Vector3(0.06f, 0.08f, 1.1f), P.Wood);
        var tip = ModelBuilder.CreateRoot("Muzzle", body, new Vector3(0.05f, 1.22f, 0.9f));
        muzzle = tip.Transform;
    }

    private static void Part(GameObject body, PrimitiveType shape, Vector3 position, Vector3 scale, Rgba colour, Vector3 euler, float multiplier, bool head)
    {
        var renderer = ModelBuilder.AddPart(body, shape, position, scale, colour, euler);
        var go = renderer.GameObject;
        go.Layer = BodyLayer;
        switch (shape)
        {
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case PrimitiveType.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 1f;
                break;
            default:
                go.AddComponent<BoxCollider>().Size = Vector3.One;
                break;
        }

        var part = go.AddComponent<BodyPart>();
        part.IsHead = head;
        part.DamageMultiplier = multiplier;
    }
}
