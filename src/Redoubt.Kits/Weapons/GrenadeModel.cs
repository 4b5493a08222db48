/*
 * Assembles a throwable from primitives in code: a root on the projectile layer, a body shape
 * picked by kind, a lever common to both, and a `ThrownGrenade` that is told the kind.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Weapons;

/// <summary>A thrown grenade (a dark egg with a lever) or flash-bang (a grey can), with its flight component.</summary>
public static class GrenadeModel
{
    public static readonly Rgba GrenadeGreen = Palette.GrenadeGreen;
    public static readonly Rgba FlashGrey = Palette.FlashGrey;

    public static GameObject Build(ThrowableKind kind)
    {
        var root = ModelBuilder.CreateRoot(kind == ThrowableKind.FlashBang ? "FlashBang" : "Grenade");
        root.Layer = KitLayers.Projectiles;
        if (kind == ThrowableKind.FlashBang)
        {
            ModelBuilder.AddPart(root, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.07f, 0.13f, 0.07f), FlashGrey, name: "Can");
        }
        else
        {
            ModelBuilder.AddPart(root, PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.08f, 0.1f, 0.08f), GrenadeGreen, name: "Body");
        }

        // Spans y 0.02 to 0.08 (0.05 ± 0.03), so it stands proud of both the can (top at 0.065)
        // and the egg (top at 0.05).
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0.03f, 0.05f, 0f), new Vector3(0.015f, 0.06f, 0.02f), Redoubt.Kits.Enemies.SoldierLook.Steel, name: "Lever");
        var grenade = root.AddComponent<ThrownGrenade>();
        grenade.Kind = kind;
        // Only the flash-bang sets its own fuse; a grenade keeps the value `ThrownGrenade` starts
        // with.
        if (kind == ThrowableKind.FlashBang)
        {
            grenade.Fuse = 1.5f;
        }

        return root;
    }
}
