/*
 * Lays the range's target track and builds the trolley that runs on it. BuildPath comes first: it
 * makes the spline from fixed points, lays rail pieces and sleepers along it and returns the path.
 * BuildRunner needs that path, because its follower moves the trolley's root along it and the
 * start position is a share of its length. The damage receiver, the follower and the range target
 * all sit on that root, while the visible parts hang from a child model.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Splines;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// The running-target track across the middle of the range: a gently curved spline laid with a
/// rail and sleepers, and a trolley carrying a silhouette plate that runs to and fro along it on
/// a <see cref="SplineFollower"/> until it is shot down.
/// </summary>
public static class RangeTrack
{
    public const float Speed = 2.6f;

    /// <summary>Hit points of the running target: two rifle rounds in the body, one in the head.</summary>
    public const float HitPoints = 80f;

    /// <summary>
    /// The points advance 5.5 units in X while Z swings between 17.2 and 18.9, which gives the
    /// gentle bends; Y stays 0, so the heights of rail and trolley are measured from the ground.
    /// </summary>
    private static readonly Vector3[] s_points =
    {
        new(-11f, 0f, 17.2f),
        new(-5.5f, 0f, 18.8f),
        new(0f, 0f, 17.6f),
        new(5.5f, 0f, 18.9f),
        new(11f, 0f, 17.4f),
    };

    public static SplinePath BuildPath(Transform parent)
    {
        var track = new GameObject("Track");
        track.Transform.SetParent(parent, worldPositionStays: false);
        var path = track.AddComponent<SplinePath>();
        path.SetPoints(s_points);
        var rails = ModelBuilder.CreateRoot("Rails", track.Transform);
        const int pieces = 22;
        var previous = path.GetPositionByDistance(0f);
        for (var i = 1; i <= pieces; i++)
        {
            // Sampling by distance keeps the 22 pieces nearly equal, whatever the spacing of the
            // points; multiplying before dividing makes this a float division.
            var next = path.GetPositionByDistance(path.Length * i / pieces);
            var mid = (previous + next) * 0.5f;
            var along = next - previous;
            // Yaw is measured from +Z, the cube's long axis here: a step along +X gives Atan2(1,
            // 0), or 90 degrees.
            var yaw = MathF.Atan2(along.X, along.Z) * Angles.Rad2Deg;
            // The extra 0.02 of length laps neighbouring pieces, so no gap opens where the yaw
            // changes.
            ModelBuilder.AddPart(rails, PrimitiveType.Cube, mid + new Vector3(0f, 0.06f, 0f), new Vector3(0.08f, 0.08f, along.Length() + 0.02f), RangeModels.Rail, new Vector3(0f, yaw, 0f), "Rail");
            ModelBuilder.AddPart(rails, PrimitiveType.Cube, mid + new Vector3(0f, 0.025f, 0f), new Vector3(0.7f, 0.05f, 0.16f), Palette.Wood.Scaled(0.7f), new Vector3(0f, yaw, 0f), "Sleeper");
            previous = next;
        }

        ModelBuilder.MarkStatic(rails);
        return path;
    }

    public static RangeTarget BuildRunner(Transform parent, SplinePath path)
    {
        var root = new GameObject("Running target");
        root.Transform.SetParent(parent, worldPositionStays: false);
        var receiver = root.AddComponent<DamageReceiver>();
        receiver.HitPoints = HitPoints;
        receiver.MaxHitPoints = HitPoints;
        receiver.ReportsKill = false;
        receiver.FallTime = 0.45f;
        var model = ModelBuilder.CreateRoot("Model", root.Transform);
        // The receiver's body is the child model, not the root, so it works on a different
        // transform from the one the follower moves.
        receiver.Body = model.Transform;
        var t = model.Transform;
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.16f, 0f), new Vector3(0.6f, 0.18f, 0.5f), RangeModels.Rail, name: "Trolley");
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.6f, 0.05f), new Vector3(0.07f, 0.8f, 0.07f), Palette.Wood, name: "Mast");
        var plate = ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 1.3f, 0f), new Vector3(0.62f, 0.75f, 0.04f), Palette.FieldGrey, name: "Plate");
        // Only the plate and the head are made hit zones; trolley, mast and band are not.
        HitZones.Add(plate, receiver);
        var head = ModelBuilder.AddPart(t, PrimitiveType.Sphere, new Vector3(0f, 1.86f, 0f), new Vector3(0.3f, 0.3f, 0.05f), Palette.FieldGrey, name: "Plate head");
        HitZones.Add(head, receiver, 3f, isHead: true);
        // The band spans Z -0.03 to -0.02 and so lies against the plate's face, which ends at
        // -0.02.
        var band = ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 1.32f, -0.025f), new Vector3(0.64f, 0.08f, 0.01f), Palette.Accent, name: "Band");

        var follower = root.AddComponent<SplineFollower>();
        follower.Path = path;
        follower.Speed = Speed;
        follower.EndMode = SplineEndMode.PingPong;
        // The plate keeps its facing instead of turning with the bends.
        follower.Orient = false;
        follower.Distance = path.Length * 0.35f;
        // Snap follows the path and distance settings because it places the trolley from them.
        follower.Snap();

        var target = root.AddComponent<RangeTarget>();
        target.Receiver = receiver;
        target.Kind = RangeTargetKind.Moving;
        target.Flashing = new[] { plate, head, band };
        return target;
    }
}
