using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// A soldier from primitives, 1.8 m tall with its origin at the feet: capsule legs and arms, a
/// box torso, a sphere head under a helmet (the German one with a wide brim), a rifle held
/// across the body. The head, torso and limbs carry the colliders: the head sphere is the
/// head-shot zone.
/// </summary>
public static class SoldierModel
{
    public static readonly Rgba GermanUniform = Rgba.FromHex("#5E6250");
    public static readonly Rgba GermanHelmet = Rgba.FromHex("#4B4F42");
    public static readonly Rgba SovietUniform = Rgba.FromHex("#7C7048");
    public static readonly Rgba SovietHelmet = Rgba.FromHex("#5F6A3C");
    public static readonly Rgba AlliedUniform = Rgba.FromHex("#6B5A3E");
    public static readonly Rgba AlliedArmband = Rgba.FromHex("#7FB3D5");
    public static readonly Rgba Skin = Rgba.FromHex("#C9A27E");
    public static readonly Rgba Boots = Rgba.FromHex("#2E2A24");
    public static readonly Rgba Wood = Rgba.FromHex("#7A5533");
    public static readonly Rgba Steel = Rgba.FromHex("#3A3B38");

    /// <summary>
    /// An enemy soldier ready to fight: agent, attack and damage receiver on the root, the body
    /// under it. Spawners copy it; its agent starts with <paramref name="enabled"/>.
    /// </summary>
    public static GameObject CreateEnemy(SoldierFaction faction, Vector3 position = default, string name = "Soldier", bool enabled = true)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        var receiver = root.AddComponent<DamageReceiver>();
        var body = BuildBody(root.Transform, faction, receiver, out var muzzle);
        receiver.Body = body;
        var attack = root.AddComponent<EnemyAttack>();
        attack.Muzzle = muzzle;
        var agent = root.AddComponent<EnemyAgent>();
        agent.Type = EnemyType.Soldier;
        agent.Attack = attack;
        agent.Receiver = receiver;
        agent.Enabled = enabled;
        return root;
    }

    /// <summary>The visible body with its hit zones, under <paramref name="parent"/>; returns the body's root.</summary>
    public static Transform BuildBody(Transform parent, SoldierFaction faction, DamageReceiver receiver, out Transform muzzle)
    {
        var uniform = faction switch
        {
            SoldierFaction.German => GermanUniform,
            SoldierFaction.Soviet => SovietUniform,
            _ => AlliedUniform,
        };
        var helmet = faction switch
        {
            SoldierFaction.German => GermanHelmet,
            SoldierFaction.Soviet => SovietHelmet,
            _ => AlliedUniform.Scaled(0.8f),
        };
        var model = ModelBuilder.CreateRoot("Model", parent);
        var t = model.Transform;

        HitZones.Add(ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(-0.12f, 0.46f, 0f), new Vector3(0.2f, 0.92f, 0.2f), uniform, name: "LegL"), receiver, 0.75f);
        HitZones.Add(ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(0.12f, 0.46f, 0f), new Vector3(0.2f, 0.92f, 0.2f), uniform, name: "LegR"), receiver, 0.75f);
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(-0.12f, 0.06f, 0.04f), new Vector3(0.16f, 0.12f, 0.26f), Boots, name: "BootL");
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0.12f, 0.06f, 0.04f), new Vector3(0.16f, 0.12f, 0.26f), Boots, name: "BootR");
        HitZones.Add(ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.6f, 0.28f), uniform, name: "Torso"), receiver);
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.94f, 0f), new Vector3(0.52f, 0.07f, 0.3f), Boots, name: "Belt");
        HitZones.Add(ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(-0.32f, 1.2f, 0.06f), new Vector3(0.14f, 0.6f, 0.14f), uniform, new Vector3(-25f, 0f, 8f), "ArmL"), receiver, 0.75f);
        HitZones.Add(ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(0.32f, 1.2f, 0.06f), new Vector3(0.14f, 0.6f, 0.14f), uniform, new Vector3(-25f, 0f, -8f), "ArmR"), receiver, 0.75f);
        if (faction == SoldierFaction.Allied)
        {
            ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(-0.32f, 1.33f, 0.02f), new Vector3(0.16f, 0.07f, 0.16f), AlliedArmband, new Vector3(-25f, 0f, 8f), "Armband");
        }

        ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 1.53f, 0f), new Vector3(0.11f, 0.08f, 0.11f), Skin, name: "Neck");
        HitZones.Add(ModelBuilder.AddPart(t, PrimitiveType.Sphere, new Vector3(0f, 1.64f, 0f), new Vector3(0.22f), Skin, name: "Head"), receiver, 3f, isHead: true);
        ModelBuilder.AddPart(t, PrimitiveType.Sphere, new Vector3(0f, 1.72f, 0f), new Vector3(0.27f, 0.15f, 0.29f), helmet, name: "Helmet");
        if (faction == SoldierFaction.German)
        {
            ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 1.69f, -0.01f), new Vector3(0.33f, 0.025f, 0.35f), helmet, name: "Brim");
        }

        var rifle = ModelBuilder.CreateRoot("Rifle", t, new Vector3(0.08f, 1.22f, 0.22f), new Vector3(-8f, -12f, 0f));
        ModelBuilder.AddPart(rifle.Transform, PrimitiveType.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.08f, 0.75f), Wood, name: "Stock");
        ModelBuilder.AddPart(rifle.Transform, PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0.5f), new Vector3(0.025f, 0.45f, 0.025f), Steel, new Vector3(90f, 0f, 0f), "Barrel");
        var tip = new GameObject("Muzzle");
        tip.Transform.SetParent(rifle.Transform, worldPositionStays: false);
        tip.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.74f);
        muzzle = tip.Transform;
        return t;
    }
}
