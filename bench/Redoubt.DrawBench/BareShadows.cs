using System.Numerics;
using Raylib_cs;

namespace Redoubt.DrawBench;

/// <summary>
/// The blob shadows the engine draws on levels with shadows, the bare way: a 12-slice disc of
/// translucent black under every spinning cube, sized from the turned cube's footprint, drawn
/// without writing depth (so the batch is flushed around the change of depth mask). Triangles
/// through Rlgl: Raylib's own cylinder call with no height costs three times as much.
/// </summary>
internal static class BareShadows
{
    private const int Slices = 12;
    private static readonly Color s_shadow = new(0, 0, 0, 82);
    private static readonly float[] s_sin = Ring(MathF.Sin);
    private static readonly float[] s_cos = Ring(MathF.Cos);

    public static void Draw(ReadOnlySpan<(Vector3 Position, Color Color, bool Spins)> cubes, float angleDegrees, Vector3 eye)
    {
        var turn = angleDegrees * MathF.PI / 180f;
        var radius = BenchScene.CubeSize * 0.5f * (MathF.Abs(MathF.Cos(turn)) + MathF.Abs(MathF.Sin(turn))) * 1.1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < cubes.Length; i++)
        {
            if (!cubes[i].Spins)
            {
                continue;
            }

            var p = cubes[i].Position;
            var y = 0.02f + (Vector3.Distance(eye, p) * 0.0004f);
            Rlgl.CheckRenderBatchLimit(Slices * 3);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(s_shadow.R, s_shadow.G, s_shadow.B, s_shadow.A);
            for (var s = 0; s < Slices; s++)
            {
                Rlgl.Vertex3f(p.X, y, p.Z);
                Rlgl.Vertex3f(p.X + (s_sin[s] * radius), y, p.Z + (s_cos[s] * radius));
                Rlgl.Vertex3f(p.X + (s_sin[s + 1] * radius), y, p.Z + (s_cos[s + 1] * radius));
            }

            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static float[] Ring(Func<float, float> of)
    {
        var ring = new float[Slices + 1];
        for (var s = 0; s <= Slices; s++)
        {
            ring[s] = of(s * MathF.Tau / Slices);
        }

        return ring;
    }
}
