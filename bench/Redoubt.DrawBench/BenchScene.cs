/*
 * Defines the cube grid as functions of an index and builds it as engine objects with a camera, a
 * sun and fog. Build places cubes through PositionOf, ColorOf and IsStatic; the bare loop calls
 * the same functions, so a change here moves both pictures together.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.DrawBench;

/// <summary>
/// The measured scene: a grid of cubes in full view, every other one static (merged) and the
/// rest spinning (batched every frame). The bare loop draws the very same cubes.
/// </summary>
internal static class BenchScene
{
    public const int Columns = 50;
    public const float Spacing = 1.5f;
    public const float CubeSize = 0.8f;

    public static readonly Vector3 CameraPosition = new(0f, 34f, -34f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 26f);
    public const float FieldOfView = 60f;

    public static readonly Rgba Sky = Rgba.FromHex("#9DB7CC");

    /// <summary>
    /// Rows of 50 run along x and each row steps z; half a cube in y puts its underside at 0. Index
    /// 51 is column 1, row 1: x = (1 - 25) * 1.5 = -36, z = 1.5.
    /// </summary>
    public static Vector3 PositionOf(int index) => new(((index % Columns) - (Columns / 2f)) * Spacing, CubeSize / 2f, (index / Columns) * Spacing);

    public static Rgba ColorOf(int index) => (index % 3) switch
    {
        0 => Rgba.FromHex("#7A5533"),
        1 => Rgba.FromHex("#5E6250"),
        _ => Rgba.FromHex("#8A8A84"),
    };

    /// <summary>
    /// Columns is even, so static cubes line up in whole columns along z.
    /// </summary>
    public static bool IsStatic(int index) => index % 2 == 0;

    public static void Build(int primitives)
    {
        var settings = RenderSettings.Active;
        settings.SkyColor = Sky;
        // Sharing the sky's colour lets fogged cubes fade into the background.
        settings.FogColor = Sky;
        settings.FogStart = 60f;
        settings.FogEnd = 200f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = CameraPosition;
        cameraObject.Transform.LookAt(CameraTarget);
        cameraObject.AddComponent<Camera>().FieldOfView = FieldOfView;
        new GameObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        for (var i = 0; i < primitives; i++)
        {
            var cube = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, PositionOf(i), new Vector3(CubeSize), ColorOf(i), name: "Cube", isStatic: IsStatic(i));
            if (!IsStatic(i))
            {
                cube.GameObject.AddComponent<Spinner>();
            }
        }
    }
}
