/*
 * Lays out the first-person map from two sources: the levels file gives each segment's bounds and
 * name, while the props stand at fixed map coordinates written in the code. Build makes a root and
 * a ground for each segment, fills the segments by index through Village, Farm, Depot and Line,
 * adds the two sub-segments, and calls Dress last. Dress reads the roads and the recorded solids,
 * so whatever the dressing must avoid has to be placed before it. The solids collect in the static
 * InfantrySolids list, which ClassicSceneBuilder clears before the build and turns into colliders
 * after it.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Content;
using Redoubt.Game.Scenes.Ground;
using P = Redoubt.Kits.Palette;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// The shared first-person map: four segments side by side along X (village, farm, depot,
/// fortified line) and two small sub-segments in the village (the north barricade, the east road
/// block). Levels switch off what they do not use.
/// </summary>
public static class ClassicMap
{
    /// <summary>
    /// Both arrays go to the GameController, and a segment's index is its identity: index 0 gets
    /// the village props, 3 the fortified line. Reordering the file's segments would put grounds
    /// under the wrong props. The file needs at least one segment, since the village is built
    /// without a check; a fifth would get ground and dressing but no props of its own.
    /// </summary>
    public static void Build(Transform parent, InfantryLevelsFile file, out GameObject[] segments, out GameObject[] subsegments)
    {
        segments = new GameObject[file.Segments.Count];
        for (var i = 0; i < segments.Length; i++)
        {
            var seg = file.Segments[i];
            var root = ModelBuilder.CreateRoot("Segment" + i + " " + seg.Name, parent);
            var width = seg.MaxX - seg.MinX;
            // Centre and width come from the bounds: a segment from x 60 to x 180 would get a
            // ground 120 wide centred on x 120. The props do not follow these bounds, so a change
            // to them in the file needs matching changes to the coordinates below.
            InfantryProps.Ground(root.Transform, new Vector3((seg.MinX + seg.MaxX) * 0.5f, 0f, 0f), new Vector2(width, file.HalfDepth * 2f), i == 3 ? P.Grass.Scaled(0.9f) : P.Grass);
            segments[i] = root;
        }

        Village(segments[0].Transform);
        if (segments.Length > 1)
        {
            Farm(segments[1].Transform);
        }

        if (segments.Length > 2)
        {
            Depot(segments[2].Transform);
        }

        if (segments.Length > 3)
        {
            Line(segments[3].Transform);
        }

        // Both sub-segments are children of the village root but have roots of their own, so a
        // level can drop a barricade and keep the village.
        subsegments = new GameObject[2];
        subsegments[0] = ModelBuilder.CreateRoot("Subsegment0 North barricade", segments[0].Transform);
        InfantryProps.Sandbags(subsegments[0].Transform, new Vector3(-3f, 0, 46f), 0f, 5f);
        InfantryProps.Sandbags(subsegments[0].Transform, new Vector3(4f, 0, 47f), 8f, 4f);
        InfantryProps.Crate(subsegments[0].Transform, new Vector3(8f, 0, 45f), 1.1f);
        subsegments[1] = ModelBuilder.CreateRoot("Subsegment1 East road block", segments[0].Transform);
        InfantryProps.Sandbags(subsegments[1].Transform, new Vector3(50f, 0, -2f), 90f, 5f);
        InfantryProps.Crate(subsegments[1].Transform, new Vector3(49f, 0, 4f));
        InfantryProps.Crate(subsegments[1].Transform, new Vector3(50.5f, 0, 4.6f), 0.8f);
        // Has to stay last: props placed after this call would be missing from the plan, and tufts
        // or stones could land on them.
        Dress(parent, file, segments);
    }

    /// <summary>
    /// The ground of each segment: patches, tracks, shell holes, tufts, stones, ruins and fences
    /// from the segment's own dice, kept off the roads, the buildings and every level's paths and
    /// lines of fire; telegraph lines along the main roads.
    /// </summary>
    private static void Dress(Transform parent, InfantryLevelsFile file, GameObject[] segments)
    {
        // One plan serves the whole map, so the dressing of one segment also respects the roads,
        // solids and level paths of its neighbours.
        var plan = new GroundPlan();
        plan.TakeRoads(parent);
        plan.TakeSolids(InfantrySolids.Boxes);
        plan.TakeLevels(file.Levels);
        for (var i = 0; i < segments.Length; i++)
        {
            var seg = file.Segments[i];
            var mix = i == 3 ? GroundMix.Front : GroundMix.Village;
            // The number 4100 + i differs for each segment (4100 to 4103 for four) and stays clear
            // of the 4200 to 4202 used by the pole lines, so no two share their dice.
            // InfantrySolids.Box is handed over so that solid dressing is recorded with the other
            // solids and gets a collider too.
            GroundDressing.Dress(segments[i].Transform, plan, new Vector2(seg.MinX, -file.HalfDepth), new Vector2(seg.MaxX, file.HalfDepth), 4100 + i, mix, InfantrySolids.Box);
        }

        // Runs beside the north-south road, which lies on x 0. The other two lines keep to their
        // roads in the same way: 4.5 off the farm's southern road at z -55, and 6.5 off the depot
        // road at x 240.
        GroundDressing.PoleLine(segments[0].Transform, plan, new Vector3(6.5f, 0, -76), new Vector3(6.5f, 0, 76), 28f, 4200, InfantrySolids.Box);
        if (segments.Length > 1)
        {
            GroundDressing.PoleLine(segments[1].Transform, plan, new Vector3(88, 0, -59.5f), new Vector3(157, 0, -59.5f), 28f, 4201, InfantrySolids.Box);
        }

        if (segments.Length > 2)
        {
            // Ends at z 42, short of the stream centred on z 52.
            GroundDressing.PoleLine(segments[2].Transform, plan, new Vector3(246.5f, 0, -76), new Vector3(246.5f, 0, 42), 28f, 4202, InfantrySolids.Box);
        }
    }

    /// <summary>
    /// The two roads cross at the map's origin, and the houses, fences and cover are placed around
    /// that crossing.
    /// </summary>
    private static void Village(Transform seg)
    {
        InfantryProps.Road(seg, new Vector3(0, 0, -80), new Vector3(0, 0, 80), 6f);
        InfantryProps.Road(seg, new Vector3(-60, 0, 0), new Vector3(60, 0, 0), 5f);
        InfantryProps.Farmhouse(seg, new Vector3(-35, 0, -5), 90f);
        InfantryProps.Farmhouse(seg, new Vector3(35, 0, -10), -90f);
        InfantryProps.Farmhouse(seg, new Vector3(-38, 0, 22), 90f, 9f, 6f);
        InfantryProps.Farmhouse(seg, new Vector3(38, 0, 25), -90f);
        InfantryProps.Farmhouse(seg, new Vector3(-25, 0, -45), 0f);
        InfantryProps.Farmhouse(seg, new Vector3(20, 0, 52), 180f);
        InfantryProps.Church(seg, new Vector3(-14, 0, 58), 0f);
        InfantryProps.Fence(seg, new Vector3(10, 0, -55), new Vector3(30, 0, -55));
        InfantryProps.Fence(seg, new Vector3(-50, 0, -25), new Vector3(-50, 0, 10));
        InfantryProps.Crate(seg, new Vector3(-6, 0, -30));
        InfantryProps.Crate(seg, new Vector3(7, 0, 12), 1.2f);
        InfantryProps.Sandbags(seg, new Vector3(-8, 0, -12), 0f, 4f);
        InfantryProps.Sandbags(seg, new Vector3(12, 0, -4), 90f, 4f);
        GroundDressing.Crater(seg, new Vector3(-15, 0, -60), 2.5f);
        // The remainders stagger the rows without any dice, so the trees are the same in every
        // build: the first row steps from x -55 to -32.5 while z alternates between -72 and -67.
        for (var i = 0; i < 6; i++)
        {
            InfantryProps.Tree(seg, new Vector3(-55 + (i * 4.5f), 0, -72 + ((i % 2) * 5f)), 6f + (i % 3));
            InfantryProps.Tree(seg, new Vector3(48 + ((i % 2) * 4f), 0, 40 + (i * 6f)), 5.5f + (i % 2));
        }
    }

    /// <summary>
    /// The four roads form a closed loop, each starting where the one before ends. Moving a corner
    /// means changing two calls.
    /// </summary>
    private static void Farm(Transform seg)
    {
        InfantryProps.Road(seg, new Vector3(85, 0, -55), new Vector3(160, 0, -55), 5f);
        InfantryProps.Road(seg, new Vector3(160, 0, -55), new Vector3(165, 0, 50), 5f);
        InfantryProps.Road(seg, new Vector3(165, 0, 50), new Vector3(90, 0, 55), 5f);
        InfantryProps.Road(seg, new Vector3(90, 0, 55), new Vector3(85, 0, -55), 5f);
        InfantryProps.Farmhouse(seg, new Vector3(110, 0, 15), 0f, 10f, 7f);
        InfantryProps.Shed(seg, new Vector3(140, 0, -25), 90f);
        InfantryProps.Fence(seg, new Vector3(95, 0, -40), new Vector3(95, 0, 40));
        InfantryProps.Fence(seg, new Vector3(95, 0, -40), new Vector3(130, 0, -40));
        InfantryProps.Crate(seg, new Vector3(125, 0, 5));
        InfantryProps.Crate(seg, new Vector3(126.2f, 0, 5.3f), 0.8f);
        InfantryProps.Rock(seg, new Vector3(150, 0, 20), 2f);
        InfantryProps.Sandbags(seg, new Vector3(150, 0, -10), 0f, 4f);
        for (var i = 0; i < 7; i++)
        {
            InfantryProps.Tree(seg, new Vector3(68 + (i * 4f), 0, -70 + ((i % 3) * 3f)), 6f + (i % 3));
            InfantryProps.Tree(seg, new Vector3(170 + ((i % 2) * 5f), 0, -30 + (i * 9f)), 6.5f + (i % 2));
        }
    }

    private static void Depot(Transform seg)
    {
        InfantryProps.Road(seg, new Vector3(240, 0, -80), new Vector3(240, 0, 80), 6f);
        // Raised 0.01 above the ground at y 0, so that the two flat surfaces do not lie in the
        // same plane and flicker. The bridge below shares its centre, where the road along x 240
        // crosses the stream.
        var water = ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(240, 0.01f, 52), new Vector3(120, 1f, 8f), Redoubt.Kits.Palette.Water, seg, "Stream", isStatic: true);
        water.CastShadows = false;
        InfantryProps.Bridge(seg, new Vector3(240, 0, 52), 0f, 14f);
        InfantryProps.Shed(seg, new Vector3(205, 0, -52), 0f);
        InfantryProps.Shed(seg, new Vector3(282, 0, -62), 0f, 12f, 8f);
        InfantryProps.Shed(seg, new Vector3(200, 0, 25), 90f);
        for (var i = 0; i < 3; i++)
        {
            var tank = ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, new Vector3(222 + (i * 5f), 2f, 28), new Vector3(4f, 4f, 4f), P.Stone.Scaled(1.05f), seg, "FuelTank", isStatic: true);
            // The box is a child of the tank and is measured in the tank's own scale of 4: 0.9
            // becomes 3.6 wide and 1 becomes 4 high. Centred at y 2, it reaches from the ground to
            // y 4. With tanks 5 apart, gaps of 1.4 remain between the boxes.
            InfantrySolids.Box(tank.GameObject, Vector3.Zero, new Vector3(0.9f, 1f, 0.9f));
        }

        InfantryProps.Crate(seg, new Vector3(228, 0, -20));
        InfantryProps.Crate(seg, new Vector3(229.1f, 0, -20.4f), 0.9f);
        InfantryProps.Crate(seg, new Vector3(270, 0, -20), 1.2f);
        InfantryProps.Sandbags(seg, new Vector3(255, 0, 38), 0f, 6f);
        InfantryProps.Fence(seg, new Vector3(185, 0, -75), new Vector3(185, 0, -10));
        GroundDressing.Crater(seg, new Vector3(215, 0, 0), 3f);
        for (var i = 0; i < 5; i++)
        {
            InfantryProps.Tree(seg, new Vector3(185 + (i * 5f), 0, 70 + ((i % 2) * 4f)), 6f + (i % 2));
        }
    }

    /// <summary>
    /// The defences are layered along X: sandbags at 318, trenches at 330, tank traps at 345, a
    /// trench at 360, sandbags at 372 and bunkers from 385 to 398.
    /// </summary>
    private static void Line(Transform seg)
    {
        InfantryProps.Trench(seg, new Vector3(330, 0, -35), 0f, 50f);
        InfantryProps.Trench(seg, new Vector3(330, 0, 35), 0f, 50f);
        InfantryProps.Trench(seg, new Vector3(360, 0, 0), 0f, 60f);
        InfantryProps.Bunker(seg, new Vector3(398, 0, 0), -90f);
        InfantryProps.Bunker(seg, new Vector3(385, 0, -48), -90f);
        InfantryProps.Bunker(seg, new Vector3(385, 0, 52), -90f);
        InfantryProps.Sandbags(seg, new Vector3(318, 0, 0), 90f, 8f);
        InfantryProps.Sandbags(seg, new Vector3(372, 0, -22), 90f, 6f);
        InfantryProps.Sandbags(seg, new Vector3(372, 0, 22), 90f, 6f);
        for (var i = 0; i < 6; i++)
        {
            // Six traps 22 apart, at z -55, -33, -11, 11, 33 and 55, so the row is even about the
            // middle of the map and leaves z 0 open.
            InfantryProps.TankTrap(seg, new Vector3(345, 0, -55 + (i * 22f)));
        }

        GroundDressing.Crater(seg, new Vector3(310, 0, 20), 3f);
        GroundDressing.Crater(seg, new Vector3(350, 0, -20), 2.5f);
        GroundDressing.Crater(seg, new Vector3(375, 0, 35), 3.5f);
        for (var i = 0; i < 5; i++)
        {
            InfantryProps.Tree(seg, new Vector3(410 + ((i % 2) * 4f), 0, -70 + (i * 9f)), 5f + (i % 3));
        }
    }
}
