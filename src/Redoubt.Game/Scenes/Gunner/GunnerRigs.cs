/*
 * Assembles the two positions the player can fight from and returns each as a bundle of the
 * references that the scene builder wires up afterwards. BuildNest puts sandbags, gun, camera and
 * look control under one root and leaves it active. BuildPlane sends a body round a closed spline,
 * hangs sight, camera and missile launcher on it, and returns the rig inactive. Both pair a
 * GunnerControls with a MouseLookingMachine on one object, and in both the order in which the two
 * are added matters. The plane's launcher copies its missiles from a hidden template kept under
 * the shared effects object.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Motion;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Missiles;
using Redoubt.Kits.Splines;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>The player's two rigs: the gun nest in the trench, and the plane over the front.</summary>
public static class GunnerRigs
{
    /// <summary>
    /// Base height of the flight path. The control points in BuildPlane lie from 2 below to 6 above
    /// it, so between 40 and 48, and they all shift with this value.
    /// </summary>
    public const float PlaneAltitude = 42f;

    /// <summary>
    /// The finished nest. The required, init-only members make the compiler reject a bundle with a
    /// part left out, and none can be swapped later.
    /// </summary>
    public sealed class Nest
    {
        public required GameObject Root { get; init; }
        public required MountedGun Gun { get; init; }
        public required GunPosition Position { get; init; }
        public required MouseLookingMachine Look { get; init; }
        public required GunnerControls Controls { get; init; }
    }

    /// <summary>
    /// The finished plane, under the same rule as Nest. Path is exposed because the level directors
    /// look up positions along it.
    /// </summary>
    public sealed class Plane
    {
        public required GameObject Root { get; init; }
        public required SplinePath Path { get; init; }
        public required MissileLauncher Launcher { get; init; }

        public required PlaneMissiles Trigger { get; init; }
        public required GunPosition Position { get; init; }
        public required GunnerControls Controls { get; init; }
    }

    public static Nest BuildNest(GameObject effects)
    {
        var root = new GameObject("Player");
        GunnerScenery.SandbagRing(root.Transform, 2.1f);
        // The muzzle is discarded because the gun is given the camera as its aim below. The
        // turning body and the flash are what this rig needs.
        var model = GunnerModels.MountedGun(root.Transform, out var body, out _, out var flash);
        model.Transform.LocalPosition = new Vector3(0, 0.05f, 0);

        var camera = new GameObject("Nest camera") { Tag = Camera.MainCameraTag };
        // The camera hangs on the root and not on the gun's body, so it does not inherit the
        // body's turning. The look component gets it through Cam instead.
        camera.Transform.SetParent(root.Transform, worldPositionStays: false);
        camera.Transform.LocalPosition = new Vector3(0, 1.78f, -1.9f);
        camera.AddComponent<Camera>().FieldOfView = 50f;

        // Controls before the turret on the same object: the virtual finger is down before the turret reads it.
        var controls = body.GameObject.AddComponent<GunnerControls>();
        var look = body.GameObject.AddComponent<MouseLookingMachine>();
        // Limits of the look, with a starting rotationY that lies inside them. Keep it so when
        // changing either.
        look.minimumX = -75f;
        look.maximumX = 75f;
        look.minimumY = -14f;
        look.maximumY = 22f;
        look.rotationY = -3f;
        look.Cam = camera;
        controls.look = look;

        var gun = root.AddComponent<MountedGun>();
        gun.aim = camera.Transform;
        gun.flash = flash;
        gun.look = look;
        var position = root.AddComponent<GunPosition>();
        return new Nest { Root = root, Gun = gun, Position = position, Look = look, Controls = controls };
    }

    public static Plane BuildPlane(GameObject effects)
    {
        var root = new GameObject("Plane");
        var pathObject = new GameObject("Flight path");
        pathObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var path = pathObject.AddComponent<SplinePath>();
        // Seven control points that lead out over the front and back. The path is closed after
        // them, so the last joins the first and the looping follower meets no jump.
        path.SetPoints(new[]
        {
            new Vector3(0, PlaneAltitude, -40), new Vector3(60, PlaneAltitude + 4, 140), new Vector3(20, PlaneAltitude, 330),
            new Vector3(-40, PlaneAltitude + 6, 520), new Vector3(-150, PlaneAltitude, 430), new Vector3(-120, PlaneAltitude - 2, 200),
            new Vector3(-70, PlaneAltitude + 3, 20),
        });
        path.Closed = true;

        var body = new GameObject("Plane body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        var follower = body.AddComponent<SplineFollower>();
        follower.Path = path;
        follower.Speed = 30f;
        follower.EndMode = SplineEndMode.Loop;

        var sight = new GameObject("Sight");
        sight.Transform.SetParent(body.Transform, worldPositionStays: false);
        // Controls come before the look here for the same reason as in BuildNest.
        var controls = sight.AddComponent<GunnerControls>();
        var look = sight.AddComponent<MouseLookingMachine>();
        look.minimumX = -60f;
        look.maximumX = 60f;
        look.minimumY = -65f;
        look.maximumY = 5f;
        look.rotationY = -24f;
        controls.look = look;

        var camera = new GameObject("Plane camera") { Tag = Camera.MainCameraTag };
        // The camera rides on the body, so the flight carries it along, while the look reaches it
        // through Cam and not through the sight's place in the hierarchy.
        camera.Transform.SetParent(body.Transform, worldPositionStays: false);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 62f;
        view.NearClip = 0.3f;
        // The view reaches past the missile range of 1500 set below, so a missile at the end of
        // its range is not cut off by the far plane.
        view.FarClip = 1800f;
        GunnerScenery.PlaneCockpit(camera.Transform);
        look.Cam = camera;

        // Missiles leave from under the nose, aimed at what the sight looks at.
        var rail = new GameObject("Missile rail");
        // As a child of the camera, the rail swings with the view, and launches start from the
        // same place on screen wherever the player looks.
        rail.Transform.SetParent(camera.Transform, worldPositionStays: false);
        rail.Transform.LocalPosition = new Vector3(0f, -1.2f, 3f);
        var launcher = body.AddComponent<MissileLauncher>();
        launcher.Aim = camera.Transform;
        launcher.Rails.Add(rail.Transform);
        launcher.MissileTemplate = MissileTemplate(effects);
        launcher.MissileSpeed = 140f;
        launcher.MissileRange = 1500f;
        launcher.BlastRadius = 10f;
        launcher.Damage = 420f;
        launcher.FireInterval = 0.6f;
        launcher.ReloadSeconds = 4f;
        launcher.PodSize = 8;
        var trigger = body.AddComponent<PlaneMissiles>();
        trigger.launcher = launcher;
        var position = body.AddComponent<GunPosition>();
        position.overrunDistance = 0f;
        // Both rigs carry a camera tagged as the main one. With the plane inactive, the nest's is
        // the only active one of the two until a level switches the plane on.
        root.SetActive(false);
        return new Plane { Root = root, Path = path, Launcher = launcher, Trigger = trigger, Position = position, Controls = controls };
    }

    /// <summary>The plane's missile as the launcher's template (inactive; each launch copies it).</summary>
    private static GameObject MissileTemplate(GameObject effects)
    {
        var missile = ModelBuilder.CreateRoot("Missile", effects);
        missile.Layer = KitLayers.Projectiles;
        ModelBuilder.AddPart(missile, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.3f, 1.6f, 0.3f), Redoubt.Kits.Palette.Dark, new Vector3(90, 0, 0));
        // The body is 1.6 long, so its tail is at -0.8 and the glow at -0.9 sits just behind it.
        // Unlit keeps it bright whatever the scene's light.
        var glow = ModelBuilder.AddPart(missile, PrimitiveType.Sphere, new Vector3(0, 0, -0.9f), new Vector3(0.45f), Redoubt.Kits.Palette.Flash);
        glow.Unlit = true;
        // Deactivated before the Missile component is added, so the component is never attached to
        // an active template.
        missile.SetActive(false);
        missile.AddComponent<Missile>();
        return missile;
    }
}
