using System.Numerics;
using Redoubt.Desktop.Rendering;

namespace Redoubt.Desktop.Tests.Rendering;

public class SceneRendererDetailTests
{
    // 1280x720 with the game's 60-degree field of view: one metre at one metre covers about 624 pixels.
    private const float PixelsPerMetre = 623.5f;

    [Theory]
    [InlineData(0.15f, 25f, true)] // a far soldier's head: a few pixels
    [InlineData(0.15f, 3f, false)] // the same head up close
    [InlineData(0.15f, 0f, false)] // the eye inside the box
    [InlineData(3f, 60f, false)] // a tank's hull far off still covers a lot of screen
    [InlineData(0.5f, 40f, false)] // just over the threshold: about 27 pixels across
    [InlineData(0.5f, 50f, true)] // just under it
    public void Only_parts_small_on_screen_take_the_coarse_shapes(float halfSize, float distance, bool coarse)
    {
        Assert.Equal(coarse, SceneRenderer.DrawsCoarse(new Vector3(halfSize), distance, PixelsPerMetre));
    }
}
