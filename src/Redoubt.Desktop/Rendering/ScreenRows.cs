using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>Where boxes in the world land on the screen's rows, seen through one camera.</summary>
internal readonly struct ScreenRows
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _up;
    private readonly float _focal;
    private readonly float _middle;
    private readonly float _near;

    /// <param name="eye">Where the camera is.</param>
    /// <param name="forward">Its unit view direction.</param>
    /// <param name="up">Its unit up, square to <paramref name="forward"/>.</param>
    /// <param name="pixelsPerMetre">Pixels one metre covers at one metre's distance (the focal length in pixels).</param>
    /// <param name="height">The screen's height in pixels.</param>
    /// <param name="near">The near clip distance.</param>
    public ScreenRows(Vector3 eye, Vector3 forward, Vector3 up, float pixelsPerMetre, int height, float near)
    {
        _eye = eye;
        _forward = forward;
        _up = up;
        _focal = pixelsPerMetre;
        _middle = height * 0.5f;
        _near = near;
    }

    /// <summary>
    /// The highest row (from the top, may be above the screen) the part of
    /// <paramref name="box"/> in front of the near plane lands on: the highest of its corners
    /// in front, and of the points where its edges cross the near plane.
    /// </summary>
    public float TopOf(in Aabb box)
    {
        Span<float> depth = stackalloc float[8];
        Span<float> rise = stackalloc float[8];
        var highest = float.NegativeInfinity;
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Center + (box.Extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f));
            var v = corner - _eye;
            depth[i] = Vector3.Dot(v, _forward);
            rise[i] = Vector3.Dot(v, _up);
            if (depth[i] > _near)
            {
                highest = MathF.Max(highest, rise[i] / depth[i]);
            }
        }

        // The twelve edges join corners one axis apart.
        for (var i = 0; i < 8; i++)
        {
            for (var axis = 1; axis < 8; axis <<= 1)
            {
                var j = i | axis;
                if (j == i || (depth[i] > _near) == (depth[j] > _near))
                {
                    continue;
                }

                var t = (_near - depth[i]) / (depth[j] - depth[i]);
                highest = MathF.Max(highest, (rise[i] + (t * (rise[j] - rise[i]))) / _near);
            }
        }

        return float.IsNegativeInfinity(highest) ? float.PositiveInfinity : _middle - (highest * _focal);
    }
}
