using System.Numerics;

namespace Redoubt.Kits.Splines;

/// <summary>
/// One cubic piece of a uniform Catmull-Rom curve in polynomial form, C(t) = A + B t + C t^2 + D t^3
/// for t in [0, 1], with its arc length by Gauss-Legendre quadrature.
/// </summary>
public readonly struct CatmullRomSegment
{
    // Five-point Gauss-Legendre on [-1, 1]: exact for polynomials up to degree 9, and the speed of
    // a cubic is smooth, so one rule per table interval is accurate to far below a millimetre.
    private static readonly float[] s_nodes = { 0f, -0.5384693101056831f, 0.5384693101056831f, -0.9061798459386640f, 0.9061798459386640f };
    private static readonly float[] s_weights = { 0.5688888888888889f, 0.4786286704993665f, 0.4786286704993665f, 0.2369268850561891f, 0.2369268850561891f };

    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly Vector3 C;
    public readonly Vector3 D;

    /// <summary>The piece from <paramref name="p1"/> to <paramref name="p2"/>, shaped by their neighbours.</summary>
    public CatmullRomSegment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        A = p1;
        B = 0.5f * (p2 - p0);
        C = 0.5f * ((2f * p0) - (5f * p1) + (4f * p2) - p3);
        D = 0.5f * (-p0 + (3f * p1) - (3f * p2) + p3);
    }

    public Vector3 Position(float t) => A + (t * (B + (t * (C + (t * D)))));

    public Vector3 Derivative(float t) => B + (t * ((2f * C) + (3f * t * D)));

    public float Speed(float t) => Derivative(t).Length();

    /// <summary>Length of the curve between two parameters of this piece.</summary>
    public float ArcLength(float from, float to)
    {
        if (to <= from)
        {
            return 0f;
        }

        var half = 0.5f * (to - from);
        var mid = 0.5f * (to + from);
        var sum = 0f;
        for (var i = 0; i < s_nodes.Length; i++)
        {
            sum += s_weights[i] * Speed(mid + (half * s_nodes[i]));
        }

        return sum * half;
    }
}
