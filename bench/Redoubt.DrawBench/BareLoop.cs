using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Rendering;

namespace Redoubt.DrawBench;

/// <summary>
/// The hand-written Raylib frame every engine figure is compared with: the bench scene's cubes
/// through <c>DrawCube</c>, their blob shadows where the quality level has them, and the bench
/// canvas as a flat list of Raylib calls. Nothing of the engine runs while it draws.
/// </summary>
internal sealed class BareLoop(int primitives, bool shadows, BareCanvas? canvas) : IDisposable
{
    private readonly (Vector3 Position, Color Color, bool Spins)[] _cubes = Cubes(primitives);
    private float _angle;

    public int CanvasCalls => canvas?.Count ?? 0;

    public void Draw()
    {
        _angle += 90f / 60f;
        Raylib.ClearBackground(SceneRenderer.ToColor(BenchScene.Sky));
        var camera = new Camera3D(Mirror(BenchScene.CameraPosition), Mirror(BenchScene.CameraTarget), Vector3.UnitY, BenchScene.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        for (var i = 0; i < _cubes.Length; i++)
        {
            var (position, color, spins) = _cubes[i];
            Rlgl.PushMatrix();
            Rlgl.Translatef(position.X, position.Y, position.Z);
            if (spins)
            {
                Rlgl.Rotatef(_angle, 0, 1, 0);
            }

            Raylib.DrawCube(Vector3.Zero, BenchScene.CubeSize, BenchScene.CubeSize, BenchScene.CubeSize, color);
            Rlgl.PopMatrix();
        }

        if (shadows)
        {
            BareShadows.Draw(_cubes, _angle, camera.Position);
        }

        Raylib.EndMode3D();
        canvas?.Draw();
    }

    public void Dispose() => canvas?.Dispose();

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static (Vector3 Position, Color Color, bool Spins)[] Cubes(int count)
    {
        var cubes = new (Vector3, Color, bool)[count];
        for (var i = 0; i < count; i++)
        {
            cubes[i] = (Mirror(BenchScene.PositionOf(i)), SceneRenderer.ToColor(BenchScene.ColorOf(i)), !BenchScene.IsStatic(i));
        }

        return cubes;
    }
}
