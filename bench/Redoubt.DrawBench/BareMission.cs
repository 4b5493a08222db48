using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using RlCamera = Raylib_cs.Camera3D;

namespace Redoubt.DrawBench;

/// <summary>
/// A mission's picture as a hand-written Raylib loop would draw it: every shown part of the
/// mission's world (static and moving, as they stand when it draws) through Raylib's own shape
/// calls under the game's lit, fogged shader, with no merging, batching of our own, culling or
/// detail levels, from the mission's camera; then the mission's canvas as a flat list of calls.
/// Capsules are drawn as cylinders, full-bright parts lit, and the canvas's icons and overlays
/// left out: the liberties it takes.
/// </summary>
internal sealed class BareMission(Runtime mission, BareCanvas canvas) : IBareFrame
{
    private readonly BareLight _light = new();

    public int CanvasCalls => canvas.Count;

    public int PartsDrawn { get; private set; }

    public void Draw()
    {
        var camera = Camera.MainOf(mission);
        var settings = RenderSettings.Of(mission);
        var quality = QualitySettings.Of(mission).Current;
        Raylib.ClearBackground(SceneRenderer.ToColor(camera?.ClearColor ?? settings.SkyColor));
        if (camera != null)
        {
            var far = Math.Max(Math.Min(camera.FarClip, quality.DrawDistance), camera.NearClip + 0.01f);
            var t = camera.Transform;
            var eye = BareLight.Mirror(t.Position);
            Rlgl.SetClipPlanes(camera.NearClip, far);
            Raylib.BeginMode3D(new RlCamera(eye, eye + BareLight.Mirror(t.Forward), BareLight.Mirror(t.Up), camera.FieldOfView, CameraProjection.Perspective));
            _light.Set(mission, t.Position, far);
            _light.Begin();

            // Mirroring into the driver's axes turns every triangle's winding: draw both sides.
            Rlgl.DisableBackfaceCulling();
            var world = RenderWorld.Of(mission);
            PartsDrawn = Draw(world.StaticRenderers, quality.RoundSegments, quality.FineDetail) + Draw(world.DynamicRenderers, quality.RoundSegments, quality.FineDetail);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            _light.End();
            Raylib.EndMode3D();
        }

        canvas.Draw();
    }

    public void Dispose()
    {
        _light.Dispose();
        canvas.Dispose();
    }

    private static int Draw(IReadOnlyList<MeshRenderer> renderers, int segments, bool fineDetail)
    {
        var drawn = 0;
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsShown || (r.Detail && !fineDetail))
            {
                continue;
            }

            var placed = r.Transform.LocalToWorld * mirror;
            var color = SceneRenderer.ToColor(r.Color);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(placed));
            if (r.Mesh is { } mesh)
            {
                DrawMesh(mesh, color);
                Rlgl.PopMatrix();
                drawn++;
                continue;
            }

            switch (r.Primitive)
            {
                case PrimitiveType.Cube:
                    Raylib.DrawCube(Vector3.Zero, 1f, 1f, 1f, color);
                    break;
                case PrimitiveType.Sphere:
                    Raylib.DrawSphereEx(Vector3.Zero, 0.5f, segments / 2, segments, color);
                    break;
                case PrimitiveType.Plane:
                    Raylib.DrawPlane(Vector3.Zero, Vector2.One, color);
                    break;
                case PrimitiveType.Disc:
                    Raylib.DrawCylinder(new Vector3(0f, -0.0005f, 0f), 0.5f, 0.5f, 0.001f, segments, color);
                    break;
                case PrimitiveType.Cone:
                    Raylib.DrawCylinder(new Vector3(0f, -0.5f, 0f), 0f, 0.5f, 1f, segments, color);
                    break;
                default:
                    Raylib.DrawCylinder(new Vector3(0f, -0.5f, 0f), 0.5f, 0.5f, 1f, segments, color);
                    break;
            }

            Rlgl.PopMatrix();
            drawn++;
        }

        return drawn;
    }

    /// <summary>A merged shape of the game's own (a gun's steel, a hand), its triangles one by one.</summary>
    private static void DrawMesh(MeshData mesh, Color color)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < indices.Length; i++)
        {
            var p = positions[indices[i]];
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        Rlgl.End();
    }
}
