using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Kits.Damage;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// The snowy front: a wide snowfield with shadowed hollows, the trench line with the nest, tree
/// lines along the flanks and the far edge, drifts, rocks and craters. Everything here is static
/// and merged at load; placement is seeded so every run looks the same.
/// </summary>
public static class GunnerTerrain
{
    public static GameObject Build()
    {
        var root = new GameObject("Front");
        var t = root.Transform;
        var random = new Random(1942);
        // Trodden, wind-shaded snow: never a glaring white over the whole field.
        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(0, 0, 150), new Vector3(4000, 1, 4000), Redoubt.Kits.Palette.SnowField, t, "Snowfield", isStatic: true);
        var ground = new GameObject("Snowfield ground") { Layer = KitLayers.Ground };
        ground.Transform.SetParent(t, worldPositionStays: false);
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 150);
        ground.AddComponent<BoxCollider>().Size = new Vector3(4000, 1, 4000);
        for (var i = 0; i < 26; i++)
        {
            var at = new Vector3(Range(random, -260, 260), 0.04f, Range(random, 25, 420));
            var size = Range(random, 12, 40);
            ModelBuilder.CreatePrimitive(PrimitiveType.Plane, at, new Vector3(size, 1, size * 0.6f), Redoubt.Kits.Palette.SnowShadow.Scaled(1.02f), t, "Hollow", isStatic: true);
        }

        // Its own dice, so the cover laid out below stays where it always was.
        var look = new Random(1943);

        // Large patches of fresh and of blue-grey snow, laid over each other, so the field is shaded.
        for (var i = 0; i < 22; i++)
        {
            var at = new Vector3(Range(look, -300, 300), i % 2 == 0 ? 0.012f : 0.028f, Range(look, 15, 460));
            var size = Range(look, 40, 110);
            var shade = i % 2 == 0 ? Redoubt.Kits.Palette.Snow : Rgba.Lerp(Redoubt.Kits.Palette.SnowField, Redoubt.Kits.Palette.SnowShadow, 0.5f);
            var patch = ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, at, new Vector3(size, 0.01f, size * Range(look, 0.45f, 0.8f)), shade, t, "Snow patch", isStatic: true);
            patch.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(look, 0f, MathF.PI));
            patch.CastShadows = false;
        }

        // Tracks trodden across the field towards the trench, darker in their ruts.
        for (var i = 0; i < 3; i++)
        {
            var side = -60f + (i * 60f);
            var from = new Vector3(side + Range(look, -15, 15), 0.055f, Range(look, 220, 320));
            var to = new Vector3((side * 0.4f) + Range(look, -6, 6), 0.055f, 16f);
            var along = to - from;
            var track = ModelBuilder.CreatePrimitive(PrimitiveType.Plane, (from + to) * 0.5f, new Vector3(1.6f, 1f, along.Length()), Redoubt.Kits.Palette.SnowShadow.Scaled(0.97f), t, "Track", isStatic: true);
            track.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
            track.CastShadows = false;
        }

        FarHorizon.Build(t, new Vector3(0, 0, 120), new Vector2(340, 300), null, Redoubt.Kits.Palette.SnowShadow.Scaled(0.88f), Redoubt.Kits.Palette.FarTrees.Scaled(1.15f));

        // The road the columns come down, running away from the trench.
        ModelBuilder.CreatePrimitive(PrimitiveType.Plane, new Vector3(34, 0.1f, 215), new Vector3(8, 1, 370), Rgba.Lerp(Redoubt.Kits.Palette.Dirt, Redoubt.Kits.Palette.SnowShadow, 0.45f), t, "Road", isStatic: true);

        // Our trench lines across the front, the nest in the first one.
        GunnerScenery.Trench(t, new Vector3(0, 0, -1.2f), 90f, 0f);
        GunnerScenery.Trench(t, new Vector3(-6, 0, -16f), 70f, 4f);
        for (var x = -44f; x <= 44f; x += 11f)
        {
            if (MathF.Abs(x) > 9f)
            {
                GunnerScenery.Drift(t, new Vector3(x, 0, 1.6f), 2.2f, rock: false);
            }
        }

        // Barbed-wire posts in front of the trench.
        for (var x = -40f; x <= 40f; x += 4f)
        {
            ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, new Vector3(x, 0.5f, 12f), new Vector3(0.1f, 1f, 0.1f), Redoubt.Kits.Palette.Wood, t, "Wire post", isStatic: true);
        }

        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(0, 0.75f, 12f), new Vector3(80f, 0.03f, 0.03f), Redoubt.Kits.Palette.Dark, t, "Wire", isStatic: true);
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, new Vector3(0, 0.35f, 12f), new Vector3(80f, 0.03f, 0.03f), Redoubt.Kits.Palette.Dark, t, "Wire", isStatic: true);

        // Tree lines: the flanks and the far edge, where the enemy forms up.
        for (var i = 0; i < 34; i++)
        {
            var z = 20f + (i * 11f) + Range(random, -3, 3);
            GunnerScenery.Tree(t, new Vector3(-78 - Range(random, 0, 30), 0, z), Range(random, 7, 12));
            GunnerScenery.Tree(t, new Vector3(82 + Range(random, 0, 30), 0, z), Range(random, 7, 12));
        }

        for (var i = 0; i < 30; i++)
        {
            GunnerScenery.Tree(t, new Vector3(-220 + (i * 15f) + Range(random, -4, 4), 0, 300 + Range(random, 0, 40)), Range(random, 9, 14));
        }

        for (var i = 0; i < 10; i++)
        {
            GunnerScenery.Tree(t, new Vector3(Range(random, -60, 60), 0, -30 - Range(random, 0, 40)), Range(random, 8, 12));
        }

        // Cover on the field: drifts, rocks and shell craters.
        for (var i = 0; i < 24; i++)
        {
            GunnerScenery.Drift(t, new Vector3(Range(random, -70, 70), 0, Range(random, 25, 220)), Range(random, 1.5f, 4f), rock: i % 3 == 0);
        }

        for (var i = 0; i < 10; i++)
        {
            var at = new Vector3(Range(random, -60, 60), 0.06f, Range(random, 20, 160));
            var size = Range(random, 3, 6);
            ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, at, new Vector3(size, 0.03f, size), Redoubt.Kits.Palette.Dirt.Scaled(0.8f), t, "Crater", isStatic: true);
        }

        ModelBuilder.MarkStatic(root);
        return root;
    }

    private static float Range(Random random, float min, float max) => min + (random.NextSingle() * (max - min));
}
