using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>
/// The shapes at every detail a quality level may draw: the level's own round segments and the
/// coarser steps below it. A round part takes the coarsest step whose outline stays within
/// <see cref="MaxErrorPixels"/> of a true circle at its size on screen, so a far post or a
/// tuft costs a few dozen triangles while a sandbag at arm's length keeps every segment. Cubes
/// and planes look the same on every step.
/// </summary>
public sealed class DetailLadder
{
    /// <summary>How far (pixels) a coarse outline may stray from the circle it stands for.</summary>
    public const float MaxErrorPixels = 1f;

    /// <summary>The steps below a level's own segments: six sides for specks, then 8, 12, 16.</summary>
    private static readonly int[] s_steps = [6, 8, 12, 16];

    private readonly PrimitiveLibrary[] _rungs;

    public DetailLadder(int fullSegments)
    {
        var full = new PrimitiveLibrary(fullSegments);
        var rungs = new List<PrimitiveLibrary>();
        foreach (var s in s_steps)
        {
            if (s < full.RoundSegments)
            {
                rungs.Add(new PrimitiveLibrary(s));
            }
        }

        rungs.Add(full);
        _rungs = [.. rungs];
        Full = full;
    }

    /// <summary>The level's own shapes (the finest step).</summary>
    public PrimitiveLibrary Full { get; }

    /// <summary>Every step, coarsest first, the level's own last.</summary>
    public IReadOnlyList<PrimitiveLibrary> Rungs => _rungs;

    /// <summary>
    /// The coarsest step for a round part <paramref name="radiusPixels"/> in radius on screen, no
    /// finer than <paramref name="maxSegments"/> (the finest step at most).
    /// </summary>
    public PrimitiveLibrary For(float radiusPixels, int maxSegments = int.MaxValue)
    {
        var chosen = _rungs[0];
        foreach (var rung in _rungs)
        {
            if (rung.RoundSegments > maxSegments)
            {
                break;
            }

            chosen = rung;
            if (OutlineError(radiusPixels, rung.RoundSegments) <= MaxErrorPixels)
            {
                break;
            }
        }

        return chosen;
    }

    /// <summary>How far the middle of a side of a regular polygon with <paramref name="segments"/> sides lies inside the circle through its corners.</summary>
    public static float OutlineError(float radius, int segments) => radius * (1f - MathF.Cos(MathF.PI / segments));

    /// <summary>
    /// The radius (metres) of the round section of a primitive of <paramref name="worldScale"/>:
    /// the largest for a sphere, across X and Z for the upright shapes, 0 for the flat-sided ones.
    /// </summary>
    public static float RoundRadius(PrimitiveType type, Vector3 worldScale)
    {
        var s = Vector3.Abs(worldScale);
        return type switch
        {
            PrimitiveType.Sphere => MathF.Max(s.X, MathF.Max(s.Y, s.Z)) * 0.5f,
            PrimitiveType.Cylinder or PrimitiveType.Cone or PrimitiveType.Capsule or PrimitiveType.Disc => MathF.Max(s.X, s.Z) * 0.5f,
            _ => 0f,
        };
    }
}
