using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Content;

namespace Redoubt.Game.Scenes.Ground;

/// <summary>
/// Where a map's dressing may go. Ways (roads and tracks) and buildings keep everything off them;
/// the lines people walk and shoot along (a level's start to its enemies, patrol beats, convoy
/// routes, the survival approaches) and the places they stand keep anything solid off them, so a
/// ruin or a pole never blocks a path, a shot or a spawn the levels were made with.
/// </summary>
public sealed class GroundPlan
{
    /// <summary>Room kept between a solid piece of dressing and a line people walk or shoot along.</summary>
    public const float LineMargin = 3f;

    /// <summary>Room kept round a place a level puts something (a start, an enemy, a waypoint).</summary>
    public const float PlaceMargin = 6f;

    private readonly List<(Vector2 A, Vector2 B, float Half)> _ways = new();
    private readonly List<(Vector2 A, Vector2 B, float Half)> _lines = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _solids = new();

    // Each way's and line's box on the ground, grown by its half width: the checks below skip a
    // line whose box the circle cannot reach before working out the distance to it (a level file
    // gives a few thousand lines, and a map's dressing asks about ten thousand places).
    private readonly List<(Vector2 Min, Vector2 Max)> _wayBoxes = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _lineBoxes = new();

    // Kept off the box test's edge, so a circle that only just touches a line is still measured exactly.
    private const float BoxSlack = 0.01f;

    /// <summary>The buildings and other solids taken in, as boxes on the ground (X, Z).</summary>
    public IReadOnlyList<(Vector2 Min, Vector2 Max)> Solids => _solids;

    /// <summary>The roads and tracks taken in.</summary>
    public IReadOnlyList<(Vector2 A, Vector2 B, float Half)> Ways => _ways;

    /// <summary>A road or track from <paramref name="from"/> to <paramref name="to"/>, <paramref name="width"/> wide.</summary>
    public void AddWay(Vector2 from, Vector2 to, float width) => Add(_ways, _wayBoxes, from, to, width * 0.5f);

    /// <summary>A line people walk or shoot along, kept clear by <paramref name="margin"/> either side.</summary>
    public void AddLine(Vector2 from, Vector2 to, float margin = LineMargin) => Add(_lines, _lineBoxes, from, to, margin);

    /// <summary>A place kept clear for <paramref name="radius"/> round it.</summary>
    public void AddPlace(Vector2 at, float radius = PlaceMargin) => Add(_lines, _lineBoxes, at, at, radius);

    public void AddSolid(Vector2 min, Vector2 max) => _solids.Add((Vector2.Min(min, max), Vector2.Max(min, max)));

    /// <summary>Takes in solid boxes given in their owners' space (the scenery's colliders), as the boxes they cover on the ground.</summary>
    public void TakeSolids(IEnumerable<(Transform Owner, Vector3 Centre, Vector3 Size)> boxes)
    {
        foreach (var (owner, centre, size) in boxes)
        {
            var world = owner.LocalToWorld;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = centre + (size * 0.5f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1));
                var p = Vector3.Transform(corner, world);
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }

            AddSolid(min, max);
        }
    }

    /// <summary>Takes in every road laid under <paramref name="root"/> (objects named "Road" with one flat part).</summary>
    public void TakeRoads(Transform root)
    {
        var renderers = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            var parent = renderer.Transform.Parent;
            if (renderer.Primitive != PrimitiveType.Plane || parent == null || parent.GameObject.Name != "Road")
            {
                continue;
            }

            var world = renderer.Transform.LocalToWorld;
            var a = Vector3.Transform(new Vector3(0f, 0f, -0.5f), world);
            var b = Vector3.Transform(new Vector3(0f, 0f, 0.5f), world);
            AddWay(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), renderer.Transform.LossyScale.X);
        }
    }

    /// <summary>Keeps clear every place of every level and the lines between them that matter.</summary>
    public void TakeLevels(IEnumerable<InfantryLevel> levels)
    {
        foreach (var level in levels)
        {
            foreach (var (_, x, z) in level.Places())
            {
                AddPlace(new Vector2(x, z));
            }

            var start = At(level.Start);
            foreach (var enemy in level.Enemies)
            {
                var at = new Vector2(enemy.X, enemy.Z);
                AddLine(start, at);
                Route(at, enemy.Waypoints);
            }

            foreach (var spawner in level.Spawners)
            {
                AddLine(start, new Vector2(spawner.X, spawner.Z));
                AddPlace(new Vector2(spawner.X, spawner.Z), PlaceMargin + spawner.MaxPointOffset);
            }

            foreach (var activator in level.Activators)
            {
                AddLine(start, new Vector2(activator.X, activator.Z));
                AddPlace(new Vector2(activator.X, activator.Z), activator.Radius);
            }

            foreach (var tank in level.Tanks)
            {
                var at = new Vector2(tank.X, tank.Z);
                AddLine(start, at, LineMargin + 2f);
                Route(at, tank.Waypoints, LineMargin + 2f);
            }

            if (level.Bomb is { } bomb)
            {
                AddLine(start, At(bomb.Pickup));
                AddLine(At(bomb.Pickup), At(bomb.Site));
            }

            if (level.Hostage is { } hostage)
            {
                AddLine(start, new Vector2(hostage.X, hostage.Z));
            }

            if (level.Convoy is { } convoy)
            {
                Route(start, convoy.Route, LineMargin + 2f);
                AddPlace(new Vector2(convoy.Zone.X, convoy.Zone.Z), convoy.Zone.Radius + PlaceMargin);
            }

            if (level.Friendly is { } friendly)
            {
                AddLine(start, At(friendly));
            }
        }
    }

    /// <summary>Whether a circle at <paramref name="at"/> lies off every road, track and building.</summary>
    public bool FreeForDressing(Vector2 at, float radius) => !Near(_ways, _wayBoxes, at, radius) && !InSolid(at, radius);

    /// <summary>Whether something solid of <paramref name="radius"/> may stand at <paramref name="at"/>.</summary>
    public bool FreeForSolid(Vector2 at, float radius) => FreeForDressing(at, radius + 1f) && !Near(_lines, _lineBoxes, at, radius);

    /// <summary>Whether a solid run (a wall, a fence) from <paramref name="from"/> to <paramref name="to"/> is free all along.</summary>
    public bool FreeForSolid(Vector2 from, Vector2 to, float radius)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to)));
        for (var i = 0; i <= steps; i++)
        {
            if (!FreeForSolid(Vector2.Lerp(from, to, i / (float)steps), radius))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The nearest point on a road or track, and how far it is (infinity when there is none).</summary>
    public (Vector2 Point, float Distance) NearestWay(Vector2 at)
    {
        var best = (Point: at, Distance: float.PositiveInfinity);
        foreach (var (a, b, half) in _ways)
        {
            var p = Closest(a, b, at);
            var d = Vector2.Distance(p, at) - half;
            if (d < best.Distance)
            {
                best = (p + (Vector2.Normalize(at - p + new Vector2(1e-4f, 0f)) * half), d);
            }
        }

        return best;
    }

    private bool InSolid(Vector2 at, float radius)
    {
        foreach (var (min, max) in _solids)
        {
            if (at.X > min.X - radius && at.X < max.X + radius && at.Y > min.Y - radius && at.Y < max.Y + radius)
            {
                return true;
            }
        }

        return false;
    }

    private void Route(Vector2 from, List<MapPoint> points, float margin = LineMargin)
    {
        var last = from;
        foreach (var point in points)
        {
            var next = At(point);
            AddLine(last, next, margin);
            last = next;
        }
    }

    private static void Add(List<(Vector2 A, Vector2 B, float Half)> lines, List<(Vector2 Min, Vector2 Max)> boxes, Vector2 a, Vector2 b, float half)
    {
        lines.Add((a, b, half));
        boxes.Add((Vector2.Min(a, b) - new Vector2(half), Vector2.Max(a, b) + new Vector2(half)));
    }

    private static bool Near(List<(Vector2 A, Vector2 B, float Half)> lines, List<(Vector2 Min, Vector2 Max)> boxes, Vector2 at, float radius)
    {
        var reach = radius + BoxSlack;
        for (var i = 0; i < lines.Count; i++)
        {
            var (min, max) = boxes[i];
            if (at.X < min.X - reach || at.X > max.X + reach || at.Y < min.Y - reach || at.Y > max.Y + reach)
            {
                continue;
            }

            var (a, b, half) = lines[i];
            if (Vector2.Distance(Closest(a, b, at), at) < half + radius)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Closest(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return a + (ab * t);
    }

    private static Vector2 At(MapPoint p) => new(p.X, p.Z);
}
