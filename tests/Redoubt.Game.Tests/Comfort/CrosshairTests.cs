/*
 * Plays a classic mission and checks that crosshair and hit marker follow the player's settings.
 * The first test pauses the game, finds menu buttons by name under the pause menu, presses them
 * and reads the live crosshair straight afterwards, with no step between press and check. The
 * second raises a body hit and then a head shot on one enemy, with the marker switched on or off.
 * In both, the mission must be started before the crosshair, the feedback or an enemy is looked
 * up.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Tests.Mission;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Feedback;

namespace Redoubt.Game.Tests.Comfort;

/// <summary>The crosshair takes the player's style, size, thickness, colour and outline at once, from the pause menu too.</summary>
public class CrosshairTests
{
    /// <summary>
    /// Searches depth first, parent before children, and returns the first match, so a repeated
    /// name yields the earliest one in that order. It throws when the whole branch has no match.
    /// </summary>
    private static GameObject Named(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t.GameObject;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            // A child branch without the name throws, which here only means that the search goes
            // on with the next sibling. Without the catch the first such branch would end the
            // whole search.
            try
            {
                return Named(t.GetChild(i), name);
            }
            catch (InvalidOperationException)
            {
            }
        }

        throw new InvalidOperationException($"no '{name}' under '{t.GameObject.Name}'");
    }

    [Fact]
    public void Each_choice_in_the_pause_menu_reshapes_the_crosshair_in_play_at_once()
    {
        using var scene = new ClassicFixture(3);
        scene.StartMission();
        var crosshair = EngineObject.FindObjectOfType<SpreadCrosshair>()!;
        var pause = scene.Hud.pauseMenuParent!;
        scene.Controller.pauseGameOnClick();
        scene.Step();
        // The crosshair page is opened first, since the buttons pressed below belong to it.
        Assert.True(Named(pause.Transform, "CROSSHAIR tab").GetComponent<Button>()!.Press());
        bool Press(string name) => Named(pause.Transform, name).GetComponent<Button>()!.Press();
        // The first tick stands for the rest; the three flags are tick, dot and ring, in the order
        // the table below uses.
        bool[] Shown() => [crosshair.Ticks[0].GameObject.ActiveSelf, crosshair.Dot!.GameObject.ActiveSelf, crosshair.Ring!.GameObject.ActiveSelf];

        Assert.Equal([true, true, false], Shown());
        // Cross comes last so that the ticks are showing again for the size, colour and outline
        // checks that follow.
        var styles = new (string Button, CrosshairStyle Style, bool[] Shown)[]
        {
            ("CrosshairStyle 1", CrosshairStyle.Dot, [false, true, false]),
            ("CrosshairStyle 2", CrosshairStyle.Circle, [false, true, true]),
            ("CrosshairStyle 3", CrosshairStyle.Off, [false, false, false]),
            ("CrosshairStyle 0", CrosshairStyle.Cross, [true, true, false]),
        };
        foreach (var (button, style, shown) in styles)
        {
            Assert.True(Press(button));
            Assert.Equal(style, crosshair.Style);
            Assert.Equal(shown, Shown());
            Assert.Equal((int)style, PlayerSettings.Active.CrosshairStyle.Value);
        }

        var tick = crosshair.Ticks[0];
        // A tick is two images: its own is the outline, and its first child is the light bar that
        // carries size and colour.
        var light = tick.Transform.GetChild(0).GetComponent<UIRect>()!;
        Assert.Equal(new Vector2(2f, SpreadCrosshair.TickLength), light.SizeDelta);
        Assert.True(Press("CrosshairThickness 3"));
        Assert.True(Press("CrosshairColour 2"));
        // Size is set through the setting itself, not a button, and must reach the crosshair just
        // as directly. At 200 the bar becomes twice TickLength long.
        PlayerSettings.Active.CrosshairSize.Value = 200;
        Assert.Equal(new Vector2(4f, 2f * SpreadCrosshair.TickLength), light.SizeDelta);
        // Both sides get alpha 1, so only the colour is compared and any transparency of the bar
        // is left out.
        Assert.Equal(Palette.CrosshairColours[2].Colour.WithAlpha(1f), light.GetComponent<Image>()!.Color.WithAlpha(1f));
        Assert.True(tick.GetComponent<Image>()!.Color.A > 0.5f, "the outline shows by default");
        Assert.True(Press("CrosshairOutlineButton"));
        // Switching the outline off leaves its image in place and takes its alpha to 0.
        Assert.Equal(0f, tick.GetComponent<Image>()!.Color.A);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hit_marker_shows_only_while_switched_on_and_a_head_shot_has_its_own_shape_and_size(bool markerOn)
    {
        using var scene = new ClassicFixture(3, () => PlayerSettings.Active.HitMarker.Value = markerOn);
        scene.StartMission();
        scene.Seconds(1f);
        var feedback = CombatFeedback.Of(scene.Runtime);
        var receivers = new List<DamageReceiver>();
        EngineObject.FindObjectsOfType(receivers);
        // The target must be alive, hostile and have a body part, because the same enemy takes the
        // head shot later. First throws if the level offers none.
        var enemy = receivers.First(e => !e.IsDead && !e.Friendly && e.GetComponentInChildren<BodyPart>() != null);
        // The hit is raised as an event and no gun is fired, so aim and spread cannot affect the
        // result.
        CombatEvents.RaiseHostileHit(new DamageInfo(5f, enemy.Transform.Position, scene.Player.Transform.Position, scene.Player.Transform, DamageKind.Bullet, byPlayer: true));
        scene.Step();
        var mark = feedback.HitMarkImage!;
        // The feedback counts the mark as shown in both rows; the setting decides only whether its
        // image is enabled. Icon and size are therefore checked even with the marker off.
        Assert.True(feedback.HitMarkShown);
        Assert.Equal(markerOn, mark.Enabled);
        Assert.Equal((IconNames.HitMarker, CombatFeedback.BodyMarkSize), (mark.Sprite!.Icon, mark.Rect!.SizeDelta.X));

        GameControllerTests.HeadShot(scene, enemy);
        scene.Step();
        Assert.Equal(markerOn, mark.Enabled);
        Assert.Equal((IconNames.HeadShotMarker, CombatFeedback.HeadMarkSize), (mark.Sprite!.Icon, mark.Rect!.SizeDelta.X));
    }
}
