/*
 * Builds the soldiers, vehicles, smoke and mounted gun of the gunner scene out of primitive
 * shapes, keeping no state between calls. The public methods create a root, hang parts on it in
 * the root's own space and return it, so moving or turning the root carries the whole model. Parts
 * that must move or be switched later, such as a tank's turret or the gun's body and flash, are
 * handed back through out parameters, which spares the caller a search of the hierarchy.
 * GunnerRigs.BuildNest takes the mounted gun from here, and GunnerSceneBuilder.BuildLevel the
 * friendly soldier.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Enemies;
using static Redoubt.Kits.Palette;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// The models of the snowy front, composed of primitives in the palette's colours. Sizes are
/// metres; every model stands on its root's origin and faces +Z.
/// </summary>
public static class GunnerModels
{
    /// <summary>A German rifleman, the kits' soldier body (its hit box is the enemy's own).</summary>
    public static GameObject Soldier(Transform? parent, Vector3 position)
    {
        var root = ModelBuilder.CreateRoot("Soldier", parent, position);
        SoldierModel.BuildBody(root.Transform, SoldierLook.German, null, out _);
        return root;
    }

    /// <summary>A friendly loader in the trench beside the gun, with the light-blue armband and an ammunition box.</summary>
    public static GameObject FriendlySoldier(Transform? parent, Vector3 position, float yaw)
    {
        var root = ModelBuilder.CreateRoot("Friendly soldier", parent, position, new Vector3(0, yaw, 0));
        SoldierModel.BuildBody(root.Transform, SoldierLook.Allied, null, out _);
        // The box is 0.3 high with its centre at 0.15, so it rests on the same level as the
        // soldier's feet, and being a child of the root it turns with his yaw.
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0.45f, 0.15f, 0.1f), new Vector3(0.35f, 0.3f, 0.25f), Wood);
        return root;
    }

    /// <summary>A lorry with a canvas cover over its bed.</summary>
    public static GameObject Truck(Transform? parent, Vector3 position)
    {
        var root = ModelBuilder.CreateRoot("Truck", parent, position);
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0, 1.25f, 2.2f), new Vector3(2.2f, 1.6f, 1.6f), GermanSteel);
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0, 1.65f, 2.95f), new Vector3(1.9f, 0.6f, 0.08f), Dark);
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0, 0.95f, -0.8f), new Vector3(2.3f, 0.4f, 4.2f), GermanSteel);
        // Turned 90 degrees about X, the cylinder's 4.2 length runs along the bed and matches it.
        // Its centre at 1.2 is just above the bed's top (0.95 + 0.2 = 1.15), so the upper half
        // shows as an arched cover.
        ModelBuilder.AddPart(root, PrimitiveType.Cylinder, new Vector3(0, 1.2f, -0.8f), new Vector3(2.3f, 4.2f, 2.1f), Canvas, new Vector3(90, 0, 0));
        AddWheel(root, new Vector3(-1.1f, 0.45f, 2.0f));
        AddWheel(root, new Vector3(1.1f, 0.45f, 2.0f));
        AddWheel(root, new Vector3(-1.1f, 0.45f, -1.8f));
        AddWheel(root, new Vector3(1.1f, 0.45f, -1.8f));
        return root;
    }

    /// <summary>A tank: hull, tracks, and a turret with its gun as one turning part.</summary>
    public static GameObject Tank(Transform? parent, Vector3 position, out Transform turret)
    {
        var root = ModelBuilder.CreateRoot("Tank", parent, position);
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0, 1.0f, 0), new Vector3(3.2f, 1.2f, 6f), GermanSteel);
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(-1.75f, 0.55f, 0), new Vector3(0.7f, 1.1f, 6.3f), Dark);
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(1.75f, 0.55f, 0), new Vector3(0.7f, 1.1f, 6.3f), Dark);
        // The hull's top is at 1.0 + 0.6 = 1.6, which is why the turret's root sits at that
        // height. Both turret parts hang on this child, so turning it swings the gun and leaves
        // hull and tracks still.
        var turretRoot = ModelBuilder.CreateRoot("Turret", root, new Vector3(0, 1.6f, -0.3f));
        ModelBuilder.AddPart(turretRoot, PrimitiveType.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(2.4f, 0.7f, 2.6f), GermanSteel);
        // Laid along Z, the barrel runs from 1.0 to 4.2 in turret space. The drum reaches 1.3
        // forward, so the two overlap and no gap opens between them.
        ModelBuilder.AddPart(turretRoot, PrimitiveType.Cylinder, new Vector3(0, 0.4f, 2.6f), new Vector3(0.22f, 3.2f, 0.22f), GermanSteel, new Vector3(90, 0, 0));
        turret = turretRoot.Transform;
        return root;
    }

    /// <summary>A column of smoke over a wreck: a few fading spheres, hidden until shown.</summary>
    public static GameObject SmokeColumn(Transform parent, Vector3 localPosition)
    {
        var root = ModelBuilder.CreateRoot("Smoke", parent, localPosition);
        for (var i = 0; i < 4; i++)
        {
            // Each puff is larger, higher and fainter than the one below: sizes run 1.0, 1.6, 2.2,
            // 2.8 and alphas 0.55, 0.44, 0.33, 0.22. A loop of six would drive the alpha to zero,
            // so more puffs need a smaller step.
            var size = 1.0f + (i * 0.6f);
            var part = ModelBuilder.AddPart(root, PrimitiveType.Sphere, new Vector3(0.3f * i, 1.2f * i, -0.2f * i), new Vector3(size), Smoke.WithAlpha(0.55f - (i * 0.11f)));
            part.CastShadows = false;
        }

        // The caller has to activate the returned root for the smoke to appear.
        root.SetActive(false);
        return root;
    }

    /// <summary>The mounted machine gun on its tripod; returns the turning body and the muzzle.</summary>
    public static GameObject MountedGun(Transform parent, out Transform body, out Transform muzzle, out MeshRenderer flash)
    {
        var root = ModelBuilder.CreateRoot("MountedGun", parent, new Vector3(0, 0, 0));
        for (var i = 0; i < 3; i++)
        {
            // The legs stand at 60, 180 and 300 degrees, measured from +Z, which puts one straight
            // behind the gun and two towards the front.
            var yaw = 60f + (i * 120f);
            var rad = yaw * Angles.Deg2Rad;
            var foot = new Vector3(MathF.Sin(rad) * 0.45f, 0.45f, MathF.Cos(rad) * 0.45f);
            // The position is the leg's middle, and the 25 degree lean is split over X and Z so
            // that each top tips towards the centre. A leg of length 1.0 then spans about 0.9 in
            // height, from the ground at 0 up to just below the body at 1.0.
            ModelBuilder.AddPart(root, PrimitiveType.Cylinder, foot, new Vector3(0.05f, 1.0f, 0.05f), Dark, new Vector3(-25 * MathF.Cos(rad), 0, 25 * MathF.Sin(rad)));
        }

        // Whatever must follow the aim goes under this child and not under the root, where the
        // tripod stays put.
        var bodyRoot = ModelBuilder.CreateRoot("GunBody", root, new Vector3(0, 1.0f, 0));
        ModelBuilder.AddPart(bodyRoot, PrimitiveType.Cube, new Vector3(0, 0, 0.1f), new Vector3(0.18f, 0.2f, 0.7f), Dark);
        ModelBuilder.AddPart(bodyRoot, PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0.9f), new Vector3(0.07f, 1.0f, 0.07f), Dark, new Vector3(90, 0, 0));
        ModelBuilder.AddPart(bodyRoot, PrimitiveType.Cylinder, new Vector3(0, 0.02f, 0.62f), new Vector3(0.11f, 0.42f, 0.11f), GermanSteel, new Vector3(90, 0, 0));
        ModelBuilder.AddPart(bodyRoot, PrimitiveType.Cube, new Vector3(0.16f, -0.05f, 0.05f), new Vector3(0.14f, 0.16f, 0.26f), SovietSteel);
        ModelBuilder.AddPart(bodyRoot, PrimitiveType.Cube, new Vector3(0, -0.08f, -0.32f), new Vector3(0.06f, 0.14f, 0.2f), Wood);
        // The barrel ends at 0.9 + 0.5 = 1.4, so this point lies just clear of its tip. Move it
        // along if the barrel's length changes.
        var muzzleRoot = ModelBuilder.CreateRoot("Muzzle", bodyRoot, new Vector3(0, 0.02f, 1.42f));
        var flashPart = ModelBuilder.AddPart(muzzleRoot, PrimitiveType.Cone, new Vector3(0, 0, 0.15f), new Vector3(0.22f, 0.35f, 0.22f), Flash, new Vector3(90, 0, 0));
        flashPart.Unlit = true;
        flashPart.CastShadows = false;
        // Only the renderer is switched off, and the object stays active, so a shot can show the
        // flash through the returned renderer alone.
        flashPart.Visible = false;
        body = bodyRoot.Transform;
        muzzle = muzzleRoot.Transform;
        flash = flashPart;
        return root;
    }

    /// <summary>
    /// The 90 degree turn about Z lays the cylinder's axis across the vehicle. A wheel 0.9 across
    /// touches the ground only with its centre at 0.45, the height Truck passes.
    /// </summary>
    private static void AddWheel(GameObject root, Vector3 at)
        => ModelBuilder.AddPart(root, PrimitiveType.Cylinder, at, new Vector3(0.9f, 0.35f, 0.9f), Dark, new Vector3(0, 0, 90));
}
