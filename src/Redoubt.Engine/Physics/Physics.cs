/*
 * Gives game code static access to the physics world of the current runtime. Each member forwards
 * its arguments to the PhysicsWorld that the private World property looks up, and hands back that
 * world's result unchanged. No state is held here, so the answers depend on which runtime is
 * current at the time of the call. Unless told otherwise, the queries look at all layers, pass
 * over triggers and, where they take a distance, have no limit on it.
 */
using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>Physics queries and settings of the current runtime, for game code.</summary>
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>
    /// The step reads this value afresh whenever it integrates a body that uses gravity, so a
    /// change reaches awake bodies from their next velocity update.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Looked up on every access and not cached, so after Runtime.Current changes the next call
    /// goes to the new runtime's world.
    /// </summary>
    private static PhysicsWorld World => PhysicsWorld.Of(Runtime.Current);

    /// <summary>
    /// Runs the same search as the overload with a hit and drops the details, so both agree on
    /// whether something was struck.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
        => World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
        => World.RaycastAll(origin, direction, results, maxDistance, layerMask, hitTriggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
        => World.OverlapSphere(center, radius, results, layerMask, hitTriggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
        => World.CheckSphere(center, radius, layerMask, hitTriggers);

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = AllLayers, bool hitTriggers = false)
        => World.CheckCapsule(start, end, radius, layerMask, hitTriggers);

    public static int OverlapCapsule(Vector3 start, Vector3 end, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
        => World.OverlapCapsule(start, end, radius, results, layerMask, hitTriggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = false)
        => World.OverlapBox(center, halfExtents, rotation, results, layerMask, hitTriggers);

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool hitTriggers = false)
        => World.CheckBox(center, halfExtents, rotation, layerMask, hitTriggers);
}
