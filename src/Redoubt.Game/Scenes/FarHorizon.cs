using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Game.Scenes;

/// <summary>
/// What lies beyond the playing field: an outer field under it out to the horizon, and a ring of
/// low hills and tree lines far off, dark against the sky and half lost in the fog, so the eye
/// finds a horizon instead of the edge of the ground. All of it static (merged at load), without
/// colliders, and laid out the same every run.
/// </summary>
public static class FarHorizon
{
    /// <param name="parent">What it hangs under.</param>
    /// <param name="centre">The middle of the ring.</param>
    /// <param name="radii">The ring's half widths along X and Z (an ellipse round a long field).</param>
    /// <param name="field">The outer field's colour, or null to leave the ground as it is.</param>
    /// <param name="hills">The hills' colour.</param>
    /// <param name="trees">The tree lines' colour.</param>
    /// <param name="skipFrom">Degrees of the ring (0 = +Z, clockwise) left open, from; equal to <paramref name="skipTo"/> for none.</param>
    /// <param name="skipTo">Degrees of the ring left open, to.</param>
    public static GameObject Build(Transform parent, Vector3 centre, Vector2 radii, Rgba? field, Rgba hills, Rgba trees, float skipFrom = 0f, float skipTo = 0f)
    {
        var root = ModelBuilder.CreateRoot("Far horizon", parent);
        var t = root.Transform;
        if (field is Rgba ground)
        {
            var size = (Math.Max(radii.X, radii.Y) * 2f) + 600f;
            ModelBuilder.CreatePrimitive(PrimitiveType.Plane, centre + new Vector3(0f, -0.06f, 0f), new Vector3(size, 1f, size), ground, t, "Outer field", isStatic: true).CastShadows = false;
        }

        const int hillCount = 28;
        for (var i = 0; i < hillCount; i++)
        {
            var angle = (i + (0.35f * Wobble(i, 1))) / hillCount * 360f;
            if (Skipped(angle, skipFrom, skipTo))
            {
                continue;
            }

            var reach = 1.05f + (0.12f * Wobble(i, 2));
            var at = centre + Along(angle, radii * reach);
            var width = 70f + (60f * Wobble(i, 3));
            var height = 10f + (14f * Wobble(i, 4));
            var hill = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, at, new Vector3(width, height * 2f, width * 0.6f), hills.Scaled(0.94f + (0.1f * Wobble(i, 5))), t, "Far hill", isStatic: true);
            hill.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Angles.Deg2Rad);
            hill.CastShadows = false;
        }

        const int clumps = 40;
        for (var i = 0; i < clumps; i++)
        {
            var angle = (i + (0.5f * Wobble(i, 6))) / clumps * 360f;
            if (Skipped(angle, skipFrom, skipTo))
            {
                continue;
            }

            var at = centre + Along(angle, radii * (0.92f + (0.06f * Wobble(i, 7))));
            var across = Vector3.Normalize(new Vector3(MathF.Cos(angle * Angles.Deg2Rad), 0f, -MathF.Sin(angle * Angles.Deg2Rad)));
            var count = 3 + (int)(Wobble(i, 8) * 4f);
            for (var k = 0; k < count; k++)
            {
                var tall = 9f + (7f * Wobble((i * 7) + k, 9));
                var spot = at + (across * ((k - (count * 0.5f)) * 5.5f));
                ModelBuilder.CreatePrimitive(PrimitiveType.Cone, spot + new Vector3(0f, tall * 0.5f, 0f), new Vector3(tall * 0.45f, tall, tall * 0.45f), trees, t, "Far tree", isStatic: true).CastShadows = false;
            }
        }

        return root;
    }

    private static Vector3 Along(float degrees, Vector2 radii)
    {
        var a = degrees * Angles.Deg2Rad;
        return new Vector3(MathF.Sin(a) * radii.X, 0f, MathF.Cos(a) * radii.Y);
    }

    private static bool Skipped(float angle, float from, float to)
        => from != to && (from < to ? angle >= from && angle <= to : angle >= from || angle <= to);

    /// <summary>A steady number from 0 to 1 for a place in the ring (the same every run).</summary>
    private static float Wobble(int i, int salt)
    {
        var h = unchecked((uint)(i * 374761393) + (uint)(salt * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
