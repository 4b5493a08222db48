using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Core;

namespace Redoubt.DrawBench;

/// <summary>
/// The hand-written Raylib frame the cube scene's engine frame is compared with: the bench
/// scene's cubes through <c>DrawCube</c> under the game's lit, fogged shader (the same light and
/// fog as the engine's frame), their blob shadows where the quality level has them, and the
/// bench canvas as a flat list of Raylib calls. Nothing of the engine runs while it draws.
/// </summary>
internal sealed class BareLoop(Runtime scene, int primitives, bool shadows, BareCanvas? canvas) : IBareFrame
{
    private readonly (Vector3 Position, Color Color, bool Spins)[] _cubes = Cubes(primitives);
    private readonly BareLight _light = new();
    private float _angle;

    public int CanvasCalls => canvas?.Count ?? 0;

    public void Draw()
    {
        _angle += 90f / 60f;
        Raylib.ClearBackground(SceneRenderer.ToColor(BenchScene.Sky));
        var camera = new Camera3D(Mirror(BenchScene.CameraPosition), Mirror(BenchScene.CameraTarget), Vector3.UnitY, BenchScene.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        var far = Math.Min(Redoubt.Engine.Rendering.Camera.MainOf(scene)?.FarClip ?? 1000f, Redoubt.Engine.Rendering.QualitySettings.Of(scene).Current.DrawDistance);
        _light.Set(scene, BenchScene.CameraPosition, far);
        _light.Begin();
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

        _light.End();
        Raylib.EndMode3D();
        canvas?.Draw();
    }

    public void Dispose()
    {
        _light.Dispose();
        canvas?.Dispose();
    }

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
