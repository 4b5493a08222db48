using Redoubt.Engine.Core;
using Redoubt.Game.Scenes.Menu;

namespace Redoubt.Game.Tests.Menus;

/// <summary>The dusk trench line behind the menu: its layers slide at their own pace and always cover the window, a flare comes and goes, the veil deepens under panels.</summary>
public class MenuBackdropTests
{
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
                Assert.True(first <= 0f && last >= 1280f * 2f, $"at {clock} s a layer spans {first}..{last}");
            }
        }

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
        Assert.Equal(MenuDolly.VeilOverMain, dolly.Veil!.Color.A, 2);

        menu.Press("Settings", "MainScreen");
        menu.Settle();
        Assert.Equal(MenuDolly.VeilOverPanels, dolly.Veil.Color.A, 2);
    }
}
