/*
 * Composes map scenery from primitives, mostly as a root at the given position and yaw with parts
 * in local space, which is then marked static. Props meant to block movement also get one or two
 * plain boxes from InfantrySolids, simpler than what is drawn; ground, road, trench, bridge, tank
 * trap and crater add none here. Sizes in the parts and in the boxes are written separately, so
 * changing one means changing the other. Crate and Crater are also used by objects that change
 * during play, and those callers clear the static flag afterwards.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using P = Redoubt.Kits.Palette;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// Static scenery of the first-person maps, composed of primitives. Everything here is marked
/// static so the renderer merges it at load; the solid parts get colliders from <see cref="InfantrySolids"/>.
/// </summary>
public static class InfantryProps
{
    /// <summary>
    /// The size is a ground area: its Y becomes the depth along Z. A flat plane has nothing below
    /// it to shade, so shadow casting is turned off.
    /// </summary>
    public static GameObject Ground(Transform parent, Vector3 centre, Vector2 size, Rgba colour, string name = "Ground")
    {
        var go = ModelBuilder.CreatePrimitive(PrimitiveType.Plane, centre, new Vector3(size.X, 1f, size.Y), colour, parent, name, isStatic: true).GameObject;
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
        return go;
    }

    public static GameObject Road(Transform parent, Vector3 from, Vector3 to, float width)
    {
        var mid = (from + to) * 0.5f;
        var along = to - from;
        // Measures the angle from +Z towards +X, the direction in which the strip's length runs.
        // From (0, 0, 0) to (10, 0, 0) it gives 90 degrees, with the centre at x 5 and a length of
        // 10.
        var yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        // Raised by 0.02 so that the road does not flicker against the ground plane. Only yaw is
        // applied, so the strip lies level even if its two ends differ in height.
        var road = ModelBuilder.CreateRoot("Road", parent, mid + new Vector3(0, 0.02f, 0), new Vector3(0, yaw, 0));
        ModelBuilder.AddPart(road, PrimitiveType.Plane, Vector3.Zero, new Vector3(width, 1f, along.Length()), P.Road).CastShadows = false;
        ModelBuilder.MarkStatic(road);
        return road;
    }

    public static GameObject Farmhouse(Transform parent, Vector3 position, float yaw, float width = 8f, float depth = 6f)
    {
        var house = ModelBuilder.CreateRoot("Farmhouse", parent, position, new Vector3(0, yaw, 0));
        ModelBuilder.AddPart(house, PrimitiveType.Cube, new Vector3(0, 1.6f, 0), new Vector3(width, 3.2f, depth), P.Brick);
        // Two slabs tilted in opposite directions rise to a ridge in the middle. At a depth of 6
        // each is 3.72 deep and centred 1.32 from the middle, so they overlap at the ridge and
        // leave no gap.
        ModelBuilder.AddPart(house, PrimitiveType.Cube, new Vector3(0, 3.7f, -depth * 0.22f), new Vector3(width + 0.4f, 0.3f, depth * 0.62f), P.Roof, new Vector3(-28, 0, 0));
        ModelBuilder.AddPart(house, PrimitiveType.Cube, new Vector3(0, 3.7f, depth * 0.22f), new Vector3(width + 0.4f, 0.3f, depth * 0.62f), P.Roof, new Vector3(28, 0, 0));
        // Door and window are thin panels set 0.02 beyond the wall's face, which keeps them from
        // being hidden in it.
        ModelBuilder.AddPart(house, PrimitiveType.Cube, new Vector3(0, 1.0f, depth * 0.5f + 0.02f), new Vector3(1.1f, 2.0f, 0.06f), P.Wood);
        ModelBuilder.AddPart(house, PrimitiveType.Cube, new Vector3(width * 0.3f, 1.8f, depth * 0.5f + 0.02f), new Vector3(0.9f, 0.8f, 0.06f), P.Dark);
        ModelBuilder.MarkStatic(house);
        // Covers the walls as one solid block, so the house cannot be entered; the roof has no
        // collider.
        InfantrySolids.Box(house, new Vector3(0, 1.6f, 0), new Vector3(width, 3.2f, depth));
        return house;
    }

    public static GameObject Church(Transform parent, Vector3 position, float yaw)
    {
        var church = ModelBuilder.CreateRoot("Church", parent, position, new Vector3(0, yaw, 0));
        ModelBuilder.AddPart(church, PrimitiveType.Cube, new Vector3(0, 2.5f, 0), new Vector3(7f, 5f, 14f), P.Stone);
        ModelBuilder.AddPart(church, PrimitiveType.Cube, new Vector3(0, 5.4f, 0), new Vector3(7.4f, 0.4f, 14.4f), P.Roof);
        // The tower begins at z -6.9 and the nave ends at -7, so they overlap slightly and no slit
        // shows between them.
        ModelBuilder.AddPart(church, PrimitiveType.Cube, new Vector3(0, 5f, -8.5f), new Vector3(3.2f, 10f, 3.2f), P.Stone);
        ModelBuilder.AddPart(church, PrimitiveType.Cone, new Vector3(0, 11.5f, -8.5f), new Vector3(3.6f, 3f, 3.6f), P.Roof);
        ModelBuilder.MarkStatic(church);
        // Nave and tower each need a box because they differ in height and width; the spire has
        // none.
        InfantrySolids.Box(church, new Vector3(0, 2.5f, 0), new Vector3(7f, 5f, 14f));
        InfantrySolids.Box(church, new Vector3(0, 5f, -8.5f), new Vector3(3.2f, 10f, 3.2f));
        return church;
    }

    public static GameObject Shed(Transform parent, Vector3 position, float yaw, float width = 10f, float depth = 7f)
    {
        var shed = ModelBuilder.CreateRoot("Shed", parent, position, new Vector3(0, yaw, 0));
        ModelBuilder.AddPart(shed, PrimitiveType.Cube, new Vector3(0, 1.8f, 0), new Vector3(width, 3.6f, depth), P.Wood);
        // Reaches 0.25 past the walls on every side and rests exactly on their top at 3.6.
        ModelBuilder.AddPart(shed, PrimitiveType.Cube, new Vector3(0, 3.75f, 0), new Vector3(width + 0.5f, 0.3f, depth + 0.5f), P.GermanSteel);
        ModelBuilder.AddPart(shed, PrimitiveType.Cube, new Vector3(0, 1.3f, depth * 0.5f + 0.02f), new Vector3(2.6f, 2.6f, 0.06f), P.Dark);
        ModelBuilder.MarkStatic(shed);
        // The gate is just a dark panel, and behind it the shed is one solid block.
        InfantrySolids.Box(shed, new Vector3(0, 1.8f, 0), new Vector3(width, 3.6f, depth));
        return shed;
    }

    public static GameObject Bunker(Transform parent, Vector3 position, float yaw)
    {
        var bunker = ModelBuilder.CreateRoot("Bunker", parent, position, new Vector3(0, yaw, 0));
        ModelBuilder.AddPart(bunker, PrimitiveType.Cube, new Vector3(0, 1.2f, 0), new Vector3(8f, 2.4f, 6f), P.Stone);
        // The firing slit is a dark panel standing slightly out from the front face at z 3, not an
        // opening; the collider below is closed there as well.
        ModelBuilder.AddPart(bunker, PrimitiveType.Cube, new Vector3(0, 1.5f, 3.02f), new Vector3(4f, 0.45f, 0.1f), P.Dark);
        ModelBuilder.AddPart(bunker, PrimitiveType.Cube, new Vector3(0, 2.55f, 0), new Vector3(8.6f, 0.3f, 6.6f), P.Stone.Scaled(0.85f));
        ModelBuilder.MarkStatic(bunker);
        InfantrySolids.Box(bunker, new Vector3(0, 1.2f, 0), new Vector3(8f, 2.4f, 6f));
        return bunker;
    }

    public static GameObject Tree(Transform parent, Vector3 position, float height)
    {
        var tree = ModelBuilder.CreateRoot("Tree", parent, position);
        // Everything scales with height. A tree of 10 has a trunk up to 6 and a crown from 3.7 to
        // 10.7, so the crown hides the trunk's end and the tip is a little above the given height.
        ModelBuilder.AddPart(tree, PrimitiveType.Cylinder, new Vector3(0, height * 0.3f, 0), new Vector3(0.35f, height * 0.6f, 0.35f), P.Trunk);
        ModelBuilder.AddPart(tree, PrimitiveType.Cone, new Vector3(0, height * 0.72f, 0), new Vector3(height * 0.45f, height * 0.7f, height * 0.45f), P.Crown);
        ModelBuilder.MarkStatic(tree);
        // Only the trunk blocks; the crown can be passed through.
        InfantrySolids.Box(tree, new Vector3(0, height * 0.3f, 0), new Vector3(0.4f, height * 0.6f, 0.4f));
        return tree;
    }

    public static GameObject Crate(Transform parent, Vector3 position, float size = 1f)
    {
        // The position is the point on the ground, so the cube is lifted by half its size.
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, position + new Vector3(0, size * 0.5f, 0), new Vector3(size), P.Wood, parent, "Crate", isStatic: true).GameObject;
        // The box is a unit cube because the crate's own transform is already scaled by size. Real
        // dimensions here would be scaled twice.
        InfantrySolids.Box(crate, Vector3.Zero, Vector3.One);
        return crate;
    }

    public static GameObject Fence(Transform parent, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = along.Length();
        var yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        var fence = ModelBuilder.CreateRoot("Fence", parent, (from + to) * 0.5f, new Vector3(0, yaw, 0));
        ModelBuilder.AddPart(fence, PrimitiveType.Cube, new Vector3(0, 0.9f, 0), new Vector3(0.08f, 0.12f, length), P.Wood);
        ModelBuilder.AddPart(fence, PrimitiveType.Cube, new Vector3(0, 0.45f, 0), new Vector3(0.08f, 0.12f, length), P.Wood);
        // Roughly one post every 3 units, with a minimum of two: a length of 10 gives 4 posts, a
        // length of 2 still gives 2.
        var posts = Math.Max(2, (int)(length / 3f) + 1);
        for (var i = 0; i < posts; i++)
        {
            // Runs from one end to the other, so both ends get a post; a length of 10 puts them at
            // -5, -1.67, 1.67 and 5. The minimum of two posts keeps the divisor above zero.
            var z = -length * 0.5f + (length * i / (posts - 1));
            ModelBuilder.AddPart(fence, PrimitiveType.Cube, new Vector3(0, 0.55f, z), new Vector3(0.14f, 1.1f, 0.14f), P.Wood);
        }

        // A fence stops a man like a wall does (its posts and rails, all along).
        InfantrySolids.Box(fence, new Vector3(0f, 0.55f, 0f), new Vector3(0.25f, 1.1f, length));
        ModelBuilder.MarkStatic(fence);
        return fence;
    }

    /// <summary>
    /// The wall's length runs along X at yaw 0, whereas fence, trench and bridge run along Z.
    /// </summary>
    public static GameObject Sandbags(Transform parent, Vector3 position, float yaw, float length)
    {
        var wall = ModelBuilder.CreateRoot("Sandbags", parent, position, new Vector3(0, yaw, 0));
        ModelBuilder.AddPart(wall, PrimitiveType.Cube, new Vector3(0, 0.35f, 0), new Vector3(length, 0.7f, 0.9f), P.Sandbag);
        ModelBuilder.AddPart(wall, PrimitiveType.Cube, new Vector3(0, 0.85f, 0), new Vector3(length * 0.92f, 0.3f, 0.7f), P.Sandbag.Scaled(0.9f));
        ModelBuilder.MarkStatic(wall);
        // One box, 1 high, spans both layers: the lower ends at 0.7 and the upper at 1.0.
        InfantrySolids.Box(wall, new Vector3(0, 0.5f, 0), new Vector3(length, 1f, 0.9f));
        return wall;
    }

    /// <summary>A trench line: a dark cut with raised parapets on both sides.</summary>
    public static GameObject Trench(Transform parent, Vector3 position, float yaw, float length)
    {
        var trench = ModelBuilder.CreateRoot("Trench", parent, position, new Vector3(0, yaw, 0));
        // The cut is a dark strip laid on the surface, not a hole in the ground. At 2.2 wide its
        // edges meet the inner sides of the parapets at 1.1.
        ModelBuilder.AddPart(trench, PrimitiveType.Plane, new Vector3(0, 0.03f, 0), new Vector3(2.2f, 1f, length), P.Dark.Scaled(1.4f)).CastShadows = false;
        ModelBuilder.AddPart(trench, PrimitiveType.Cube, new Vector3(-1.6f, 0.3f, 0), new Vector3(1.0f, 0.6f, length), P.Road);
        ModelBuilder.AddPart(trench, PrimitiveType.Cube, new Vector3(1.6f, 0.3f, 0), new Vector3(1.0f, 0.6f, length), P.Road);
        ModelBuilder.MarkStatic(trench);
        return trench;
    }

    /// <summary>
    /// The position marks the underside of the deck, so the surface to walk on is 0.3 higher.
    /// </summary>
    public static GameObject Bridge(Transform parent, Vector3 position, float yaw, float length)
    {
        var bridge = ModelBuilder.CreateRoot("Bridge", parent, position, new Vector3(0, yaw, 0));
        // The water spans the middle 60 percent of the length, leaving a fifth of the deck over
        // land at each end.
        ModelBuilder.AddPart(bridge, PrimitiveType.Plane, new Vector3(0, -0.4f, 0), new Vector3(14f, 1f, length * 0.6f), Redoubt.Kits.Palette.Water).CastShadows = false;
        ModelBuilder.AddPart(bridge, PrimitiveType.Cube, new Vector3(0, 0.15f, 0), new Vector3(6f, 0.3f, length), P.Stone);
        ModelBuilder.AddPart(bridge, PrimitiveType.Cube, new Vector3(-3.1f, 0.75f, 0), new Vector3(0.25f, 0.9f, length), P.Stone.Scaled(0.9f));
        ModelBuilder.AddPart(bridge, PrimitiveType.Cube, new Vector3(3.1f, 0.75f, 0), new Vector3(0.25f, 0.9f, length), P.Stone.Scaled(0.9f));
        ModelBuilder.MarkStatic(bridge);
        return bridge;
    }

    /// <summary>
    /// Three beams cross at a height of 0.5: one rolled about Z, one pitched about X, one upright.
    /// Their lower ends go below y 0, so the trap looks dug in.
    /// </summary>
    public static GameObject TankTrap(Transform parent, Vector3 position)
    {
        var trap = ModelBuilder.CreateRoot("TankTrap", parent, position);
        ModelBuilder.AddPart(trap, PrimitiveType.Cube, new Vector3(0, 0.5f, 0), new Vector3(1.6f, 0.2f, 0.2f), P.GermanSteel, new Vector3(0, 0, 45));
        ModelBuilder.AddPart(trap, PrimitiveType.Cube, new Vector3(0, 0.5f, 0), new Vector3(0.2f, 0.2f, 1.6f), P.GermanSteel, new Vector3(45, 0, 0));
        ModelBuilder.AddPart(trap, PrimitiveType.Cube, new Vector3(0, 0.5f, 0), new Vector3(0.2f, 1.4f, 0.2f), P.GermanSteel);
        ModelBuilder.MarkStatic(trap);
        return trap;
    }

    /// <summary>
    /// A flat disc rather than a hollow. It is 0.04 thick and lifted by half of that, so it lies on
    /// the ground at the given position.
    /// </summary>
    public static GameObject Crater(Transform parent, Vector3 position, float radius)
    {
        var crater = ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, position + new Vector3(0, 0.02f, 0), new Vector3(radius * 2f, 0.04f, radius * 2f), P.Road.Scaled(0.7f), parent, "Crater", isStatic: true).GameObject;
        crater.GetComponent<MeshRenderer>()!.CastShadows = false;
        return crater;
    }

    public static GameObject Rock(Transform parent, Vector3 position, float size)
    {
        // The sphere is flattened and its centre set lower than its half height, so it sinks in a
        // little: a size of 2 puts the centre at 0.6 with a half height of 0.7.
        var rock = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, position + new Vector3(0, size * 0.3f, 0), new Vector3(size, size * 0.7f, size * 0.85f), P.Stone, parent, "Rock", isStatic: true).GameObject;
        // Given in the scaled sphere's local space and narrower than it, to leave out the rounded
        // edges. A size of 2 yields a box of 1.6 by 1.4 by 1.36.
        InfantrySolids.Box(rock, Vector3.Zero, new Vector3(0.8f, 1f, 0.8f));
        return rock;
    }
}
