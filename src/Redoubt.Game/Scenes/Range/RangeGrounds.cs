using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Scenes.Ground;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits.Damage;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// The range itself: a grass field with a dirt floor between two earth banks and a high bank at
/// the back, the firing point (a plank floor, benches, sandbags either side of a gap), distance
/// markers, cover by the patrol's path, the kennel and trees beyond the banks. Everything is
/// static and merged at load; the banks, benches, sandbags and crates are solid.
/// </summary>
public static class RangeGrounds
{
    /// <summary>Half the width of the floor between the banks.</summary>
    public const float HalfWidth = 14f;

    /// <summary>Where the back bank's face stands.</summary>
    public const float BackZ = 44f;

    public static GameObject Build()
    {
        var root = new GameObject("Range grounds");
        var t = root.Transform;
        var random = new Random(1943);
        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(0f, 0f, 30f), new Vector3(600f, 1f, 600f), Palette.Grass, t, "Field", isStatic: true);
        FarHorizon.Build(t, new Vector3(0f, 0f, 30f), new Vector2(190f, 190f), null, Palette.FarHills, Palette.FarTrees);
        var ground = new GameObject("Ground collider") { Layer = KitLayers.Ground };
        ground.Transform.SetParent(t, worldPositionStays: false);
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 30f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);

        // The worn floor of the lanes, and a lighter strip where the moving target runs.
        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(0f, 0.01f, 20f), new Vector3(HalfWidth * 2f, 1f, 48f), Palette.Dirt, t, "Floor", isStatic: true);
        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(0f, 0.015f, 18f), new Vector3(HalfWidth * 2f - 2f, 1f, 3.2f), Palette.Dirt.Scaled(1.1f), t, "Track bed", isStatic: true);
        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(0f, 0.02f, 1.3f), new Vector3(HalfWidth * 2f, 1f, 0.12f), RangeModels.Paper, t, "Firing line", isStatic: true);

        RangeModels.Berm(t, new Vector3(-HalfWidth - 2.2f, 0f, 19f), 54f, 2.6f, alongZ: true);
        RangeModels.Berm(t, new Vector3(HalfWidth + 2.2f, 0f, 19f), 54f, 2.6f, alongZ: true);
        RangeModels.Berm(t, new Vector3(0f, 0f, BackZ + 3.4f), (HalfWidth * 2f) + 10f, 4.6f, alongZ: false);
        for (var x = -HalfWidth + 0.8f; x < HalfWidth; x += 1.6f)
        {
            // Timber revetment along the foot of the back bank.
            ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(x, 1.2f, BackZ - 0.1f), new Vector3(1.5f, 2.4f, 0.2f), Palette.Wood.Scaled(0.75f + (0.1f * (MathF.Abs(x) % 2f))), t, "Revetment", isStatic: true);
        }

        BuildFloor(t, random);
        BuildFiringPoint(t);
        BuildMarkers(t);
        BuildCover(t);
        BuildTrees(t, random);
        BuildDressing(t);
        ModelBuilder.MarkStatic(root);
        return root;
    }

    private static void BuildFloor(Transform t, Random random)
    {
        // Worn patches and ruts in the dirt, weeds along the banks.
        for (var i = 0; i < 14; i++)
        {
            var at = new Vector3(Range(random, -HalfWidth + 2f, HalfWidth - 2f), 0.02f, Range(random, 3f, BackZ - 3f));
            var size = Range(random, 1.5f, 4f);
            ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, at, new Vector3(size, 0.01f, size * 0.7f), Palette.Dirt.Scaled(Range(random, 0.88f, 0.95f)), t, "Patch", isStatic: true).CastShadows = false;
        }

        for (var i = 0; i < 26; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * Range(random, HalfWidth - 1.6f, HalfWidth - 0.3f);
            RangeModels.Tuft(t, new Vector3(x, 0f, Range(random, 2f, BackZ - 1f)), Range(random, 0.3f, 0.6f));
        }

        RangeModels.Flag(t, new Vector3(HalfWidth + 1.2f, 1.5f, 24f));
    }

    /// <summary>The grass round the range: shaded patches, tufts and stones, a field fence and a telegraph line off to the left.</summary>
    private static void BuildDressing(Transform t)
    {
        var plan = new GroundPlan();

        // The lanes, their banks and the firing point keep their own ground.
        plan.AddSolid(new Vector2(-HalfWidth - 5f, -7f), new Vector2(HalfWidth + 5f, BackZ + 7f));
        GroundDressing.Dress(t, plan, new Vector2(-70f, -40f), new Vector2(70f, 100f), 6100, GroundMix.Village with { Craters = 2, Ruins = 0, Fences = 2, Mud = 0f }, Solid);
        GroundDressing.PoleLine(t, plan, new Vector3(-36f, 0f, -30f), new Vector3(-36f, 0f, 95f), 28f, 6200, Solid);
    }

    private static void Solid(GameObject owner, Vector3 centre, Vector3 size)
    {
        var holder = new GameObject("Solid") { Layer = KitLayers.Obstacle };
        holder.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var box = holder.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
    }

    private static float Range(Random random, float min, float max) => min + (random.NextSingle() * (max - min));

    private static void BuildFiringPoint(Transform t)
    {
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(0f, 0.04f, -2.2f), new Vector3(12f, 0.08f, 5f), RangeModels.Floor, t, "Plank floor", isStatic: true);
        for (var z = -4.4f; z < 0.2f; z += 0.55f)
        {
            ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(0f, 0.085f, z), new Vector3(12f, 0.01f, 0.04f), RangeModels.Floor.Scaled(0.7f), t, "Plank gap", isStatic: true);
        }

        // Benches left and right of the player's lane, ammunition boxes on them.
        RangeModels.Block(t, "Bench", new Vector3(-2.9f, 0.45f, 0.1f), new Vector3(2.4f, 0.9f, 0.8f), Palette.Wood);
        RangeModels.Block(t, "Bench", new Vector3(2.9f, 0.45f, 0.1f), new Vector3(2.4f, 0.9f, 0.8f), Palette.Wood);
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(2.4f, 1.0f, 0.1f), new Vector3(0.5f, 0.2f, 0.3f), Palette.FieldGrey, t, "Ammo box", isStatic: true);
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(3.3f, 1.0f, 0.05f), new Vector3(0.5f, 0.2f, 0.3f), Palette.FieldGrey.Scaled(0.9f), t, "Ammo box", isStatic: true);
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(-3.2f, 0.98f, 0.15f), new Vector3(0.7f, 0.16f, 0.4f), Palette.Wood.Scaled(0.7f), t, "Rifle rack", isStatic: true);

        // Sandbags either side of the benches; the middle stays open onto the lanes.
        RangeModels.SandbagRow(t, new Vector3(-HalfWidth + 0.6f, 0f, 0.9f), 16, 2);
        RangeModels.SandbagRow(t, new Vector3(4.6f, 0f, 0.9f), 16, 2);
    }

    private static void BuildMarkers(Transform t)
    {
        for (var tens = 1; tens <= 4; tens++)
        {
            var z = 1f + (tens * 10f);
            RangeModels.DistanceMarker(t, new Vector3(-HalfWidth + 0.5f, 0f, z), tens);
            RangeModels.DistanceMarker(t, new Vector3(HalfWidth - 0.5f, 0f, z), tens);
        }
    }

    private static void BuildCover(Transform t)
    {
        // By the patrol's beat: crates and a short sandbag wall to step behind.
        RangeModels.Crate(t, new Vector3(-9.5f, 0f, 38.5f), 1.1f, 10f);
        RangeModels.Crate(t, new Vector3(-8.3f, 0f, 39.2f), 0.9f, -8f);
        RangeModels.Crate(t, new Vector3(-9.2f, 1.1f, 38.7f), 0.8f, 25f);
        RangeModels.Crate(t, new Vector3(8.8f, 0f, 39.5f), 1.0f, -15f);
        RangeModels.SandbagRow(t, new Vector3(-2.2f, 0f, 40.5f), 8, 2);
        RangeModels.Kennel(t, new Vector3(11.6f, 0f, 27.5f), 90f);
    }

    private static void BuildTrees(Transform t, Random random)
    {
        for (var i = 0; i < 8; i++)
        {
            var z = -6f + (i * 8f) + (random.NextSingle() * 3f);
            RangeModels.Tree(t, new Vector3(-HalfWidth - 6f - (random.NextSingle() * 8f), 0f, z), 6f + (random.NextSingle() * 4f));
            RangeModels.Tree(t, new Vector3(HalfWidth + 6f + (random.NextSingle() * 8f), 0f, z), 6f + (random.NextSingle() * 4f));
        }

        for (var i = 0; i < 7; i++)
        {
            RangeModels.Tree(t, new Vector3(-24f + (i * 8f) + (random.NextSingle() * 3f), 0f, BackZ + 9f + (random.NextSingle() * 6f)), 8f + (random.NextSingle() * 4f));
        }
    }
}
