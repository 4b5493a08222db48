using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Enemies;

/// <summary>
/// The one soldier body, from primitives, 1.8 m tall with its origin at the feet, facing +Z:
/// legs hung from the hips with boots darker than the trousers, a tunic with collar, belt,
/// buckle, pouches and cross straps, arms in two parts hung from the shoulders with the hands
/// on a rifle (stock, receiver, bolt and barrel), a head under the side's helmet. A
/// <see cref="SoldierAnimator"/> on the body walks the legs, keeps the hands on the rifle and
/// brings it to the shoulder to fire. With a damage receiver the head, torso and limbs carry
/// the colliders (the head sphere is the head-shot zone); without one it is scenery.
/// </summary>
public static class SoldierModel
{
    /// <summary>Height of the hips (the legs' pivots) above the feet.</summary>
    public const float HipHeight = 0.9f;

    /// <summary>Height of the shoulders (the arms' pivots).</summary>
    public const float ShoulderHeight = 1.43f;

    public const float ShoulderWidth = 0.25f;

    /// <summary>Shoulder to elbow.</summary>
    public const float UpperArm = 0.3f;

    /// <summary>Elbow to the middle of the hand.</summary>
    public const float Forearm = 0.32f;

    /// <summary>Where the right hand holds the rifle, in the rifle's own frame (its origin is the wrist of the stock, +Z the muzzle).</summary>
    public static readonly Vector3 RearGrip = new(0f, -0.03f, -0.02f);

    /// <summary>Where the left hand holds the rifle's fore-end.</summary>
    public static readonly Vector3 ForeGrip = new(0f, -0.035f, 0.2f);

    /// <summary>An enemy soldier ready to fight, in its faction's uniform (see <see cref="EnemyKind.Create"/>).</summary>
    public static GameObject CreateEnemy(SoldierFaction faction, Vector3 position = default, string name = "Soldier", bool enabled = true)
        => (EnemyKind.Soldier with { Soldiering = SoldierLook.Of(faction) }).Create(name, null, position, 0f, enabled);

    /// <summary>The visible body with its hit zones, under <paramref name="parent"/>; returns the body's root.</summary>
    public static Transform BuildBody(Transform parent, SoldierFaction faction, DamageReceiver? receiver, out Transform muzzle)
        => BuildBody(parent, SoldierLook.Of(faction), receiver, out muzzle);

    public static Transform BuildBody(Transform parent, SoldierLook look, DamageReceiver? receiver, out Transform muzzle)
    {
        var uniform = look.Uniform;
        var trousers = uniform.Scaled(0.9f);
        var model = ModelBuilder.CreateRoot("Model", parent);
        var t = model.Transform;
        var animator = model.AddComponent<SoldierAnimator>();

        animator.HipL = Leg(t, "L", -0.11f, trousers, receiver, animator);
        animator.HipR = Leg(t, "R", 0.11f, trousers, receiver, animator);

        Zone(Uniform(animator, ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 1.32f, 0f), new Vector3(0.48f, 0.34f, 0.27f), uniform, name: "Torso")), receiver);
        Zone(Uniform(animator, ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 1.0f, 0f), new Vector3(0.43f, 0.32f, 0.25f), uniform.Scaled(0.96f), name: "Waist")), receiver);
        Uniform(animator, ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.86f, 0f), new Vector3(0.45f, 0.14f, 0.27f), uniform.Scaled(0.93f), name: "Skirt")).Detail = true;
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.95f, 0f), new Vector3(0.46f, 0.065f, 0.28f), SoldierLook.Leather, name: "Belt");
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.95f, 0.14f), new Vector3(0.07f, 0.05f, 0.012f), Palette.Buckle, name: "Buckle").Detail = true;
        for (var side = -1; side <= 1; side += 2)
        {
            var s = side < 0 ? "L" : "R";
            ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(side * 0.13f, 0.98f, 0.155f), new Vector3(0.11f, 0.09f, 0.06f), SoldierLook.Leather, name: "Pouch" + s).Detail = true;
            ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(side * 0.115f, 1.21f, 0.138f), new Vector3(0.045f, 0.5f, 0.012f), SoldierLook.Leather, new Vector3(0f, 0f, side * -8f), "Strap" + s).Detail = true;
        }

        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 1.495f, 0f), new Vector3(0.28f, 0.07f, 0.22f), look.Collar, name: "Collar");
        ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 1.54f, 0f), new Vector3(0.11f, 0.08f, 0.11f), SoldierLook.Skin, name: "Neck").Detail = true;
        Zone(ModelBuilder.AddPart(t, PrimitiveType.Sphere, new Vector3(0f, 1.64f, 0f), new Vector3(0.22f), SoldierLook.Skin, name: "Head"), receiver, 3f, isHead: true);
        Helmet(t, look);

        (animator.ShoulderL, animator.ElbowL) = Arm(t, "L", -1f, uniform, look.Armband, receiver, animator);
        (animator.ShoulderR, animator.ElbowR) = Arm(t, "R", 1f, uniform, null, receiver, animator);

        var rifle = ModelBuilder.CreateRoot("Rifle", t).Transform;
        var wood = SoldierLook.Wood;
        var steel = SoldierLook.Steel;
        ModelBuilder.AddPart(rifle, PrimitiveType.Cube, new Vector3(0f, -0.045f, -0.23f), new Vector3(0.05f, 0.12f, 0.25f), wood, new Vector3(-6f, 0f, 0f), "Butt");
        ModelBuilder.AddPart(rifle, PrimitiveType.Cube, new Vector3(0f, -0.015f, -0.03f), new Vector3(0.044f, 0.065f, 0.17f), wood, name: "Wrist");
        ModelBuilder.AddPart(rifle, PrimitiveType.Cube, new Vector3(0f, -0.01f, 0.25f), new Vector3(0.05f, 0.055f, 0.45f), wood, name: "Fore-end");
        ModelBuilder.AddPart(rifle, PrimitiveType.Cube, new Vector3(0f, 0.03f, 0.08f), new Vector3(0.038f, 0.045f, 0.2f), steel, name: "Receiver");
        ModelBuilder.AddPart(rifle, PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0.6f), new Vector3(0.022f, 0.34f, 0.022f), steel, new Vector3(90f, 0f, 0f), "Barrel");
        ModelBuilder.AddPart(rifle, PrimitiveType.Cylinder, new Vector3(0.04f, 0.035f, 0.0f), new Vector3(0.014f, 0.07f, 0.014f), steel, new Vector3(0f, 0f, 90f), "Bolt").Detail = true;
        ModelBuilder.AddPart(rifle, PrimitiveType.Sphere, new Vector3(0.075f, 0.035f, 0.0f), new Vector3(0.028f), steel, name: "Bolt knob").Detail = true;
        var tip = new GameObject("Muzzle");
        tip.Transform.SetParent(rifle, worldPositionStays: false);
        tip.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.78f);
        muzzle = tip.Transform;
        animator.Rifle = rifle;
        animator.PoseNow();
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

    private static MeshRenderer Uniform(SoldierAnimator animator, MeshRenderer part)
    {
        animator.Cloth.Add(part);
        return part;
    }

    private static Transform Leg(Transform body, string side, float x, Rgba trousers, DamageReceiver? receiver, SoldierAnimator animator)
    {
        var hip = ModelBuilder.CreateRoot("Hip" + side, body, new Vector3(x, HipHeight, 0f)).Transform;
        Zone(Uniform(animator, ModelBuilder.AddPart(hip, PrimitiveType.Capsule, new Vector3(0f, -0.42f, 0f), new Vector3(0.19f, 0.84f, 0.2f), trousers, name: "Leg" + side)), receiver, 0.75f);
        ModelBuilder.AddPart(hip, PrimitiveType.Cube, new Vector3(0f, -0.7f, 0f), new Vector3(0.2f, 0.32f, 0.21f), SoldierLook.Boots, name: "Boot" + side);
        ModelBuilder.AddPart(hip, PrimitiveType.Cube, new Vector3(0f, -0.845f, 0.05f), new Vector3(0.14f, 0.1f, 0.28f), SoldierLook.Boots, name: "Foot" + side);
        return hip;
    }

    private static (Transform Shoulder, Transform Elbow) Arm(Transform body, string side, float sign, Rgba uniform, Rgba? armband, DamageReceiver? receiver, SoldierAnimator animator)
    {
        var shoulder = ModelBuilder.CreateRoot("Shoulder" + side, body, new Vector3(sign * ShoulderWidth, ShoulderHeight, 0f)).Transform;
        Zone(Uniform(animator, ModelBuilder.AddPart(shoulder, PrimitiveType.Capsule, new Vector3(0f, -UpperArm * 0.5f, 0f), new Vector3(0.13f, UpperArm + 0.06f, 0.13f), uniform, name: "Arm" + side)), receiver, 0.75f);
        if (armband is Rgba band)
        {
            ModelBuilder.AddPart(shoulder, PrimitiveType.Cylinder, new Vector3(0f, -0.1f, 0f), new Vector3(0.145f, 0.06f, 0.145f), band, name: "Armband");
        }

        var elbow = ModelBuilder.CreateRoot("Elbow" + side, shoulder, new Vector3(0f, -UpperArm, 0f)).Transform;
        Zone(Uniform(animator, ModelBuilder.AddPart(elbow, PrimitiveType.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.115f, 0.3f, 0.115f), uniform, name: "Forearm" + side)), receiver, 0.75f);
        ModelBuilder.AddPart(elbow, PrimitiveType.Cube, new Vector3(0f, -Forearm, 0f), new Vector3(0.075f, 0.095f, 0.085f), SoldierLook.Skin, name: "Hand" + side);
        return (shoulder, elbow);
    }

    private static void Helmet(Transform body, SoldierLook look)
    {
        var helmet = look.Helmet;
        switch (look.Shape)
        {
            case HelmetShape.Flared:
                // Low dome; the skirt comes down over the ears and the neck, short at the brow.
                ModelBuilder.AddPart(body, PrimitiveType.Sphere, new Vector3(0f, 1.715f, -0.005f), new Vector3(0.265f, 0.18f, 0.285f), helmet, name: "Helmet");
                ModelBuilder.AddPart(body, PrimitiveType.Cone, new Vector3(0f, 1.71f, -0.02f), new Vector3(0.3f, 0.19f, 0.32f), helmet.Scaled(0.94f), new Vector3(-15f, 0f, 0f), "Brim");
                break;
            case HelmetShape.Dome:
                // Tall and round, sitting deep, a narrow rim all round.
                ModelBuilder.AddPart(body, PrimitiveType.Sphere, new Vector3(0f, 1.7f, -0.005f), new Vector3(0.26f, 0.23f, 0.275f), helmet, name: "Helmet");
                ModelBuilder.AddPart(body, PrimitiveType.Cylinder, new Vector3(0f, 1.665f, -0.005f), new Vector3(0.275f, 0.022f, 0.29f), helmet.Scaled(0.92f), name: "Brim");
                break;
            case HelmetShape.Brimmed:
                // Shallow bowl on a flat brim wider than the shoulders of the head.
                ModelBuilder.AddPart(body, PrimitiveType.Sphere, new Vector3(0f, 1.725f, 0f), new Vector3(0.25f, 0.15f, 0.27f), helmet, name: "Helmet");
                ModelBuilder.AddPart(body, PrimitiveType.Cylinder, new Vector3(0f, 1.705f, 0f), new Vector3(0.37f, 0.018f, 0.39f), helmet.Scaled(0.92f), name: "Brim");
                break;
        }
    }
}
