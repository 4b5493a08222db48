using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using P = Redoubt.Kits.Palette;

namespace Redoubt.Game.Scenes.Ground;

/// <summary>How much of each kind of dressing an area gets: per hectare for the scattered kinds, a count for the rest.</summary>
/// <param name="Patches">Shaded patches of darker and of dry grass, per hectare.</param>
/// <param name="Tufts">Clusters of grass tufts, per hectare.</param>
/// <param name="Stones">Stones, per hectare.</param>
/// <param name="Mud">Puddles of mud along the roads, per hundred metres of road.</param>
/// <param name="Craters">Shell holes in the area.</param>
/// <param name="Ruins">Ruined walls in the area (solid).</param>
/// <param name="Fences">Fence runs in the area (solid).</param>
public readonly record struct GroundMix(float Patches, float Tufts, float Stones, float Mud, int Craters, int Ruins, int Fences)
{
    /// <summary>A village or farmland: grass shaded in patches, worn tracks, tufts, the odd shell hole and ruin.</summary>
    public static GroundMix Village => new(Patches: 24f, Tufts: 12f, Stones: 8f, Mud: 1.2f, Craters: 3, Ruins: 2, Fences: 2);

    /// <summary>Ground fought over for weeks: churned earth, shell holes everywhere, fewer tufts.</summary>
    public static GroundMix Front => new(Patches: 24f, Tufts: 6f, Stones: 9f, Mud: 2f, Craters: 7, Ruins: 2, Fences: 1);
}

/// <summary>
/// The dressing of the summer maps, all from primitives: shaded patches of grass and earth, worn
/// tracks from the buildings to the roads, mud, shell holes with a thrown-up rim, grass tufts,
/// stones, ruined walls, fence runs and telegraph poles. Everything is static and merged at load
/// like the rest of the scenery; laid out by the map's own dice, so it looks the same every run.
/// <para>
/// The ground itself (patches, tracks, mud, the floors of shell holes) and the big solid pieces
/// (walls, fences, poles) show at every quality; the small parts (tufts, stones, rims, rubble,
/// wires) are <see cref="MeshRenderer.Detail"/>, left out at Low and in the far copy of a patch.
/// Only what looks as if it would stop a man is solid: walls, fences and poles get colliders, are
/// kept off every path and line of fire in the <see cref="GroundPlan"/>; the rest is only seen.
/// </para>
/// </summary>
public static class GroundDressing
{
    // The flat layers, each at its own height over the ground (0) and under the roads (0.02), so no
    // two shades ever share a plane and flicker where they overlap.
    private const float DarkSoftTop = 0.003f;
    private const float DarkTop = 0.005f;
    private const float DrySoftTop = 0.007f;
    private const float DryTop = 0.009f;
    private const float RuinFloorTop = 0.010f;
    private const float EarthTop = 0.011f;
    private const float VergeTop = 0.012f;
    private const float MudTop = 0.013f;
    private const float TrackTop = 0.015f;
    private const float RutTop = 0.017f;

    /// <summary>What gives a piece its collider: the owner, the box's centre and size in the owner's space.</summary>
    public delegate void SolidMaker(GameObject owner, Vector3 centre, Vector3 size);

    /// <summary>
    /// Dresses the ground between <paramref name="min"/> and <paramref name="max"/> (X, Z): tracks from
    /// the plan's buildings to the nearest road, earth round the buildings, patches, mud, shell holes,
    /// ruins, fences, tufts and stones, in that order, all from one seeded dice.
    /// </summary>
    public static GameObject Dress(Transform parent, GroundPlan plan, Vector2 min, Vector2 max, int seed, GroundMix mix, SolidMaker solid)
    {
        var root = ModelBuilder.CreateRoot("Ground dressing", parent);
        var t = root.Transform;
        var dice = new MapDice(seed);
        var hectares = (max.X - min.X) * (max.Y - min.Y) / 10000f;
        var buildings = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var box in plan.Solids)
        {
            var size = box.Max - box.Min;
            var centre = (box.Min + box.Max) * 0.5f;
            if (size.X >= 4f && size.Y >= 4f && Inside(centre, min, max))
            {
                buildings.Add(box);
            }
        }

        var roads = plan.Ways.Count;
        for (var w = 0; w < roads; w++)
        {
            var (a, b, half) = plan.Ways[w];
            Verges(t, a, b, half, min, max, ref dice);
        }

        foreach (var (bMin, bMax) in buildings)
        {
            TrackFromBuilding(t, plan, bMin, bMax, ref dice);
        }

        foreach (var (bMin, bMax) in buildings)
        {
            // Trodden earth round the walls.
            for (var k = 0; k < 2; k++)
            {
                var along = dice.Range(0f, 1f);
                var corner = new Vector2(dice.Chance(0.5f) ? bMin.X : bMax.X, dice.Chance(0.5f) ? bMin.Y : bMax.Y);
                var at = Vector2.Lerp(corner, (bMin + bMax) * 0.5f, along * 0.3f);
                Flat(t, "Worn earth", at, dice.Range(3f, 6f), dice.Range(2f, 4f), dice.Range(0f, MathF.PI), EarthTop, P.WornEarth);
            }
        }

        var patches = (int)MathF.Round(hectares * mix.Patches);
        for (var i = 0; i < patches; i++)
        {
            var at = new Vector2(dice.Range(min.X, max.X), dice.Range(min.Y, max.Y));
            var length = dice.Range(9f, 26f);
            var width = length * dice.Range(0.4f, 0.8f);
            var yaw = dice.Range(0f, MathF.PI);
            var dark = dice.Chance(0.55f);

            // One disc a patch (a second, softer shade round each one cost too much fill on a
            // software rasteriser): a strong or a soft shade of the darker or the drier grass.
            var soft = dice.Chance(0.5f);
            var (colour, top) = (dark, soft) switch
            {
                (true, true) => (Rgba.Lerp(P.Grass, P.GrassDark, 0.55f), DarkSoftTop),
                (true, false) => (P.GrassDark, DarkTop),
                (false, true) => (Rgba.Lerp(P.Grass, P.GrassDry, 0.55f), DrySoftTop),
                (false, false) => (P.GrassDry, DryTop),
            };
            // Low keeps the smaller, stronger ones: half the patches' fill on a software rasteriser.
            Flat(t, "Grass patch", at, soft ? length : length * 0.7f, soft ? width : width * 0.7f, yaw, top, colour).Detail = soft;
        }

        foreach (var (a, b, half) in plan.Ways)
        {
            var length = Vector2.Distance(a, b);
            var puddles = (int)MathF.Round(length / 100f * mix.Mud);
            var across = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X) + new Vector2(1e-5f, 0f));
            for (var k = 0; k < puddles; k++)
            {
                var at = Vector2.Lerp(a, b, dice.Range(0.05f, 0.95f)) + (across * (half + dice.Range(-0.6f, 0.8f)) * (dice.Chance(0.5f) ? 1f : -1f));
                if (Inside(at, min, max))
                {
                    Flat(t, "Mud", at, dice.Range(2.5f, 5f), dice.Range(1.2f, 2.5f), MathF.Atan2(b.X - a.X, b.Y - a.Y) + dice.Range(-0.3f, 0.3f), MudTop, P.Mud);
                }
            }
        }

        for (var i = 0; i < mix.Craters; i++)
        {
            var radius = dice.Range(1.6f, 3.2f);
            if (Find(plan, min, max, radius + 1f, solidPiece: false, ref dice) is { } at)
            {
                Crater(t, new Vector3(at.X, 0f, at.Y), radius, ref dice);
            }
        }

        for (var i = 0; i < mix.Ruins; i++)
        {
            if (Find(plan, min, max, 4.5f, solidPiece: true, ref dice) is { } at)
            {
                Ruin(t, new Vector3(at.X, 0f, at.Y), dice.Between(0, 3) * 90f + dice.Range(-12f, 12f), solid, ref dice);
                plan.AddSolid(at - new Vector2(4f), at + new Vector2(4f));
            }
        }

        for (var i = 0; i < mix.Fences; i++)
        {
            for (var attempt = 0; attempt < 40; attempt++)
            {
                var from = new Vector2(dice.Range(min.X + 4f, max.X - 4f), dice.Range(min.Y + 4f, max.Y - 4f));
                var angle = dice.Between(0, 3) * MathF.PI * 0.5f + dice.Range(-0.15f, 0.15f);
                var to = from + (new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * dice.Range(10f, 22f));
                if (Inside(to, min, max) && plan.FreeForSolid(from, to, 0.6f))
                {
                    FenceRun(t, new Vector3(from.X, 0f, from.Y), new Vector3(to.X, 0f, to.Y), solid, ref dice);
                    plan.AddSolid(Vector2.Min(from, to) - new Vector2(0.5f), Vector2.Max(from, to) + new Vector2(0.5f));
                    break;
                }
            }
        }

        var clusters = (int)MathF.Round(hectares * mix.Tufts);
        for (var i = 0; i < clusters; i++)
        {
            // Half of them where grass is left standing: at the foot of walls, fences and along the roads.
            var at = new Vector2(dice.Range(min.X, max.X), dice.Range(min.Y, max.Y));
            var where = dice.Next();
            if (where < 0.4f && plan.Solids.Count > 0)
            {
                var (bMin, bMax) = plan.Solids[dice.Between(0, plan.Solids.Count - 1)];
                at = EdgePoint(bMin, bMax, ref dice) + new Vector2(dice.Range(-0.8f, 0.8f), dice.Range(-0.8f, 0.8f));
            }
            else if (where < 0.65f && roads > 0)
            {
                var (a, b, half) = plan.Ways[dice.Between(0, roads - 1)];
                var side = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X) + new Vector2(1e-5f, 0f));
                at = Vector2.Lerp(a, b, dice.Next()) + (side * (half + dice.Range(1.2f, 2.2f)) * (dice.Chance(0.5f) ? 1f : -1f));
            }

            var count = dice.Between(1, 3);
            for (var k = 0; k < count; k++)
            {
                var spot = at + new Vector2(dice.Range(-1.2f, 1.2f), dice.Range(-1.2f, 1.2f));
                if (Inside(spot, min, max) && plan.FreeForDressing(spot, 0.3f))
                {
                    Tuft(t, new Vector3(spot.X, 0f, spot.Y), dice.Range(0.75f, 1.3f), dice.Chance(0.3f), ref dice);
                }
            }
        }

        var stones = (int)MathF.Round(hectares * mix.Stones);
        for (var i = 0; i < stones; i++)
        {
            var at = new Vector2(dice.Range(min.X, max.X), dice.Range(min.Y, max.Y));
            var count = dice.Between(1, 2);
            for (var k = 0; k < count; k++)
            {
                var spot = at + new Vector2(dice.Range(-0.9f, 0.9f), dice.Range(-0.9f, 0.9f));
                if (plan.FreeForDressing(spot, 0.4f))
                {
                    Stone(t, new Vector3(spot.X, 0f, spot.Y), dice.Range(0.5f, 1.2f), ref dice);
                }
            }
        }

        ModelBuilder.MarkStatic(root);
        return root;
    }

    /// <summary>
    /// A line of telegraph poles from <paramref name="from"/> to <paramref name="to"/>, a pole every
    /// <paramref name="spacing"/> metres where the plan leaves room for one, wired pole to pole.
    /// The poles are solid; crossbars, insulators and wires are only seen.
    /// </summary>
    public static GameObject PoleLine(Transform parent, GroundPlan plan, Vector3 from, Vector3 to, float spacing, int seed, SolidMaker solid)
    {
        var root = ModelBuilder.CreateRoot("Telegraph line", parent);
        var t = root.Transform;
        var dice = new MapDice(seed);
        var along = to - from;
        var length = along.Length();
        var yaw = MathF.Atan2(along.X, along.Z);
        var across = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        var count = Math.Max(1, (int)(length / spacing) + 1);
        Vector3? last = null;
        for (var i = 0; i < count; i++)
        {
            var at = from + (along * (count == 1 ? 0.5f : i / (float)(count - 1))) + (across * dice.Range(-0.4f, 0.4f));
            if (!plan.FreeForSolid(new Vector2(at.X, at.Z), 0.4f))
            {
                last = null;
                continue;
            }

            var height = dice.Range(6.6f, 7.4f);
            var lean = dice.Range(-2.5f, 2.5f) * Angles.Deg2Rad;
            var pole = ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, at + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.24f, height, 0.24f), P.PoleWood.Scaled(dice.Range(0.92f, 1.06f)), t, "Telegraph pole", isStatic: true);
            pole.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
            solid(pole.GameObject, Vector3.Zero, new Vector3(1.3f, 1f, 1.3f));
            var top = at + new Vector3(0f, height - 0.35f, 0f);
            var bar = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, top, new Vector3(1.7f, 0.12f, 0.14f), P.PoleWood.Scaled(0.85f), t, "Crossbar", isStatic: true);
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            for (var k = 0; k < 2; k++)
            {
                var hook = top + (across * (k == 0 ? -0.65f : 0.65f)) + new Vector3(0f, 0.12f, 0f);
                ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, hook, new Vector3(0.07f, 0.12f, 0.07f), P.Insulator, t, "Insulator", isStatic: true).Detail = true;
                if (last is Vector3 before)
                {
                    Wire(t, before + (across * (k == 0 ? -0.65f : 0.65f)), hook + new Vector3(0f, 0.05f, 0f), 0.5f);
                }
            }

            last = top + new Vector3(0f, 0.17f, 0f);
        }

        ModelBuilder.MarkStatic(root);
        return root;
    }

    /// <summary>A shell hole laid by hand, its look drawn from dice seeded by where it lies.</summary>
    public static GameObject Crater(Transform parent, Vector3 at, float radius)
    {
        // Not HashCode: it is salted per process, and this must come out the same every run.
        var dice = new MapDice(unchecked(((int)MathF.Round(at.X * 10f) * 73856093) ^ ((int)MathF.Round(at.Z * 10f) * 19349663)));
        return Crater(parent, at, radius, ref dice);
    }

    /// <summary>
    /// A shell hole: a low mound of thrown-up earth with the dark, churned hole in its top and clods
    /// round it at the finer qualities. Only seen: the mound is a step high and walked over.
    /// </summary>
    public static GameObject Crater(Transform parent, Vector3 at, float radius, ref MapDice dice)
    {
        const float rise = 0.18f;
        var crater = ModelBuilder.CreateRoot("Crater", parent);
        var t = crater.Transform;
        var centre = new Vector2(at.X, at.Z);
        var yaw = dice.Range(0f, MathF.PI);
        var mound = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, at, new Vector3(radius * 2.5f, rise * 2f, radius * dice.Range(2.3f, 2.6f)), Rgba.Lerp(P.Grass, P.WornEarth, 0.55f), t, "Crater rim", isStatic: true);
        mound.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        mound.CastShadows = false;
        Flat(t, "Crater floor", centre, radius * 1.7f, radius * 1.6f, yaw, rise + 0.004f, P.Mud.Scaled(0.95f));
        Flat(t, "Crater pit", centre + (new Vector2(dice.Range(-0.1f, 0.1f), dice.Range(-0.1f, 0.1f)) * radius), radius * 1.05f, radius * 0.95f, dice.Range(0f, MathF.PI), rise + 0.008f, P.Mud.Scaled(0.62f));
        for (var i = 0; i < 2; i++)
        {
            var angle = dice.Range(0f, MathF.Tau);
            var spot = at + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius * dice.Range(1.3f, 1.9f));
            Clod(t, spot, dice.Range(0.08f, 0.18f), Rgba.Lerp(P.WornEarth, P.Grass, 0.3f).Scaled(dice.Range(0.85f, 1f)), ref dice);
        }

        ModelBuilder.MarkStatic(crater);
        return crater;
    }

    /// <summary>
    /// The corner of a shelled house: two brick walls in an L, broken to uneven heights with a
    /// breach, a heap of rubble and a charred beam in the angle. Every stretch of wall is solid.
    /// </summary>
    public static GameObject Ruin(Transform parent, Vector3 at, float yaw, SolidMaker solid, ref MapDice dice)
    {
        var ruin = ModelBuilder.CreateRoot("Ruin", parent, at, new Vector3(0f, yaw, 0f));
        var t = ruin.Transform;
        var stone = dice.Chance(0.35f);
        var wallColour = stone ? P.Stone : P.Brick;
        var lengthX = dice.Range(5f, 7f);
        var lengthZ = dice.Range(3.5f, 5.5f);
        Flat(t, "Ruin floor", new Vector2(lengthX * 0.15f, lengthZ * 0.1f), lengthX * 1.3f, lengthZ * 1.4f, dice.Range(-0.2f, 0.2f), RuinFloorTop, Rgba.Lerp(P.WornEarth, P.Rubble, 0.5f), local: true);
        Wall(t, new Vector3(-lengthX * 0.5f, 0f, -lengthZ * 0.5f), Vector3.UnitX, lengthX, wallColour, solid, ref dice);
        Wall(t, new Vector3(-lengthX * 0.5f, 0f, -lengthZ * 0.5f), Vector3.UnitZ, lengthZ, wallColour, solid, ref dice);

        // Rubble in the angle: a low heap, walked over, and loose bricks at the finer qualities.
        var heap = new Vector3(-lengthX * 0.5f + 1.3f, 0f, -lengthZ * 0.5f + 1.2f);
        var mound = heap + new Vector3(dice.Range(-0.2f, 1f), 0f, dice.Range(-0.2f, 0.8f));
        ModelBuilder.AddPart(t, PrimitiveType.Sphere, mound, new Vector3(dice.Range(1.8f, 2.6f), dice.Range(0.6f, 0.9f), dice.Range(1.4f, 2f)), Rgba.Lerp(P.Rubble, wallColour, 0.35f).Scaled(dice.Range(0.9f, 1.05f)), new Vector3(0f, dice.Range(0f, 180f), 0f), "Rubble heap");

        for (var i = 0; i < 5; i++)
        {
            var spot = heap + new Vector3(dice.Range(-1f, 3.5f), 0f, dice.Range(-0.8f, 3f));
            Clod(t, spot, dice.Range(0.14f, 0.3f), wallColour.Scaled(dice.Range(0.75f, 1f)), ref dice, local: true);
        }

        var beam = ModelBuilder.AddPart(t, PrimitiveType.Cube, heap + new Vector3(1.2f, 0.28f, 0.6f), new Vector3(0.2f, 0.18f, dice.Range(2.8f, 3.6f)), P.Charred, new Vector3(dice.Range(6f, 10f), dice.Range(20f, 70f), dice.Range(-5f, 5f)), "Charred beam");
        beam.Detail = true;
        ModelBuilder.MarkStatic(ruin);
        return ruin;
    }

    /// <summary>
    /// A field fence from <paramref name="from"/> to <paramref name="to"/>: posts and two rails, with
    /// a rail gone here and there and the odd bay knocked flat. Every bay that still has a rail is solid.
    /// </summary>
    public static GameObject FenceRun(Transform parent, Vector3 from, Vector3 to, SolidMaker solid, ref MapDice dice)
    {
        var along = to - from;
        var length = along.Length();
        var fence = ModelBuilder.CreateRoot("Fence run", parent, (from + to) * 0.5f, new Vector3(0f, MathF.Atan2(along.X, along.Z) * 180f / MathF.PI, 0f));
        var t = fence.Transform;
        var bays = Math.Max(1, (int)MathF.Round(length / 2.4f));
        var bay = length / bays;
        for (var i = 0; i <= bays; i++)
        {
            var z = (-length * 0.5f) + (i * bay);
            var lean = dice.Chance(0.15f) ? dice.Range(-14f, 14f) : dice.Range(-3f, 3f);
            ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.56f, z), new Vector3(0.13f, 1.15f, 0.13f), P.Wood.Scaled(dice.Range(0.82f, 1.02f)), new Vector3(lean, 0f, dice.Range(-3f, 3f)), "Fence post");
            if (i == bays)
            {
                break;
            }

            var middle = z + (bay * 0.5f);
            var broken = dice.Chance(0.12f);
            if (broken)
            {
                // A bay knocked down: its rails lie in the grass.
                ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(dice.Range(0.2f, 0.6f), 0.05f, middle), new Vector3(0.08f, 0.1f, bay * 0.9f), P.Wood.Scaled(0.85f), new Vector3(0f, dice.Range(-15f, 15f), 0f), "Fallen rail").Detail = true;
                continue;
            }

            ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.45f, middle), new Vector3(0.07f, 0.11f, bay), P.Wood.Scaled(0.92f), default, "Fence rail");
            if (!dice.Chance(0.2f))
            {
                ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.92f, middle), new Vector3(0.07f, 0.11f, bay), P.Wood.Scaled(0.92f), default, "Fence rail");
            }

            solid(fence, new Vector3(0f, 0.55f, middle), new Vector3(0.25f, 1.1f, bay));
        }

        ModelBuilder.MarkStatic(fence);
        return fence;
    }

    /// <summary>A worn track from one point to another, meandering a little, with ruts at the finer qualities.</summary>
    public static void Track(Transform parent, Vector2 from, Vector2 to, float width, ref MapDice dice)
    {
        var length = Vector2.Distance(from, to);
        var pieces = Math.Clamp((int)(length / 8f), 1, 4);
        var side = Vector2.Normalize(new Vector2(to.Y - from.Y, from.X - to.X) + new Vector2(1e-5f, 0f));
        var last = from;
        for (var i = 1; i <= pieces; i++)
        {
            var next = i == pieces ? to : Vector2.Lerp(from, to, i / (float)pieces) + (side * dice.Range(-0.9f, 0.9f));
            var along = next - last;
            var yaw = MathF.Atan2(along.X, along.Y);
            var mid = (last + next) * 0.5f;
            var strip = ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(mid.X, TrackTop, mid.Y), new Vector3(width, 1f, along.Length()), P.WornEarth, parent, "Track", isStatic: true);
            strip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            strip.CastShadows = false;
            for (var k = -1; k <= 1; k += 2)
            {
                var rut = ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(mid.X, RutTop, mid.Y) + (new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw)) * k * width * 0.28f), new Vector3(width * 0.14f, 1f, along.Length()), P.Mud.Scaled(1.15f), parent, "Rut", isStatic: true);
                rut.Transform.LocalRotation = strip.Transform.LocalRotation;
                rut.CastShadows = false;
                rut.Detail = true;
            }

            if (i < pieces)
            {
                // A round of the same earth at each bend, so the strips meet without a notch.
                Flat(parent, "Track", next, width, width, 0f, TrackTop, P.WornEarth);
            }

            last = next;
        }
    }

    /// <summary>Strips of rougher, drier grass along both sides of a road, ragged where one stretch meets the next.</summary>
    private static void Verges(Transform parent, Vector2 a, Vector2 b, float half, Vector2 min, Vector2 max, ref MapDice dice)
    {
        var length = Vector2.Distance(a, b);
        var pieces = Math.Max(1, (int)(length / 14f));
        var along = (b - a) / pieces;
        var yaw = MathF.Atan2(along.X, along.Y);
        var side = Vector2.Normalize(new Vector2(along.Y, -along.X) + new Vector2(1e-5f, 0f));
        var colour = Rgba.Lerp(P.Grass, P.GrassDry, 0.6f);
        for (var i = 0; i < pieces; i++)
        {
            var mid = a + (along * (i + 0.5f));
            if (!Inside(mid, min, max))
            {
                continue;
            }

            for (var k = -1; k <= 1; k += 2)
            {
                var width = dice.Range(0.6f, 1.5f);
                var at = mid + (side * k * (half + (width * 0.5f) - 0.15f));
                var verge = ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(at.X, VergeTop, at.Y), new Vector3(width, 1f, along.Length() * dice.Range(0.85f, 1.05f)), colour, parent, "Verge", isStatic: true);
                verge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                verge.CastShadows = false;
            }
        }
    }

    private static void TrackFromBuilding(Transform parent, GroundPlan plan, Vector2 min, Vector2 max, ref MapDice dice)
    {
        var centre = (min + max) * 0.5f;
        var (road, distance) = plan.NearestWay(centre);
        if (float.IsInfinity(distance))
        {
            return;
        }

        // Leave the building by the wall facing the road.
        var door = new Vector2(Math.Clamp(road.X, min.X, max.X), Math.Clamp(road.Y, min.Y, max.Y));
        var outward = door - centre;
        door += Vector2.Normalize(outward + new Vector2(1e-4f, 0f)) * 0.4f;
        var gap = Vector2.Distance(door, road);
        if (gap < 2f || gap > 40f)
        {
            return;
        }

        var width = dice.Range(1.3f, 1.8f);
        Track(parent, door, road, width, ref dice);
        plan.AddWay(door, road, width);
    }

    private static void Wall(Transform parent, Vector3 corner, Vector3 direction, float length, Rgba colour, SolidMaker solid, ref MapDice dice)
    {
        const float thickness = 0.36f;
        var yaw = direction == Vector3.UnitX ? 90f : 0f;
        var run = 0f;
        var first = true;
        while (run < length - 0.3f)
        {
            var piece = MathF.Min(dice.Range(0.8f, 1.8f), length - run);
            if (!first && dice.Chance(0.18f))
            {
                // A breach, a man's width.
                run += MathF.Min(piece, 1.1f);
                continue;
            }

            // Tallest at the corner, where the walls held each other up.
            var height = first ? dice.Range(2.2f, 2.9f) : dice.Range(0.7f, 2.3f) * (1f - (0.35f * run / length));
            var mid = corner + (direction * (run + (piece * 0.5f)));
            var part = ModelBuilder.AddPart(parent, PrimitiveType.Cube, mid + new Vector3(0f, height * 0.5f, 0f), new Vector3(thickness, height, piece), colour.Scaled(dice.Range(0.9f, 1.04f)), new Vector3(0f, yaw, 0f), "Broken wall");
            solid(part.GameObject, Vector3.Zero, Vector3.One);
            if (dice.Chance(0.6f))
            {
                // A jagged top: a short step of the wall left standing higher.
                var step = piece * dice.Range(0.25f, 0.5f);
                var offset = dice.Range(-0.5f, 0.5f) * (piece - step);
                var raised = dice.Range(0.25f, 0.6f);
                ModelBuilder.AddPart(parent, PrimitiveType.Cube, mid + (direction * offset) + new Vector3(0f, height + (raised * 0.5f), 0f), new Vector3(thickness * 0.9f, raised, step), colour.Scaled(dice.Range(0.88f, 1f)), new Vector3(0f, yaw, 0f), "Broken wall").Detail = true;
            }

            run += piece;
            first = false;
        }
    }

    private static void Tuft(Transform parent, Vector3 at, float size, bool straw, ref MapDice dice)
    {
        var blades = dice.Between(2, 3);
        var turn = dice.Range(0f, MathF.Tau);
        for (var i = 0; i < blades; i++)
        {
            // Thin blades leaning out from the middle, the outer ones lower.
            var height = dice.Range(0.16f, 0.3f) * size * (i == 0 ? 1f : 0.8f);
            var width = dice.Range(0.07f, 0.11f) * size;
            var heading = turn + (i * MathF.Tau / blades);
            var lean = i == 0 ? dice.Range(-0.15f, 0.15f) : dice.Range(0.35f, 0.6f);
            var spot = at + new Vector3(MathF.Sin(heading) * lean * height * 0.5f, height * 0.5f * MathF.Cos(lean), MathF.Cos(heading) * lean * height * 0.5f);
            var colour = (straw && i % 2 == 0 ? P.TuftStraw : P.TuftGreen).Scaled(dice.Range(0.92f, 1.08f));
            var blade = ModelBuilder.CreatePrimitive(PrimitiveType.Cone, spot, new Vector3(width, height, width), colour, parent, "Tuft", isStatic: true);
            blade.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
            blade.CastShadows = false;
            blade.Detail = true;
        }
    }

    private static void Stone(Transform parent, Vector3 at, float size, ref MapDice dice)
    {
        var scale = new Vector3(dice.Range(0.22f, 0.42f), dice.Range(0.12f, 0.24f), dice.Range(0.18f, 0.36f)) * size;
        var stone = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, at + new Vector3(0f, scale.Y * 0.3f, 0f), scale, P.Stone.Scaled(dice.Range(0.78f, 1.04f)), parent, "Stone", isStatic: true);
        stone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, dice.Range(0f, MathF.Tau)) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, dice.Range(-0.35f, 0.35f));
        stone.CastShadows = false;
        stone.Detail = true;
    }

    private static void Clod(Transform parent, Vector3 at, float size, Rgba colour, ref MapDice dice, bool local = false)
    {
        var scale = new Vector3(size, size * dice.Range(0.5f, 0.8f), size * dice.Range(0.6f, 1f));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, dice.Range(0f, MathF.Tau)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, dice.Range(-0.5f, 0.5f));
        var clod = local
            ? ModelBuilder.AddPart(parent, PrimitiveType.Cube, at + new Vector3(0f, scale.Y * 0.35f, 0f), scale, colour, default, "Clod")
            : ModelBuilder.CreatePrimitive(PrimitiveType.Cube, at + new Vector3(0f, scale.Y * 0.35f, 0f), scale, colour, parent, "Clod", isStatic: true);
        clod.Transform.LocalRotation = rotation;
        clod.CastShadows = false;
        clod.Detail = true;
    }

    /// <summary>A wire hung from <paramref name="a"/> to <paramref name="b"/>, sagging <paramref name="sag"/> in the middle (two straight halves).</summary>
    private static void Wire(Transform parent, Vector3 a, Vector3 b, float sag)
    {
        var low = ((a + b) * 0.5f) - new Vector3(0f, sag, 0f);
        Strand(parent, a, low);
        Strand(parent, low, b);
    }

    private static void Strand(Transform parent, Vector3 a, Vector3 b)
    {
        var d = b - a;
        var length = d.Length();
        if (length < 0.01f)
        {
            return;
        }

        var wire = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, (a + b) * 0.5f, new Vector3(0.03f, 0.03f, length), P.Dark, parent, "Wire", isStatic: true);
        wire.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), -MathF.Asin(Math.Clamp(d.Y / length, -1f, 1f)), 0f);
        wire.CastShadows = false;
        wire.Detail = true;
    }

    /// <summary>A flat ellipse lying on the ground with its top at <paramref name="top"/>.</summary>
    private static MeshRenderer Flat(Transform parent, string name, Vector2 at, float length, float width, float yaw, float top, Rgba colour, bool local = false)
    {
        var position = new Vector3(at.X, top, at.Y);
        var flat = local
            ? ModelBuilder.AddPart(parent, PrimitiveType.Disc, position, new Vector3(width, 1f, length), colour, default, name)
            : ModelBuilder.CreatePrimitive(PrimitiveType.Disc, position, new Vector3(width, 1f, length), colour, parent, name, isStatic: true);
        flat.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        flat.CastShadows = false;
        return flat;
    }

    /// <summary>A place in the area free for a piece of <paramref name="radius"/>, tried a fixed number of times; null when there is none.</summary>
    private static Vector2? Find(GroundPlan plan, Vector2 min, Vector2 max, float radius, bool solidPiece, ref MapDice dice)
    {
        for (var attempt = 0; attempt < 60; attempt++)
        {
            var at = new Vector2(dice.Range(min.X + radius, max.X - radius), dice.Range(min.Y + radius, max.Y - radius));
            if (solidPiece ? plan.FreeForSolid(at, radius) : plan.FreeForDressing(at, radius))
            {
                return at;
            }
        }

        return null;
    }

    private static Vector2 EdgePoint(Vector2 min, Vector2 max, ref MapDice dice)
    {
        var u = dice.Next();
        return dice.Between(0, 3) switch
        {
            0 => new Vector2(min.X + ((max.X - min.X) * u), min.Y - 0.3f),
            1 => new Vector2(min.X + ((max.X - min.X) * u), max.Y + 0.3f),
            2 => new Vector2(min.X - 0.3f, min.Y + ((max.Y - min.Y) * u)),
            _ => new Vector2(max.X + 0.3f, min.Y + ((max.Y - min.Y) * u)),
        };
    }

    private static Vector2 Rotate(Vector2 v, float yaw)
    {
        var (s, c) = MathF.SinCos(yaw);
        return new Vector2((v.X * c) + (v.Y * s), (-v.X * s) + (v.Y * c));
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
}
