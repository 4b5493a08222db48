/*
 * Builds a staged scene of posed and moving figures, reachable by name only once it has been
 * registered with the runtime's scene list. Registration hands over the build method, which sets
 * the shared render settings, then places camera, light, ground and figures. Standing figures come
 * from one helper, while two small behaviours drive the motion frame by frame: one moves an object
 * round a circle, the other makes a soldier's animator kick on a timer. Both keep their state in
 * their own fields, so each object runs independently.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Timing;
using Redoubt.Kits;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;

namespace Redoubt.Desktop.Host;

/// <summary>
/// The bodies close up, to look at them and for the window tests: a German soldier at port
/// arms, a Soviet one firing from the shoulder, a friendly soldier and a dog walking round a
/// ring, a soldier shot down. Joins the build list only with REDOUBT_TEST_SCENES=1, as
/// <see cref="RenderCheckScene"/> does.
/// </summary>
public static class ModelCheckScene
{
    public const string Name = "ModelCheck";

    public static void RegisterIfRequested(Runtime runtime)
    {
        // The name lookup keeps a second call from registering the scene twice.
        if (Environment.GetEnvironmentVariable(RenderCheckScene.EnvironmentSwitch) == "1" && runtime.Scenes.IndexOf(Name) < 0)
        {
            runtime.Scenes.Register(SceneBuilder.Of(Name, Build));
        }
    }

    public static void Build()
    {
        var settings = RenderSettings.Active;
        // Fog and sky share one colour, so distant ground fades into the sky instead of ending at
        // a visible edge.
        settings.SkyColor = Palette.Sky;
        settings.FogColor = Palette.Sky;
        settings.Fog = true;
        settings.FogStart = 30f;
        settings.FogEnd = 120f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(-0.4f, 1.5f, -2.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 2.5f));
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, Vector3.Zero, new Vector3(200f, 1f, 200f), Palette.Grass, name: "Ground", isStatic: true);

        Standing(SoldierLook.German, new Vector3(-1.5f, 0f, 1.2f), 200f);
        var rifleman = Standing(SoldierLook.Soviet, new Vector3(0.1f, 0f, 1.0f), 150f);
        rifleman.GetComponentInChildren<SoldierAnimator>()!.Aiming = true;
        rifleman.AddComponent<Firing>();

        var walker = ModelBuilder.CreateRoot("Walking soldier", (Transform?)null, new Vector3(1.6f, 0f, 2f));
        SoldierModel.BuildBody(walker.Transform, SoldierLook.Allied, null, out _);
        // The ring writes position and rotation itself, so the spot given at creation holds only
        // until its first update.
        walker.AddComponent<Ring>().Set(new Vector3(1.9f, 0f, 3.2f), 1.3f, 1.5f);

        var dog = DogModel.CreateEnemy(new Vector3(-1.8f, 0f, 4f), "Dog", enabled: false);
        dog.AddComponent<Ring>().Set(new Vector3(-1.6f, 0f, 4.2f), 1.6f, 3.2f);

        var fallen = SoldierModel.CreateEnemy(SoldierFaction.German, new Vector3(0.4f, 0f, 5.5f), "Fallen soldier", enabled: false);
        // This angle is in radians, about 149 degrees, unlike the yaw given to Standing.
        fallen.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.6f);
        fallen.GetComponent<DamageReceiver>()!.Kill(new Vector3(0f, 1f, 0f));
    }

    private static GameObject Standing(SoldierLook look, Vector3 at, float yaw)
    {
        var root = ModelBuilder.CreateRoot("Soldier", (Transform?)null, at, new Vector3(0f, yaw, 0f));
        SoldierModel.BuildBody(root.Transform, look, null, out _);
        return root;
    }

    /// <summary>Walks its object round a ring at a steady speed, facing the way it goes.</summary>
    private sealed class Ring : Behaviour
    {
        private Vector3 _centre;
        private float _radius;
        private float _speed;
        private float _angle;

        /// <summary>
        /// Must be called before the first Update: a radius left at zero makes the angle NaN, and
        /// it stays so.
        /// </summary>
        public void Set(Vector3 centre, float radius, float speed) => (_centre, _radius, _speed) = (centre, radius, speed);

        protected override void Update()
        {
            // Speed over radius gives radians per second: at 1.5 and radius 1.3 a lap takes about
            // 5.4 seconds.
            _angle += Time.DeltaTime * _speed / _radius;
            var at = _centre + new Vector3(MathF.Cos(_angle) * _radius, 0f, MathF.Sin(_angle) * _radius);
            // The heading is the derivative of the position on the circle. At angle 0 the object
            // stands at +X of the centre and heads along +Z, which gives yaw 0.
            var heading = new Vector3(-MathF.Sin(_angle), 0f, MathF.Cos(_angle));
            Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z)));
        }
    }

    /// <summary>Fires the soldier's rifle every second.</summary>
    private sealed class Firing : Behaviour
    {
        private float _wait = 0.3f;

        protected override void Update()
        {
            _wait -= Time.DeltaTime;
            if (_wait <= 0f)
            {
                // Adding rather than resetting keeps the overshoot: a wait of -0.02 becomes 0.98,
                // so the rhythm does not drift.
                _wait += 1f;
                GetComponentInChildren<SoldierAnimator>()?.Kick();
            }
        }
    }
}
