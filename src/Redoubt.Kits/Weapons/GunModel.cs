using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// First-person guns from primitives, held low on the right of the view: a bolt-action rifle, a
/// pistol, a sub-machine gun. Each comes with its <see cref="Weapon"/>, a muzzle point and a
/// muzzle flash (a short bright cone) that the weapon shows after each shot.
/// </summary>
public static class GunModel
{
    public static readonly Rgba Wood = Rgba.FromHex("#7A5533");
    public static readonly Rgba Steel = Rgba.FromHex("#3A3B38");
    public static readonly Rgba Flash = Rgba.FromHex("#FFD27A");

    public enum Kind
    {
        Rifle,
        Pistol,
        SubMachineGun,
    }

    public static Weapon Build(Kind kind, Transform? parent = null, string? name = null)
    {
        var root = ModelBuilder.CreateRoot(name ?? kind.ToString(), parent, new Vector3(0.22f, -0.2f, 0.45f));
        var t = root.Transform;
        float muzzleZ;
        switch (kind)
        {
            case Kind.Pistol:
                ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0f, 0.05f), new Vector3(0.04f, 0.05f, 0.2f), Steel, name: "Slide");
                ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, -0.07f, -0.02f), new Vector3(0.035f, 0.12f, 0.05f), Wood, new Vector3(15f, 0f, 0f), "Grip");
                muzzleZ = 0.16f;
                break;
            case Kind.SubMachineGun:
                ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0f, 0.1f), new Vector3(0.05f, 0.07f, 0.45f), Steel, name: "Body");
                ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, -0.1f, 0.12f), new Vector3(0.03f, 0.16f, 0.04f), Steel, name: "Magazine");
                ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, -0.06f, -0.05f), new Vector3(0.035f, 0.1f, 0.05f), Wood, new Vector3(15f, 0f, 0f), "Grip");
                muzzleZ = 0.34f;
                break;
            default:
                // The stock starts a hand's width ahead of the eye, so it reads as a rifle held at the
                // shoulder rather than a plank across the lower screen.
                ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, -0.02f, 0.12f), new Vector3(0.045f, 0.065f, 0.55f), Wood, name: "Stock");
                ModelBuilder.AddPart(t, PrimitiveType.Cylinder, new Vector3(0f, 0.015f, 0.6f), new Vector3(0.022f, 0.45f, 0.022f), Steel, new Vector3(90f, 0f, 0f), "Barrel");
                ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0.028f, 0.035f, 0.1f), new Vector3(0.045f, 0.014f, 0.014f), Steel, name: "Bolt");
                muzzleZ = 0.82f;
                break;
        }

        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(t, worldPositionStays: false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, muzzleZ);
        var flash = ModelBuilder.AddPart(muzzle.Transform, PrimitiveType.Cone, new Vector3(0f, 0f, 0.06f), new Vector3(0.08f, 0.14f, 0.08f), Flash, new Vector3(90f, 0f, 0f), "MuzzleFlash");
        flash.Unlit = true;
        flash.CastShadows = false;
        flash.GameObject.SetActive(false);

        var weapon = root.AddComponent<Weapon>();
        weapon.Muzzle = muzzle.Transform;
        weapon.MuzzleFlash = flash.GameObject;
        switch (kind)
        {
            case Kind.Pistol:
                weapon.DamagePerHit = 20;
                weapon.RoundsPerClip = weapon.RoundsLeft = weapon.RoundsToReload = 8;
                weapon.ReserveRounds = 48;
                weapon.Range = 60f;
                weapon.FireRate = 3f;
                weapon.ReloadTime = 1.4f;
                weapon.Recoil = 1.5f;
                weapon.Spread = 0.8f;
                weapon.ZoomFieldOfView = 50f;
                weapon.Sound = Redoubt.Kits.Damage.ShotSound.Pistol;
                break;
            case Kind.SubMachineGun:
                weapon.DamagePerHit = 14;
                weapon.RoundsPerClip = weapon.RoundsLeft = weapon.RoundsToReload = 32;
                weapon.ReserveRounds = 160;
                weapon.Range = 80f;
                weapon.FireRate = 9f;
                weapon.ReloadTime = 2f;
                weapon.Recoil = 0.8f;
                weapon.Spread = 1.5f;
                weapon.ZoomFieldOfView = 45f;
                weapon.Sound = Redoubt.Kits.Damage.ShotSound.MachineGun;
                break;
            default:
                weapon.DamagePerHit = 50;
                weapon.RoundsPerClip = weapon.RoundsLeft = weapon.RoundsToReload = 5;
                weapon.ReserveRounds = 40;
                weapon.Range = 200f;
                weapon.FireRate = 1.1f;
                weapon.ReloadTime = 2.4f;
                weapon.Recoil = 3f;
                weapon.Spread = 0.3f;
                weapon.ZoomFieldOfView = 28f;
                break;
        }

        return weapon;
    }

    /// <summary>A throwable entry for the weapon set (it has no model of its own; the throw builds one).</summary>
    public static Weapon Throwable(ThrowableKind kind, Transform? parent = null)
    {
        var go = new GameObject(kind == ThrowableKind.FlashBang ? "FlashBangs" : "Grenades");
        if (parent != null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        var weapon = go.AddComponent<Weapon>();
        weapon.IsGrenade = true;
        weapon.Throwable = kind;
        weapon.RoundsPerClip = weapon.RoundsLeft = weapon.RoundsToReload = 0;
        weapon.ReserveRounds = 3;
        weapon.DamagePerHit = kind == ThrowableKind.Grenade ? 150 : 0;
        return weapon;
    }
}
