/*
 * Checks that the HUD and menus tell their states apart by icon, size, mark or text as well as by
 * colour, under each `ColourVision` palette. The palette is chosen through `PlayerSettings`,
 * either in the set-up callback handed to a fixture or while a mission runs. The tests then bring
 * about a state, such as low health or a pressed tab, and check both its palette colour and its
 * second sign. Expected colours come from `Palette.Hud`, so new palette values need no change
 * here.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Tests.Menus;
using Redoubt.Game.Tests.Mission;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.Feedback;

namespace Redoubt.Game.Tests.Comfort;

/// <summary>Every cue told by colour is also told by a shape or a text, whatever palette the player picked.</summary>
public class ColourCueTests
{
    public static TheoryData<ColourVision> Palettes => new() { ColourVision.Standard, ColourVision.Protanopia, ColourVision.Deuteranopia, ColourVision.Tritanopia };

    [Fact]
    public void The_palettes_keep_accent_danger_and_good_apart_and_the_world_colours_alone()
    {
        foreach (var vision in Enum.GetValues<ColourVision>())
        {
            var set = Palette.Hud(vision);
            // Text is counted in and taken off again, so 3 means that all four colours differ.
            // `Recolour` is given a colour and not its role, so two equal entries could not be
            // told apart.
            Assert.Equal(3, new[] { set.Accent, set.Danger, set.Good, Palette.Text }.Distinct().Count() - 1);
            // Grass belongs to no HUD role and must come back unchanged, while a see-through
            // danger colour must change its hue and keep its alpha of 0.3.
            Assert.Equal(Palette.Grass, Palette.Recolour(Palette.Grass, Palette.Hud(ColourVision.Standard), set));
            Assert.Equal(set.Danger.WithAlpha(0.3f), Palette.Recolour(Palette.Danger.WithAlpha(0.3f), Palette.Hud(ColourVision.Standard), set));
        }
    }

    [Theory]
    [MemberData(nameof(Palettes))]
    public void In_a_mission_hits_low_health_and_friends_each_keep_a_sign_of_their_own(ColourVision vision)
    {
        using var scene = new ClassicFixture(15, () => PlayerSettings.Active.ColourVision.Value = (int)vision);
        scene.StartMission();
        scene.Seconds(0.5f);
        var colours = Palette.Hud(vision);
        var health = scene.Hud.hpBar!;
        Assert.Equal(colours.Good, health.fill!.Color);

        // Body hit and head shot: two shapes, two sizes.
        var feedback = CombatFeedback.Of(scene.Runtime);
        var receivers = new List<DamageReceiver>();
        EngineObject.FindObjectsOfType(receivers);
        // Needs a living hostile with a body part, as the same soldier is used for the head shot
        // below.
        var enemy = receivers.First(e => !e.IsDead && !e.Friendly && e.GetComponentInChildren<BodyPart>() != null);
        // Raises the hit event directly, so the mark is tested without firing a weapon.
        CombatEvents.RaiseHostileHit(new DamageInfo(5f, enemy.Transform.Position, scene.Player.Transform.Position, scene.Player.Transform, DamageKind.Bullet, byPlayer: true));
        // Icon and width are copied out now because the head shot reuses the same image.
        var body = (feedback.HitMarkImage!.Sprite!.Icon, feedback.HitMarkImage.Rect!.SizeDelta.X);
        scene.Seconds(0.5f);
        GameControllerTests.HeadShot(scene, enemy);
        var head = (feedback.HitMarkImage!.Sprite!.Icon, feedback.HitMarkImage.Rect!.SizeDelta.X);
        Assert.NotEqual(body.Icon, head.Icon);
        Assert.True(head.X > body.X);
        // Alpha is set to 1 on the compared copy, so a mark that is partly faded still matches by
        // hue.
        Assert.Equal(colours.Danger, feedback.HitMarkImage.Color.WithAlpha(1f));

        // Low health: the heart gives way to the warning sign.
        Assert.Equal(IconNames.Heart, health.icon!.Sprite!.Icon);
        // Takes all but 20 points, whatever the player has left: at 100 the damage is 80. The bar
        // is read after a step.
        scene.Player.ApplyDamage(scene.Player.HitPoints - 20f);
        scene.Step();
        Assert.True(health.IsLow);
        Assert.Equal(IconNames.Warning, health.icon.Sprite!.Icon);
        Assert.Equal(colours.Danger, health.fill.Color);

        // Friends carry a mark no enemy has.
        var friends = new List<FriendlySoldier>();
        EngineObject.FindObjectsOfType(friends);
        Assert.NotEmpty(friends);
        // The marker must be active along with all its parents, so one under a hidden parent
        // doesn't count.
        Assert.All(friends, f => Assert.True(f.Transform.Find(FriendlySoldierModel.MarkerName)!.GameObject.ActiveInHierarchy));
        Assert.All(receivers.Where(r => !r.Friendly), r => Assert.Null(r.Transform.Find(FriendlySoldierModel.MarkerName)));
    }

    [Theory]
    [MemberData(nameof(Palettes))]
    public void In_the_menu_locked_levels_the_chosen_tab_and_the_chosen_choice_each_keep_a_sign_of_their_own(ColourVision vision)
    {
        using var menu = new MenuFixture(() =>
        {
            // Two cleared levels leave the third open as the next to play, which is why the lock
            // check further down starts at level 4.
            MenuFixture.Cleared(2);
            PlayerSettings.Active.ColourVision.Value = (int)vision;
        });

        // An accent button keeps its dark label in every palette.
        Assert.Equal(Palette.Hud(vision).Accent, menu.Find("Play").GetComponent<Image>()!.Color);
        Assert.Equal(Palette.PanelSolid, menu.Find("Play label").GetComponent<Text>()!.Color);

        menu.Ui.GoToScreen(UIScreenType.GameTypeSelection);
        menu.Settle();
        Assert.True(menu.Press("StoryTab", "GameTypeSelection"));
        var story = menu.Find("StoryChosen", "GameTypeSelection");
        Assert.True(story.Transform.Find(SelectionColours.MarkName)!.GameObject.ActiveInHierarchy, "the chosen tab is underlined");

        // The other tabs' buttons cover their chosen look; the chosen tab's button is gone.
        Assert.Throws<InvalidOperationException>(() => menu.Find("StoryTab", "GameTypeSelection"));
        Assert.True(menu.Find("CampaignTab", "GameTypeSelection").ActiveInHierarchy);
        Assert.Equal(Palette.Hud(vision).Accent, story.GetComponent<Image>()!.Color);

        menu.Ui.GoToScreen(UIScreenType.LevelSelectionClassic);
        menu.Settle();
        for (var n = 1; n <= 5; n++)
        {
            var level = menu.LevelButton(n);
            var lockIcon = level.locked!.Transform.Find("LockIcon")!.GameObject;
            // For levels 4 and 5 both the locked state and a visible lock icon are required, so a
            // level locked by colour alone fails.
            Assert.Equal(n > 3, level.IsLocked && lockIcon.ActiveInHierarchy);
        }

        menu.Ui.GoToScreen(UIScreenType.SettingScreen);
        menu.Settle();
        Assert.True(menu.Press("Difficulty 1"));
        // The query runs when it is compared below, after the press. Each of the three choices
        // must own a mark object, shown or hidden, or the lookup fails.
        var marks = Enumerable.Range(0, 3).Select(i => menu.Find($"Difficulty {i}").Transform.Find(SelectionColours.MarkName)!.GameObject.ActiveSelf);
        Assert.Equal([false, true, false], marks);
        Assert.Equal(Palette.Hud(vision).Accent, menu.Find("Difficulty 1").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Changing_the_palette_in_play_repaints_the_hud_at_once()
    {
        using var scene = new ClassicFixture(3);
        scene.StartMission();
        var health = scene.Hud.hpBar!;
        var heart = health.icon!;
        Assert.Equal(Palette.Good, health.fill!.Color);
        // No step is run between the change and the check, so the repaint has to happen as the
        // setting is written. Going back to Standard must restore the first colours exactly, which
        // shows that repeated changes don't drift.
        PlayerSettings.Active.ColourVision.Value = (int)ColourVision.Deuteranopia;
        var set = Palette.Hud(ColourVision.Deuteranopia);
        Assert.Equal((set.Good, set.Danger), (health.fill.Color, heart.Color));
        PlayerSettings.Active.ColourVision.Value = (int)ColourVision.Standard;
        Assert.Equal((Palette.Good, Palette.Danger), (health.fill.Color, heart.Color));
    }
}
