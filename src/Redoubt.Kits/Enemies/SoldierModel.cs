using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// The one soldier body, from primitives, 1.8 m tall with its origin at the feet: capsule legs
/// and arms, a box torso, a sphere head under a helmet (with a wide brim where the look has
/// one), a rifle held across the body. With a damage receiver the head, torso and limbs carry
/// the colliders (the head sphere is the head-shot zone); without one it is scenery.
/// </summary>
public static class SoldierModel
{
    /// <summary>An enemy soldier ready to fight, in its faction's uniform (see <see cref="EnemyKind.Create"/>).</summary>
    public static GameObject CreateEnemy(SoldierFaction faction, Vector3 position = default, string name = "Soldier", bool enabled = true)
        => (EnemyKind.Soldier with { Soldiering = SoldierLook.Of(faction) }).Create(name, null, position, 0f, enabled);

    /// <summary>The visible body with its hit zones, under <paramref name="parent"/>; returns the body's root.</summary>
    public static Transform BuildBody(Transform parent, SoldierFaction faction, DamageReceiver? receiver, out Transform muzzle)
        => BuildBody(parent, SoldierLook.Of(faction), receiver, out muzzle);

    public static Transform BuildBody(Transform parent, SoldierLook look, DamageReceiver? receiver, out Transform muzzle)
    {
        var uniform = look.Uniform;
        var model = ModelBuilder.CreateRoot("Model", parent);
        var t = model.Transform;

        Zone(ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(-0.12f, 0.46f, 0f), new Vector3(0.2f, 0.92f, 0.2f), uniform, name: "LegL"), receiver, 0.75f);
        Zone(ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(0.12f, 0.46f, 0f), new Vector3(0.2f, 0.92f, 0.2f), uniform, name: "LegR"), receiver, 0.75f);
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(-0.12f, 0.06f, 0.04f), new Vector3(0.16f, 0.12f, 0.26f), SoldierLook.Boots, name: "BootL");
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0.12f, 0.06f, 0.04f), new Vector3(0.16f, 0.12f, 0.26f), SoldierLook.Boots, name: "BootR");
        Zone(ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 0.6f, 0.28f), uniform, name: "Torso"), receiver);
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.94f, 0f), new Vector3(0.52f, 0.07f, 0.3f), SoldierLook.Boots, name: "Belt");
        Zone(ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(-0.32f, 1.2f, 0.06f), new Vector3(0.14f, 0.6f, 0.14f), uniform, new Vector3(-25f, 0f, 8f), "ArmL"), receiver, 0.75f);
        Zone(ModelBuilder.AddPart(t, PrimitiveType.Capsule, new Vector3(0.32f, 1.2f, 0.06f), new Vector3(0.14f, 0.6f, 0.14f), uniform, new Vector3(-25f, 0f, -8f), "ArmR"), receiver, 0.75f);
        if (look.Armband is Rgba armband)
        {
            ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(-0.32f, 1.33f, 0.02f), new Vector3(0.16f, 0.07f, 0.16f), armband, new Vector3(-25f, 0f, 8f), "Armband");
        }

        ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 1.53f, 0f), new Vector3(0.11f, 0.08f, 0.11f), SoldierLook.Skin, name: "Neck");
        Zone(ModelBuilder.AddPart(t, PrimitiveType.Sphere, new Vector3(0f, 1.64f, 0f), new Vector3(0.22f), SoldierLook.Skin, name: "Head"), receiver, 3f, isHead: true);
        ModelBuilder.AddPart(t, PrimitiveType.Sphere, new Vector3(0f, 1.72f, 0f), new Vector3(0.27f, 0.15f, 0.29f), look.Helmet, name: "Helmet");
        if (look.Brim)
        {
            ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 1.69f, -0.01f), new Vector3(0.33f, 0.025f, 0.35f), look.Helmet, name: "Brim");
        }

        var rifle = ModelBuilder.CreateRoot("Rifle", t, new Vector3(0.08f, 1.22f, 0.22f), new Vector3(-8f, -12f, 0f));
        ModelBuilder.AddPart(rifle.Transform, PrimitiveType.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.05f, 0.08f, 0.75f), SoldierLook.Wood, name: "Stock");
        ModelBuilder.AddPart(rifle.Transform, PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0.5f), new Vector3(0.025f, 0.45f, 0.025f), SoldierLook.Steel, new Vector3(90f, 0f, 0f), "Barrel");
        var tip = new GameObject("Muzzle");
        tip.Transform.SetParent(rifle.Transform, worldPositionStays: false);
        tip.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.74f);
        muzzle = tip.Transform;
        return t;
    }

    /// <summary>A hit zone of the receiver; nothing for a body that cannot be hurt.</summary>
    internal static void Zone(MeshRenderer part, DamageReceiver? receiver, float multiplier = 1f, bool isHead = false)
    {
        if (receiver != null)
        {
            HitZones.Add(part, receiver, multiplier, isHead);
        }
    }
}
