/*
 * Pins down the camera's conventions: world to screen and back, the choice of Camera.Main, state
 * kept per Runtime, and what a Frustum lets through. Tests that use MakeCamera create a Runtime
 * first, because the new game object and the static lookups belong to the active one. The frustum
 * test is pure geometry and needs no runtime.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 s_screen = new(1280, 720);

    private static Camera MakeCamera(string tag = "Untagged", Vector3? position = null, Vector3? euler = null)
    {
        var go = new GameObject("cam") { Tag = tag };
        go.Transform.Position = position ?? Vector3.Zero;
        go.Transform.EulerAngles = euler ?? Vector3.Zero;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The figures follow from a 60 degree vertical field of view: 360 / tan(30°) is about 623.5
    /// pixels, so x = 3 at depth 10 lands 187 right of the centre, at 827. Screen y grows
    /// downwards, so y = 2 gives 360 - 125 = 235.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]
    [InlineData(3f, 0f, 10f, 827f, 360f)]
    [InlineData(-3f, 0f, 10f, 453f, 360f)]
    [InlineData(0f, 2f, 10f, 640f, 235f)]
    public void World_points_land_right_for_plus_x_and_up_the_screen_for_plus_y(float x, float y, float z, float sx, float sy)
    {
        using var rt = new Runtime();
        var camera = MakeCamera();
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z), s_screen);
        Assert.Equal(sx, p.X, 0);
        Assert.Equal(sy, p.Y, 0);
        Assert.Equal(z, p.Z, 3);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(100f, 650f)]
    public void A_ray_through_a_screen_point_passes_through_the_world_points_drawn_there(float sx, float sy)
    {
        using var rt = new Runtime();
        var camera = MakeCamera(position: new Vector3(5f, 2f, -3f), euler: new Vector3(15f, 40f, 0f));
        camera.FieldOfView = 70f;
        var ray = camera.ScreenPointToRay(new Vector2(sx, sy), s_screen);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        foreach (var distance in new[] { 1f, 25f, 300f })
        {
            var back = camera.WorldToScreenPoint(ray.GetPoint(distance), s_screen);
            Assert.Equal(sx, back.X, 1);
            Assert.Equal(sy, back.Y, 1);
            // A point behind the camera can project to the same pixel, so the depth sign is
            // checked too.
            Assert.True(back.Z > 0f);
        }
    }

    [Fact]
    public void Points_behind_the_camera_report_a_negative_depth()
    {
        using var rt = new Runtime();
        // A yaw of 90 degrees turns forward from +Z to +X, which puts x = -5 behind the camera and
        // x = 5 five units ahead.
        var camera = MakeCamera(euler: new Vector3(0, 90f, 0));
        Assert.True(camera.WorldToScreenPoint(new Vector3(-5f, 0, 0), s_screen).Z < 0f);
        Assert.Equal(5f, camera.WorldToScreenPoint(new Vector3(5f, 0, 0), s_screen).Z, 3);
    }

    [Fact]
    public void Main_is_the_enabled_main_camera_tag_else_the_first_enabled_camera()
    {
        using var rt = new Runtime();
        Assert.Null(Camera.Main);
        var first = MakeCamera();
        var second = MakeCamera();
        Assert.Same(first, Camera.Main);

        var tagged = MakeCamera(Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        // The camera stays enabled here; its inactive game object alone rules it out.
        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main);

        EngineObject.Destroy(second.GameObject);
        // The check comes after a step, so a removal put off until the frame runs is complete by
        // then.
        rt.Step(0.016f);
        Assert.Null(Camera.Main);
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);
    }

    [Fact]
    public void Each_runtime_has_its_own_main_camera_and_settings()
    {
        using var a = new Runtime();
        var camera = MakeCamera();
        // These changes land in the first runtime. The second must still start with fog on and the
        // highest quality level, so neither setting may be shared.
        RenderSettings.Active.Fog = false;
        QualitySettings.Active.SetQualityLevel(0);
        using var b = new Runtime();
        Assert.Null(Camera.MainOf(b));
        Assert.True(RenderSettings.Of(b).Fog);
        Assert.Equal(QualitySettings.Of(b).Levels.Count - 1, QualitySettings.Of(b).CurrentIndex);
        Assert.Same(camera, Camera.MainOf(a));
    }

    [Fact]
    public void The_frustum_keeps_what_is_ahead_and_drops_what_is_behind_beside_or_too_far()
    {
        // At depth 10 the half-height is 10 × tan(30°), about 5.8, and the half-width 16/9 of
        // that, about 10.3. The second Aabb argument is a half-size, so a box centred at x = 10.5
        // reaches in to 10.0 and is kept, while one at y = 10 starts at 9.5 and is dropped. At the
        // far plane, 100.3 reaches back to 99.8 and stays; 101 reaches only 100.5.
        var frustum = Frustum.Of(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 100f);
        var unit = new Vector3(0.5f);
        Assert.True(frustum.Intersects(new Aabb(new Vector3(0, 0, 10), unit)));
        Assert.True(frustum.Intersects(new Aabb(new Vector3(0, 0, 100.3f), unit)));
        // The centre is behind the camera, but the box runs from z = -110 to 10, so testing
        // centres alone would lose it.
        Assert.True(frustum.Intersects(new Aabb(new Vector3(0, 0, -50), new Vector3(1, 1, 60))));
        Assert.False(frustum.Intersects(new Aabb(new Vector3(0, 0, -10), unit)));
        Assert.False(frustum.Intersects(new Aabb(new Vector3(0, 0, 101f), unit)));
        Assert.False(frustum.Intersects(new Aabb(new Vector3(30, 0, 10), unit)));
        Assert.False(frustum.Intersects(new Aabb(new Vector3(0, 10, 10), unit)));
        Assert.True(frustum.Intersects(new Aabb(new Vector3(10.5f, 0, 10), unit)));
    }
}
