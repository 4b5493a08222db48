/*
 * Composes the static dressing of the gunner scene from primitives: sandbags, trees, trenches,
 * drifts and the plane's nose and wings. Each method creates its own root under the given parent,
 * adds parts in that root's space and returns it, with no state kept between calls. GunnerRigs
 * calls SandbagRing for the nest and PlaneCockpit for the plane's camera.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>The scenery of the snowy front and the plane view, composed of primitives.</summary>
public static class GunnerScenery
{
    /// <summary>A ring of flattened sandbags around a nest, open to the rear.</summary>
    public static GameObject SandbagRing(Transform parent, float radius)
    {
        var root = ModelBuilder.CreateRoot("Sandbags", parent);
        for (var layer = 0; layer < 2; layer++)
        {
            var count = 14;
            for (var i = 0; i < count; i++)
            {
                // Angles are measured from +Z. The 14 bags spread from -105 to 105 degrees, about
                // 16 apart, which leaves the rear open. The upper layer is shifted by 8, roughly
                // half a step, so its bags sit over the joints below. Dividing by count - 1 puts a
                // bag on both ends and needs a count above 1.
                var angle = -105f + (210f * i / (count - 1)) + (layer % 2 == 0 ? 0f : 8f);
                var rad = angle * Angles.Deg2Rad;
                // Layers rise by 0.23 while a bag is 0.26 high, so the upper row sinks slightly
                // into the lower and no gap shows.
                var p = new Vector3(MathF.Sin(rad) * radius, 0.13f + (layer * 0.23f), MathF.Cos(rad) * radius);
                var shade = layer == 1 ? Redoubt.Kits.Palette.Sandbag.Scaled(0.92f) : Redoubt.Kits.Palette.Sandbag;
                ModelBuilder.AddPart(root, PrimitiveType.Sphere, p, new Vector3(0.56f, 0.26f, 0.34f), shade, new Vector3(0, angle + 90f, 0));
            }
        }

        return root;
    }

    /// <summary>A snowy fir: trunk and three stacked cones.</summary>
    public static GameObject Tree(Transform parent, Vector3 position, float height)
    {
        var root = ModelBuilder.CreateRoot("Tree", parent, position);
        ModelBuilder.AddPart(root, PrimitiveType.Cylinder, new Vector3(0, height * 0.15f, 0), new Vector3(0.3f, height * 0.3f, 0.3f), Redoubt.Kits.Palette.Trunk);
        for (var i = 0; i < 3; i++)
        {
            // Widths shrink upwards: a tree of height 10 gets cones 5.5, 4.2 and 2.9 wide. Each is
            // 3.6 tall with only 2 between neighbours, so they overlap into one crown. The trunk's
            // thickness stays 0.3 at any height.
            var w = height * (0.55f - (i * 0.13f));
            // The tint towards the bare crown colour fades from 0.35 to 0.23, and the top cone is
            // pure snow.
            ModelBuilder.AddPart(root, PrimitiveType.Cone, new Vector3(0, height * (0.38f + (i * 0.2f)), 0), new Vector3(w, height * 0.36f, w), i == 2 ? Redoubt.Kits.Palette.SnowCrown : Rgba.Lerp(Redoubt.Kits.Palette.SnowCrown, Redoubt.Kits.Palette.Crown, 0.35f - (i * 0.12f)));
        }

        return root;
    }

    /// <summary>A trench line: a dark dug strip with snow-covered parapets either side.</summary>
    public static GameObject Trench(Transform parent, Vector3 position, float length, float yaw)
    {
        var root = ModelBuilder.CreateRoot("Trench", parent, position, new Vector3(0, yaw, 0));
        // The floor is a thin slab lying on the ground, not a hole in it. The raised parapets on
        // both sides give the impression of depth, the front one higher at 0.5 against 0.36.
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0, 0.02f, 0), new Vector3(length, 0.04f, 1.4f), Redoubt.Kits.Palette.Dirt.Scaled(0.7f));
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0, 0.25f, 1.1f), new Vector3(length, 0.5f, 0.9f), Redoubt.Kits.Palette.SnowShadow);
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0, 0.18f, -1.1f), new Vector3(length, 0.36f, 0.8f), Redoubt.Kits.Palette.SnowShadow.Scaled(1.03f));
        // Posts start 1.5 in from one end and repeat every 3.2. A length of 10 gives x = -3.5,
        // -0.3 and 2.9, and a trench of 1.5 or shorter gets none.
        for (var x = (-length * 0.5f) + 1.5f; x < length * 0.5f; x += 3.2f)
        {
            ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(x, 0.45f, 0.7f), new Vector3(0.12f, 0.9f, 0.12f), Redoubt.Kits.Palette.Wood);
        }

        return root;
    }

    /// <summary>A low snow drift or rock for cover on the field.</summary>
    public static GameObject Drift(Transform parent, Vector3 position, float size, bool rock)
    {
        var root = ModelBuilder.CreateRoot(rock ? "Rock" : "Drift", parent, position);
        // The centre is lower than half the height, so the underside is buried and a mound shows.
        // With size 2 the shape is 0.9 tall around 0.24, reaching from -0.21 to 0.69.
        ModelBuilder.AddPart(root, PrimitiveType.Sphere, new Vector3(0, size * 0.12f, 0), new Vector3(size, size * 0.45f, size * 0.7f), rock ? Redoubt.Kits.Palette.Stone : Redoubt.Kits.Palette.SnowShadow);
        return root;
    }

    /// <summary>The plane view: nose and wing edges in front of the camera.</summary>
    public static GameObject PlaneCockpit(Transform camera)
    {
        // Parented to the camera, so nose and wings keep their place in the view however the
        // player looks.
        var root = ModelBuilder.CreateRoot("Cockpit", camera, new Vector3(0, -1.05f, 0));
        // The nose begins at z = 1.4, well beyond the plane camera's near clip of 0.3, so it is
        // not sliced open.
        ModelBuilder.AddPart(root, PrimitiveType.Cylinder, new Vector3(0, -0.15f, 2.6f), new Vector3(0.5f, 2.4f, 0.5f), Redoubt.Kits.Palette.SovietSteel, new Vector3(90, 0, 0));
        ModelBuilder.AddPart(root, PrimitiveType.Cone, new Vector3(0, -0.15f, 4.0f), new Vector3(0.42f, 0.5f, 0.42f), Redoubt.Kits.Palette.Dark, new Vector3(90, 0, 0));
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(-3.0f, -0.3f, 2.1f), new Vector3(4.6f, 0.08f, 1.2f), Redoubt.Kits.Palette.SovietSteel, new Vector3(0, 0, 5));
        // Mirrors the other wing by negating both x and tilt. Change the two as a pair.
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(3.0f, -0.3f, 2.1f), new Vector3(4.6f, 0.08f, 1.2f), Redoubt.Kits.Palette.SovietSteel, new Vector3(0, 0, -5));
        ModelBuilder.AddPart(root, PrimitiveType.Sphere, new Vector3(-5.2f, -0.1f, 2.1f), new Vector3(0.16f), Redoubt.Kits.Palette.Danger);
        ModelBuilder.AddPart(root, PrimitiveType.Sphere, new Vector3(5.2f, -0.5f, 2.1f), new Vector3(0.16f), Redoubt.Kits.Palette.Good);
        // Runs after all parts are added so that it covers the lot. Add new parts above it.
        ModelBuilder.SetCastShadows(root, false);
        return root;
    }
}
