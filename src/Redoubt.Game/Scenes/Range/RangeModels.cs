using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Kits.Damage;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Range;

/// <summary>The range's scenery pieces, composed of primitives (sizes in metres).</summary>
public static class RangeModels
{
    public static readonly Rgba Paper = Redoubt.Kits.Palette.White;
    public static readonly Rgba Ring = Redoubt.Kits.Palette.TargetRing;
    public static readonly Rgba Burlap = Redoubt.Kits.Palette.Burlap;
    public static readonly Rgba Sandbag = Redoubt.Kits.Palette.Sandbag;
    public static readonly Rgba Rail = Redoubt.Kits.Palette.Rail;
    public static readonly Rgba Floor = Palette.Wood.Scaled(0.85f);

    /// <summary>A solid box the player and the enemies collide with (an obstacle for the walkable grid).</summary>
    public static MeshRenderer Block(Transform parent, string name, Vector3 centre, Vector3 size, Rgba colour, float yaw = 0f)
    {
        var part = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, centre, size, colour, parent, name, isStatic: true);
        part.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        part.GameObject.Layer = KitLayers.Obstacle;
        part.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
        return part;
    }

    /// <summary>
    /// A grassed earth bank along x or z: a long box turned 45 degrees about its length and half
    /// sunk, so it shows two slopes meeting in a ridge <paramref name="height"/> high. Solid.
    /// </summary>
    public static void Berm(Transform parent, Vector3 foot, float length, float height, bool alongZ)
    {
        var side = height * MathF.Sqrt(2f);
        var size = alongZ ? new Vector3(side, side, length) : new Vector3(length, side, side);
        var bank = Block(parent, "Berm", foot, size, Palette.Grass.Scaled(0.82f));
        bank.Transform.LocalEulerAngles = alongZ ? new Vector3(0f, 0f, 45f) : new Vector3(45f, 0f, 0f);

        // Bare earth where the rounds strike, along the foot of the slope.
        var scar = alongZ ? new Vector3(0.9f, 0.02f, length) : new Vector3(length, 0.02f, 0.9f);
        ModelBuilder.CreatePrimitive(PrimitiveType.Cube, foot + new Vector3(0f, 0.01f, 0f), scar + (alongZ ? new Vector3(side * 1.3f, 0f, 0f) : new Vector3(0f, 0f, side * 1.3f)), Palette.Dirt.Scaled(0.8f), parent, "Berm foot", isStatic: true);
    }

    /// <summary>A range flag on a tall pole (red: the range is live).</summary>
    public static void Flag(Transform parent, Vector3 at)
    {
        var root = ModelBuilder.CreateRoot("Range flag", parent, at);
        ModelBuilder.AddPart(root, PrimitiveType.Cylinder, new Vector3(0f, 2.5f, 0f), new Vector3(0.07f, 5f, 0.07f), Palette.Wood.Scaled(0.8f));
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0.45f, 4.6f, 0f), new Vector3(0.85f, 0.55f, 0.02f), Palette.Danger, new Vector3(0f, 0f, -4f));
    }

    /// <summary>A tuft of grass or weeds on the floor.</summary>
    public static void Tuft(Transform parent, Vector3 at, float size)
    {
        ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, at + new Vector3(0f, size * 0.15f, 0f), new Vector3(size, size * 0.5f, size * 0.8f), Palette.Grass.Scaled(0.8f), parent, "Tuft", isStatic: true).CastShadows = false;
    }

    /// <summary>A broad-leafed tree: trunk and two crowns.</summary>
    public static void Tree(Transform parent, Vector3 at, float height)
    {
        var root = ModelBuilder.CreateRoot("Tree", parent, at);
        ModelBuilder.AddPart(root, PrimitiveType.Cylinder, new Vector3(0f, height * 0.25f, 0f), new Vector3(0.35f, height * 0.5f, 0.35f), Palette.Trunk);
        ModelBuilder.AddPart(root, PrimitiveType.Sphere, new Vector3(0f, height * 0.62f, 0f), new Vector3(height * 0.55f, height * 0.5f, height * 0.55f), Palette.Crown);
        ModelBuilder.AddPart(root, PrimitiveType.Sphere, new Vector3(height * 0.12f, height * 0.86f, -height * 0.05f), new Vector3(height * 0.38f), Palette.Crown.Scaled(1.12f));
    }

    /// <summary>A row of sandbags on the ground along x, with one collider for the row.</summary>
    public static void SandbagRow(Transform parent, Vector3 from, int bags, int layers)
    {
        var root = ModelBuilder.CreateRoot("Sandbags", parent, from);
        for (var layer = 0; layer < layers; layer++)
        {
            var shift = layer % 2 == 0 ? 0f : 0.28f;
            for (var i = 0; i < bags - (layer % 2); i++)
            {
                var shade = (i + layer) % 3 == 0 ? Sandbag.Scaled(0.92f) : Sandbag;
                ModelBuilder.AddPart(root, PrimitiveType.Sphere, new Vector3(shift + (i * 0.56f), 0.13f + (layer * 0.22f), 0f), new Vector3(0.6f, 0.26f, 0.36f), shade);
            }
        }

        var length = bags * 0.56f;
        var wall = new GameObject("Sandbag wall") { Layer = KitLayers.Obstacle };
        wall.Transform.SetParent(root.Transform, worldPositionStays: false);
        wall.Transform.LocalPosition = new Vector3((length * 0.5f) - 0.28f, layers * 0.12f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(length, layers * 0.24f, 0.4f);
    }

    /// <summary>A wooden crate with darker slats, solid.</summary>
    public static void Crate(Transform parent, Vector3 at, float size, float yaw = 0f)
    {
        var body = Block(parent, "Crate", at + new Vector3(0f, size * 0.5f, 0f), new Vector3(size), Palette.Wood, yaw);
        ModelBuilder.AddPart(body.Transform, PrimitiveType.Cube, new Vector3(0f, 0.3f, 0f), new Vector3(1.02f, 0.08f, 1.02f), Palette.Wood.Scaled(0.7f));
        ModelBuilder.AddPart(body.Transform, PrimitiveType.Cube, new Vector3(0f, -0.3f, 0f), new Vector3(1.02f, 0.08f, 1.02f), Palette.Wood.Scaled(0.7f));
    }

    /// <summary>A distance marker: a white board on a post with one dark stripe per ten metres.</summary>
    public static void DistanceMarker(Transform parent, Vector3 at, int tens)
    {
        var root = ModelBuilder.CreateRoot("Marker " + (tens * 10), parent, at);
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0f, 0.5f, 0f), new Vector3(0.08f, 1f, 0.08f), Palette.Wood);
        ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 0.36f, 0.05f), Paper);
        for (var i = 0; i < tens; i++)
        {
            var x = (i - ((tens - 1) * 0.5f)) * 0.12f;
            ModelBuilder.AddPart(root, PrimitiveType.Cube, new Vector3(x, 1.15f, -0.03f), new Vector3(0.06f, 0.26f, 0.01f), Ring);
        }
    }

    /// <summary>The dog's kennel: a small wooden hut with a dark door and a pitched roof, solid.</summary>
    public static void Kennel(Transform parent, Vector3 at, float yaw)
    {
        var root = ModelBuilder.CreateRoot("Kennel", parent, at, new Vector3(0f, yaw, 0f));
        var t = root.Transform;
        Block(t, "Kennel body", new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.9f, 1.0f), Palette.Wood.Scaled(0.9f));
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0f, 0.32f, -0.51f), new Vector3(0.46f, 0.6f, 0.02f), Ring);
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(-0.32f, 1.05f, 0f), new Vector3(0.72f, 0.06f, 1.15f), Palette.Roof, new Vector3(0f, 0f, 35f));
        ModelBuilder.AddPart(t, PrimitiveType.Cube, new Vector3(0.32f, 1.05f, 0f), new Vector3(0.72f, 0.06f, 1.15f), Palette.Roof, new Vector3(0f, 0f, -35f));
    }
}
