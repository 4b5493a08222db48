using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Kits.Weapons;

/// <summary>
/// A first-person hand closed round something (a grip, a fore-end, a grenade) with its wrist,
/// cuff and sleeve. The hand is drawn in its own space with the thing held as a bar along +z
/// through the origin: the palm rests on the bar's +x side (tapering to its heel), four fingers
/// of three joints wrap under the bar to its -x side, the thumb comes over the top. A left hand
/// is the same hand mirrored. The parts of each colour are merged into one shape (skin, cuff,
/// sleeve), and the sleeve's folds are fine detail, left out at the quality levels without it.
/// </summary>
public static class HandModel
{
    public static readonly Rgba Skin = Palette.Skin;
    public static readonly Rgba Sleeve = Palette.Allied;
    public static readonly Rgba Cuff = Palette.Allied.Scaled(0.78f);
    public static readonly Rgba Fold = Palette.Allied.Scaled(0.84f);

    private const int FingerSides = 6;
    private const int PalmSides = 10;
    private const int SleeveSides = 14;

    /// <summary>How a hand holds: the bar's place and turn in the parent, its radius, which hand, and where the elbow lies.</summary>
    /// <param name="At">The middle of the bar where the hand closes, in the parent's space.</param>
    /// <param name="Turn">Turns the hand's space (bar along +z, palm towards +x) into the parent's.</param>
    /// <param name="Radius">Half the thickness of what is held.</param>
    /// <param name="Left">A left hand (mirrored).</param>
    /// <param name="ToElbow">The way the forearm runs from the wrist, in the parent's space.</param>
    /// <param name="Forearm">Length of the sleeve in view.</param>
    public readonly record struct Grip(Vector3 At, Quaternion Turn, float Radius, bool Left, Vector3 ToElbow, float Forearm);

    /// <summary>Builds the hand as a child of <paramref name="parent"/>, its object at the grip's middle, and returns it.</summary>
    public static Transform Build(Transform parent, string name, in Grip grip)
    {
        var hand = new GameObject(name);
        hand.Transform.SetParent(parent, worldPositionStays: false);
        hand.Transform.LocalPosition = grip.At;
        hand.Transform.LocalRotation = grip.Turn;

        var mirror = grip.Left ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;

        // The forearm is laid out in the hand's own (unmirrored) space, the fist before the mirror.
        var toElbow = Vector3.Normalize(Vector3.Transform(grip.ToElbow, Quaternion.Conjugate(grip.Turn)));
        var skin = new MeshBuilder();
        var heel = Fist(skin, grip.Radius, Vector3.TransformNormal(toElbow, mirror), mirror);
        var along = MeshBuilder.Turn(Vector3.UnitY, toElbow);
        skin.Limb(heel, heel + (toElbow * 0.04f), 0.05f, FingerSides + 2);

        var cuff = new MeshBuilder()
            .Add(PrimitiveType.Cylinder, heel + (toElbow * 0.052f), new Vector3(0.074f, 0.034f, 0.074f), along, SleeveSides, 1.06f);
        var sleeveStart = 0.065f;
        var sleeve = new MeshBuilder()
            .Add(PrimitiveType.Cylinder, heel + (toElbow * (sleeveStart + (grip.Forearm * 0.5f))), new Vector3(0.076f, grip.Forearm, 0.076f), along, SleeveSides, 1.22f);

        // Two folds where the sleeve bunches, leaning a little against each other.
        var folds = new MeshBuilder();
        var side = Vector3.Normalize(Vector3.Cross(toElbow, MathF.Abs(toElbow.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        foreach (var (share, lean) in new[] { (0.28f, 0.2f), (0.55f, -0.16f) })
        {
            var width = (0.076f * (1f + (0.22f * share))) + 0.008f;
            var tilt = Quaternion.CreateFromAxisAngle(side, lean) * along;
            folds.Add(PrimitiveType.Cylinder, heel + (toElbow * (sleeveStart + (grip.Forearm * share))), new Vector3(width, 0.022f, width), tilt, SleeveSides, 0.94f);
        }

        Part(hand.Transform, "Skin", skin, Skin, detail: false);
        Part(hand.Transform, "Cuff", cuff, Cuff, detail: false);
        Part(hand.Transform, "Sleeve", sleeve, Sleeve, detail: false);
        Part(hand.Transform, "Folds", folds, Fold, detail: true);
        return hand.Transform;
    }

    /// <summary>The palm, fingers and thumb round a bar of <paramref name="radius"/>; returns the heel of the hand (where the wrist starts).</summary>
    private static Vector3 Fist(MeshBuilder skin, float radius, Vector3 toElbow, Matrix4x4 mirror)
    {
        var palmRadius = radius + 0.016f;

        // The palm: a rounded pad from the knuckle line (along the bar) towards the wrist,
        // narrowing to its heel.
        var knuckles = Around(-12f, palmRadius, 0f);
        var up = Around(78f, 1f, 0f);
        var heel = knuckles + (0.075f * Vector3.Normalize((0.55f * up) + (0.85f * toElbow)));
        var length = Vector3.Normalize(heel - knuckles);
        var along = Vector3.Normalize(Vector3.UnitZ - (Vector3.Dot(Vector3.UnitZ, length) * length));
        var outward = Vector3.Cross(length, along);
        var palmTurn = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            outward.X, outward.Y, outward.Z, 0f,
            length.X, length.Y, length.Z, 0f,
            along.X, along.Y, along.Z, 0f,
            0f, 0f, 0f, 1f));
        skin.Add(PrimitiveType.Sphere, ((knuckles + heel) * 0.5f) + (Around(-12f, 0.004f, 0f)), new Vector3(0.032f, 0.1f, 0.082f), palmTurn, PalmSides, 0.78f, mirror);

        // Fingers, index (front) to little, each in three joints round the bar.
        ReadOnlySpan<(float Z, float Thick, float End)> fingers = [(0.031f, 0.021f, -188f), (0.01f, 0.022f, -192f), (-0.011f, 0.021f, -186f), (-0.03f, 0.018f, -172f)];
        foreach (var (z, thick, end) in fingers)
        {
            var wrap = radius + (thick * 0.5f) + 0.001f;
            var knuckle = Around(-22f, palmRadius + 0.004f, z);
            var first = Around(-82f, wrap, z + 0.002f);
            var second = Around(-82f + ((end + 82f) * 0.55f), wrap, z + 0.003f);
            var tip = Around(end, wrap - 0.001f, z + 0.004f);
            skin.Limb(knuckle, first, thick, FingerSides, 1f, mirror);
            skin.Limb(first, second, thick * 0.95f, FingerSides, 1f, mirror);
            skin.Limb(second, tip, thick * 0.88f, FingerSides, 1f, mirror);
        }

        // The thumb: from the ball of the thumb over the top of the bar.
        var ball = Around(42f, palmRadius - 0.002f, -0.034f);
        var joint = Around(100f, radius + 0.012f, -0.012f);
        var thumbTip = Around(150f, radius + 0.011f, 0.014f);
        skin.Limb(ball, joint, 0.025f, FingerSides, 1f, mirror);
        skin.Limb(joint, thumbTip, 0.021f, FingerSides, 1f, mirror);

        return Vector3.Transform(heel, mirror);
    }

    /// <summary>The point <paramref name="degrees"/> round the bar (0 at +x, 90 at +y), <paramref name="distance"/> from its axis, at <paramref name="z"/> along it.</summary>
    private static Vector3 Around(float degrees, float distance, float z)
    {
        var a = degrees * Angles.Deg2Rad;
        return new Vector3(MathF.Cos(a) * distance, MathF.Sin(a) * distance, z);
    }

    private static void Part(Transform hand, string name, MeshBuilder shape, Rgba colour, bool detail)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(hand, worldPositionStays: false);
        var renderer = ModelBuilder.AddRenderer(part, PrimitiveType.Cube, colour);
        renderer.Mesh = shape.Build();
        renderer.CastShadows = false;
        renderer.Detail = detail;
    }
}
