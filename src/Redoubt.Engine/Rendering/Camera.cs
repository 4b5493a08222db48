using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform, looking along the transform's +Z.
/// <see cref="Main"/> is the camera the scene is drawn through: the first enabled camera tagged
/// "MainCamera", else the first enabled one; a camera that <see cref="RendersToView"/> is never
/// the main one (it is drawn into a widget, see <see cref="UI.SceneView"/>). Screen points are in pixels with y from the top,
/// as the input model measures touches.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private RenderWorld? _world;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    /// <summary>Drawn only into the widgets that show it (a showcase), never as the main view.</summary>
    public bool RendersToView { get; set; }

    public float FarClip { get; set; } = 1000f;

    /// <summary>
    /// A small world-space offset applied only when the view is drawn (a camera shake): aiming,
    /// picking and everything the game reads from the transform stay where they are.
    /// </summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The colour behind everything; null uses the sky colour of <see cref="RenderSettings"/>.</summary>
    public Rgba? ClearColor { get; set; }

    /// <summary>The main camera of the current runtime, or null when none is enabled.</summary>
    public static Camera? Main => MainOf(Runtime.Current);

    public static Camera? MainOf(Runtime runtime)
    {
        // Indexed rather than foreach: this runs every frame and an interface enumerator would allocate.
        var cameras = RenderWorld.Of(runtime).Cameras;
        Camera? first = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled || camera.RendersToView)
            {
                continue;
            }

            if (camera.CompareTag(MainCameraTag))
            {
                return camera;
            }

            first ??= camera;
        }

        return first;
    }

    /// <summary>World to camera space (x right, y up, z forward), ignoring the object's scale.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var placement = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(placement, out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// Where a world point lands on a screen of the given size: x and y in pixels (y from the
    /// top) and z the distance in front of the camera along its forward axis (negative behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var p = Vector3.Transform(world, WorldToCamera);
        var tan = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var depth = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var ndcX = p.X / (depth * tan * aspect);
        var ndcY = p.Y / (depth * tan);
        return new Vector3((ndcX * 0.5f + 0.5f) * screenSize.X, (0.5f - (ndcY * 0.5f)) * screenSize.Y, p.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, y from the top).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var tan = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var ndcX = screenSize.X > 0 ? (2f * screenPoint.X / screenSize.X) - 1f : 0f;
        var ndcY = screenSize.Y > 0 ? 1f - (2f * screenPoint.Y / screenSize.Y) : 0f;
        var local = new Vector3(ndcX * tan * aspect, ndcY * tan, 1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + (Vector3.Transform(local, rotation) * NearClip);
        return new Ray(origin, direction);
    }

    internal override void InternalAwake()
    {
        _world = RenderWorld.Of(GameObject.Runtime);
        _world.Register(this);
    }

    internal override void InternalDestroy()
    {
        _world?.Unregister(this);
        _world = null;
    }
}
