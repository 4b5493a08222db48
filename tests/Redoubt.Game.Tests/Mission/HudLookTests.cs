/*
 * Checks that HUD and menu elements can be told apart by brightness. The crosshair test runs in a
 * classic mission, since it needs a moving player; the button test only creates the components and
 * reads their colours.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Mission;

/// <summary>The HUD stays readable: a crosshair that shows on snow and opens while moving, choice buttons that show unselected.</summary>
public class HudLookTests
{
    /// <summary>
    /// The weights add up to 1, so black gives 0, white gives 1 and a grey of 0.5 gives 0.5. Alpha
    /// is left out and has to be checked apart.
    /// </summary>
    private static float Luminance(Rgba c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    [Fact]
    public void The_crosshair_has_a_dark_outline_and_opens_while_the_player_moves()
    {
        using var scene = new ClassicFixture(1);
        scene.StartMission();
        var crosshair = Redoubt.Engine.Core.EngineObject.FindObjectOfType<SpreadCrosshair>()!;
        // The tick's own image is the dark outline, and its first child is the light mark drawn
        // inside it.
        var tick = crosshair.Ticks[0].GetComponent<Image>()!;
        var light = crosshair.Ticks[0].Transform.GetChild(0).GetComponent<Image>()!;
        Assert.True(Luminance(tick.Color) < 0.2f && Luminance(light.Color) > 0.8f, "each tick is light on a dark outline");

        // Half a second at rest lets the gap settle, so that the later difference comes from the
        // movement.
        scene.Seconds(0.5f);
        var still = crosshair.Gap;
        // The key stays down, so the player is still walking when the gap is read.
        InputState.Of(scene.Runtime).SetKey(KeyCode.W, true);
        scene.Seconds(0.5f);
        Assert.True(crosshair.Gap > still + 2f, $"the crosshair stayed at {crosshair.Gap} while moving (standing: {still})");
    }

    [Fact]
    public void Unselected_difficulty_and_quality_buttons_stand_out_from_their_panel()
    {
        // No scene is loaded: the colours are read from the components as soon as they are added,
        // and a bare runtime is enough for that.
        using var rt = new Runtime();
        var holder = new GameObject("Selectors");
        var colours = new[]
        {
            holder.AddComponent<SelectDifficulty>().nonSelected,
            holder.AddComponent<SelectQuality>().notSelected,
            holder.AddComponent<GameSettings>().nonSelected,
        };
        foreach (var colour in colours)
        {
            // The button must be lighter than the panel by more than 0.04, so a panel at 0.10
            // needs a button above 0.14. The alpha limit keeps the panel from showing through and
            // undoing that.
            Assert.True(Luminance(colour) - Luminance(Redoubt.Game.Scenes.Ui.Layout.SolidPanel) > 0.04f && colour.A > 0.9f, $"{colour} is lost on the panel");
        }
    }
}
