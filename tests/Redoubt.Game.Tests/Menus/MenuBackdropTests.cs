/*
 * Checks the moving picture behind the menu in two ways. The flare, shade and crop calculations
 * are static and are called directly with chosen numbers. The layers and the veil are tested on
 * the MenuDolly of a loaded menu, where setting Clock and calling Pose places everything for that
 * moment without running frames. Tests that depend on the veil settle the menu first, as its
 * strength follows the active screen.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Scenes.Menu;
using Redoubt.Kits;

namespace Redoubt.Game.Tests.Menus;

/// <summary>The dusk trench line behind the menu: its layers slide at their own pace and always cover the window, a flare comes and goes, the veil deepens under panels.</summary>
public class MenuBackdropTests
{
    /// <summary>
    /// The rows bracket the burn: it begins after 1.0 s and by 1.5 s, ends after 5 s and by 9 s,
    /// and is back by 14.7 s. The last row checks that the rhythm still holds minutes later.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1.0f, false)]
    [InlineData(1.5f, true)]
    [InlineData(5f, true)]
    [InlineData(9f, false)]
    [InlineData(13f, false)]
    [InlineData(14.7f, true)]
    [InlineData(14.7f + 130f, true)]
    public void A_flare_burns_for_a_few_seconds_of_every_cycle_then_the_sky_is_dark_again(float clock, bool burning)
    {
        var brightness = MenuDolly.FlareBrightness(clock);
        Assert.InRange(brightness, 0f, 1f);
        Assert.Equal(burning, brightness > 0f);
        if (burning)
        {
            // The position is checked only while the flare burns, and must then lie in the sky,
            // between the horizon and the top of the 720 high canvas.
            var at = MenuDolly.FlarePosition(clock, 1280f);
            Assert.InRange(at.X, 0f, 1280f);
            Assert.InRange(at.Y, MenuBackdrop.Horizon, 720f);
        }
    }

    [Fact]
    public void The_layers_slide_near_faster_than_far_and_their_repeats_always_cover_the_window()
    {
        using var menu = new MenuFixture();
        var dolly = EngineObject.FindObjectOfType<MenuDolly>()!;
        Assert.True(dolly.Layers.Count >= 3);
        // Layers are ordered from far to near, so the last one must be the fastest.
        var near = dolly.Layers[^1];
        var far = dolly.Layers[0];
        Assert.True(near.Speed > far.Speed);

        var before = (Near: near.Tiles[0].AnchoredPosition.X, Far: far.Tiles[0].AnchoredPosition.X);
        foreach (var clock in new[] { 0f, 7f, 61.3f, 600f, 3600.5f })
        {
            dolly.Clock = clock;
            dolly.Pose();
            foreach (var layer in dolly.Layers)
            {
                var first = layer.Tiles[0].AnchoredPosition.X;
                var last = layer.Tiles[^1].AnchoredPosition.X + MenuBackdrop.TileWidth;
                // A layer has a fixed set of tiles, so its positions must wrap to keep covering
                // after an hour. The span asked for is 2560, twice the 1280 canvas, which leaves
                // room for wider windows.
                Assert.True(first <= 0f && last >= 1280f * 2f, $"at {clock} s a layer spans {first}..{last}");
            }
        }

        // A short time is used for the comparison because, once a layer has wrapped, the distance
        // between two positions no longer tells its speed.
        dolly.Clock = 3f;
        dolly.Pose();
        var nearMoved = MathF.Abs(near.Tiles[0].AnchoredPosition.X - before.Near);
        var farMoved = MathF.Abs(far.Tiles[0].AnchoredPosition.X - before.Far);
        Assert.True(nearMoved > farMoved && farMoved > 0f, $"near moved {nearMoved}, far {farMoved}");
    }

    [Fact]
    public void The_veil_is_light_over_the_main_screen_and_deep_under_the_settings_panel()
    {
        using var menu = new MenuFixture();
        var dolly = EngineObject.FindObjectOfType<MenuDolly>()!;
        menu.Settle();
        Assert.Equal(MenuDolly.VeilOverMain, dolly.VeilStrength, 2);

        menu.Press("Settings", "MainScreen");
        menu.Settle();
        Assert.Equal(MenuDolly.VeilOverPanels, dolly.VeilStrength, 2);
    }

    [Fact]
    public void The_veil_and_the_flare_shade_every_shape_of_the_backdrop_and_nothing_covers_the_window_to_do_it()
    {
        using var menu = new MenuFixture();
        var dolly = EngineObject.FindObjectOfType<MenuDolly>()!;
        dolly.Clock = 10.5f; // between two flares
        // Settling runs about 1.6 s, which takes the clock from 10.5 to roughly 12.1, still in the
        // dark gap, so the colours below show the veil alone.
        menu.Settle();
        var images = new List<Image>();
        dolly.GameObject.GetComponentsInChildren(images, includeInactive: true);
        var sky = images.Single(i => i.Sprite?.Shape == SpriteShape.Gradient);
        // The veil works by multiplying colours: each channel keeps 1 minus the veil's strength.
        // The sky's tint is that factor itself, while the land has its palette colour times the
        // factor.
        var keep = 1f - MenuDolly.VeilOverMain;
        Assert.Equal(keep, sky.Color.R, 2);
        Assert.Equal(keep, sky.Color.B, 2);
        var land = images.Single(i => i.GameObject.Name == "Land");
        Assert.Equal(Palette.DuskField.G * keep, land.Color.G, 3);

        // No plain full-window layer darkens or lights it all: the shading is in each shape's colour.
        Assert.DoesNotContain(images, i => i.Sprite == null && i.GameObject.Name is "Veil" or "Flare light");

        menu.Press("Settings", "MainScreen");
        menu.Settle();
        // The press and the settling together ran 200 frames, about 3.1 s, enough to reach the
        // next flare. The clock is put back and posed at once so that no flare light is in the
        // colour.
        dolly.Clock = 10.5f;
        dolly.Pose();
        Assert.Equal(1f - MenuDolly.VeilOverPanels, sky.Color.G, 2);
    }

    [Theory]
    [InlineData(0.28f, 0f)]
    [InlineData(0.28f, 0.07f)]
    [InlineData(0.68f, 0.07f)]
    [InlineData(0f, 0.07f)]
    public void The_flare_lights_the_scene_warm_but_never_brighter_than_its_own_colours(float veil, float lighting)
    {
        var shade = MenuDolly.ShadeFor(veil, lighting);
        foreach (var channel in new[] { shade.R, shade.G, shade.B })
        {
            Assert.InRange(channel, 0f, 1f);
            Assert.True(channel >= (1f - veil) - 0.0001f, $"{shade} is darker than the veil alone");
        }

        if (lighting == 0f)
        {
            Assert.Equal(new Rgba(1f - veil, 1f - veil, 1f - veil), shade);
        }
        else if (veil > 0f)
        {
            // Warm means more red than blue. The row with no veil is left out because its channels
            // are held between 1 and 1, so there is no room for a tint.
            Assert.True(shade.R > shade.B, $"{shade} is not warm");
        }
    }

    [Fact]
    public void A_layer_keeps_the_band_of_its_drawing_that_shows()
    {
        // Drawn in a box 200 tall (y down from its top, 0..1); the band kept is 50..150 above its foot.
        var inside = new SpritePiece(Palette.DuskTrees, [new Vector2(0f, 0.4f), new Vector2(1f, 0.4f), new Vector2(1f, 0.6f)]);
        var below = new SpritePiece(Palette.DuskTrees, [new Vector2(0f, 0.8f), new Vector2(1f, 0.8f), new Vector2(1f, 0.95f)]);
        var across = new SpritePiece(Palette.DuskTrees, Array.Empty<Vector2>(), new Vector2(0.5f, 0.2f), new Vector2(0.1f, 0.1f));
        var above = new SpritePiece(Palette.DuskTrees, Array.Empty<Vector2>(), new Vector2(0.5f, 0.05f), new Vector2(0.1f, 0.04f));

        // The other two pieces fall outside the band. The polygon below spans 10 to 40 above the
        // foot, and the ellipse above spans 182 to 198.
        var kept = MenuBackdrop.Crop([inside, below, across, above], 200f, 50f, 150f);

        Assert.Equal(2, kept.Count);
        Assert.Equal(0.3f, kept[0].Points[0].Y, 4); // 120 up the box: 30 under the top of the band, 100 tall
        Assert.Equal(0.7f, kept[0].Points[2].Y, 4);
        // The ellipse's centre is 160 up, 10 over the band's top, hence -0.1. Its radius of 20
        // reaches down to 140, so it's kept whole, and 20 of 100 gives 0.2.
        Assert.Equal(-0.1f, kept[1].Centre.Y, 4);
        Assert.Equal(0.2f, kept[1].Radii.Y, 4);
    }
}
