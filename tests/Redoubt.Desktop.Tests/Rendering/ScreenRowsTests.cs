using System.Numerics;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Tests.Rendering;

public class ScreenRowsTests
{
    // 720 lines with a 60-degree field of view: one metre at one metre covers about 624 pixels.
    private const float Focal = 623.5f;
    private const int Height = 720;

    // The eye 1.7 m up, looking level along +Z.
    private static readonly ScreenRows s_level = new(new Vector3(0, 1.7f, 0), Vector3.UnitZ, Vector3.UnitY, Focal, Height, 0.1f);

    [Theory]
    [InlineData(0f, 1.7f, 10f, 0.5f, 0.5f, 0.5f, 360f - (0.5f / 9.5f * Focal))] // a crate's top edge, level with the eye, a little above the middle
    [InlineData(0f, 0.5f, 50f, 0.5f, 0.5f, 0.5f, 360f + (0.7f / 49.5f * Focal))] // a far crate lies wholly below the middle
    [InlineData(0f, 0f, 0f, 1000f, 0.01f, 1000f, 360f + (1.69f / 1000f * Focal))] // a field around the eye: its far edge, just below the middle, not the top of the screen
    [InlineData(0f, 5f, 0.5f, 2f, 5f, 2f, 0f)] // a wall rising beside the eye reaches the top
    [InlineData(0f, 1.7f, -10f, 1f, 1f, 1f, float.PositiveInfinity)] // behind the eye: on no row
    public void A_box_s_highest_row_is_that_of_its_part_in_front_of_the_eye(float x, float y, float z, float ex, float ey, float ez, float expected)
    {
        var top = s_level.TopOf(new Aabb(new Vector3(x, y, z), new Vector3(ex, ey, ez)));
        if (float.IsPositiveInfinity(expected))
        {
            Assert.True(float.IsPositiveInfinity(top), top.ToString());
        }
        else if (expected <= 0f)
        {
            Assert.True(top <= 0f, top.ToString());
        }
        else
        {
            Assert.Equal(expected, top, 0.5f);
        }
    }
}
