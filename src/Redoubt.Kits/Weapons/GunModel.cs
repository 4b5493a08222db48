using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// Guns from primitives. <see cref="Build(GunRecipe, WeaponStats, Transform?, string?)"/> makes a
/// first-person gun, held low on the right of the view in two hands (<see cref="HeldGun"/>), with its <see cref="Weapon"/>, a muzzle
/// point and a muzzle flash (a short bright cone) that the weapon shows after each shot;
/// <see cref="BuildModel"/> makes the bare model (a showcase). The three stock
/// <see cref="Kind"/>s are for guns outside the catalogue (the practice range, tests).
/// </summary>
public static class GunModel
{
    public static readonly Rgba Flash = Palette.MuzzleFlash;

    /// <summary>Where a first-person gun hangs from the camera.</summary>
    public static readonly Vector3 HeldPosition = new(0.22f, -0.2f, 0.45f);

    /// <summary>How much higher and further in than <see cref="HeldPosition"/> a handgun hangs.</summary>
    public static readonly Vector3 HandgunLift = new(-0.03f, 0.075f, 0.02f);

    public enum Kind
    {
        Rifle,
        Pistol,
        SubMachineGun,
    }

    public static GunRecipe RecipeOf(Kind kind) => kind switch
    {
        Kind.Pistol => new GunRecipe { Body = GunBody.Pistol, BarrelMetres = 0f, StockMetres = 0f, ReceiverMetres = 0.2f },
        Kind.SubMachineGun => new GunRecipe { Body = GunBody.SubMachineGun, BarrelMetres = 0.2f, StockMetres = 0.25f, ReceiverMetres = 0.3f, Magazine = MagazineKind.Box, WoodFurniture = false },
        _ => new GunRecipe { Body = GunBody.BoltRifle, BarrelMetres = 0.45f, StockMetres = 0.3f, ReceiverMetres = 0.22f },
    };

    public static WeaponStats StatsOf(Kind kind) => kind switch
    {
        Kind.Pistol => new WeaponStats
        {
            Slot = WeaponSlot.Secondary, FireMode = FireMode.Semi, DamagePerHit = 20, RoundsPerClip = 8, ReserveRounds = 48, RangeMetres = 60f,
            SecondsBetweenShots = 1f / 3f, ReloadSeconds = 1.4f, RecoilDegrees = 1.5f, SpreadDegrees = 0.8f, ZoomFieldOfViewDegrees = 50f, Sound = ShotSound.Pistol,
        },
        Kind.SubMachineGun => new WeaponStats
        {
            FireMode = FireMode.Automatic, DamagePerHit = 14, RoundsPerClip = 32, ReserveRounds = 160, RangeMetres = 80f,
            SecondsBetweenShots = 1f / 9f, ReloadSeconds = 2f, RecoilDegrees = 0.8f, SpreadDegrees = 1.5f, ZoomFieldOfViewDegrees = 45f, Sound = ShotSound.MachineGun,
        },
        _ => new WeaponStats
        {
            FireMode = FireMode.Bolt, DamagePerHit = 50, RoundsPerClip = 5, ReserveRounds = 40, RangeMetres = 200f,
            SecondsBetweenShots = 1f / 1.1f, ReloadSeconds = 2.4f, RecoilDegrees = 3f, SpreadDegrees = 0.3f, ZoomFieldOfViewDegrees = 28f,
        },
    };

    public static Weapon Build(Kind kind, Transform? parent = null, string? name = null)
        => Build(RecipeOf(kind), StatsOf(kind), parent, name ?? kind.ToString());

    /// <summary>A first-person gun of <paramref name="recipe"/>'s look with <paramref name="stats"/>, its clip full.</summary>
    public static Weapon Build(GunRecipe recipe, WeaponStats stats, Transform? parent = null, string? name = null)
    {
        var root = BuildHeldModel(recipe, parent, name ?? "Gun");

        // A handgun is held higher and a little in, so its grip and the hands on it are in view.
        root.Transform.LocalPosition = HeldPosition + (recipe.IsHandgun ? HandgunLift : Vector3.Zero);
        var muzzle = new GameObject("Muzzle");
        muzzle.Transform.SetParent(root.Transform, worldPositionStays: false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.015f, recipe.MuzzleZ);
        var flash = ModelBuilder.AddPart(muzzle.Transform, PrimitiveType.Cone, new Vector3(0f, 0f, 0.06f), new Vector3(0.08f, 0.14f, 0.08f), Flash, new Vector3(90f, 0f, 0f), "MuzzleFlash");
        flash.Unlit = true;
        flash.CastShadows = false;
        flash.GameObject.SetActive(false);

        HeldGun.Attach(root, recipe);
        var weapon = root.AddComponent<Weapon>();
        weapon.Muzzle = muzzle.Transform;
        weapon.MuzzleFlash = flash.GameObject;
        weapon.Equip(stats);
        return weapon;
    }

    /// <summary>The bare model of a recipe: a root with one part per primitive, muzzle towards +z.</summary>
    public static GameObject BuildModel(GunRecipe recipe, Transform? parent = null, string name = "Gun")
    {
        var root = ModelBuilder.CreateRoot(name, parent);
        var parts = recipe.Parts();
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            ModelBuilder.AddPart(root.Transform, p.Primitive, p.Position, p.Size, p.Colour, p.Euler, p.Name);
        }

        return root;
    }

    /// <summary>Parts a reload or a shot moves; they stay parts of their own.</summary>
    private static bool Moves(string part) => part is "Magazine" or "Bolt" or "BoltKnob";

    /// <summary>Small finishing parts (sights, trigger, bands): drawn at the quality levels with fine detail.</summary>
    private static bool Fine(string part) => part is "Trigger" or "TriggerGuard" or "TriggerGuardFront" or "FrontSight" or "RearSight" or "Band" or "Hammer" or "ScopeMount";

    /// <summary>
    /// The model of a recipe as the player holds it: the parts that move on their own, and the
    /// rest merged into one shape per colour (and one per colour of the fine detail), since the
    /// gun in hand is drawn every frame.
    /// </summary>
    public static GameObject BuildHeldModel(GunRecipe recipe, Transform? parent = null, string name = "Gun")
    {
        var root = ModelBuilder.CreateRoot(name, parent);
        var merged = new List<(Rgba Colour, bool Fine, MeshBuilder Shape)>();
        var parts = recipe.Parts();
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (Moves(p.Name))
            {
                ModelBuilder.AddPart(root.Transform, p.Primitive, p.Position, p.Size, p.Colour, p.Euler, p.Name).CastShadows = false;
                continue;
            }

            var fine = Fine(p.Name);
            var k = merged.FindIndex(m => m.Colour == p.Colour && m.Fine == fine);
            if (k < 0)
            {
                merged.Add((p.Colour, fine, new MeshBuilder()));
                k = merged.Count - 1;
            }

            merged[k].Shape.Add(p.Primitive, p.Position, p.Size, Angles.FromEuler(p.Euler), p.Primitive == PrimitiveType.Sphere ? 10 : 12);
        }

        foreach (var (colour, fine, shape) in merged)
        {
            var part = new GameObject(fine ? "Detail" : "Body");
            part.Transform.SetParent(root.Transform, worldPositionStays: false);
            var renderer = ModelBuilder.AddRenderer(part, PrimitiveType.Cube, colour);
            renderer.Mesh = shape.Build();
            renderer.Detail = fine;
            renderer.CastShadows = false;
        }

        return root;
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
