/*
 * Checks the mission HUD: the timing of the briefing card and the fade, ammunition and health
 * displays, the shooting mode, the throwable buttons and the count of games played. Most tests
 * load a GunnerScene, call a HUD method directly and read the widgets or the preferences back. The
 * timing tests step exact frames at 60 a second, and the last test drives real damage, rounds and
 * missiles so that the numbers reach the HUD through play.
 */
using System.Numerics;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Tests.Mission;

public class HudTests
{
    [Fact]
    public void The_start_button_grows_in_two_seconds_after_the_scene_starts()
    {
        using var scene = new GunnerScene(1);
        var card = scene.Hud.levelStartParent!;
        var button = scene.Hud.startMissionBtn!;
        // 90 frames are 1.5 seconds, and the card appears on the frame after. The button follows
        // 30 frames later, on frame 121, just past 2 seconds.
        scene.Step(90);
        Assert.False(card.ActiveSelf);
        scene.Step(1);
        Assert.True(card.ActiveSelf);
        Assert.False(button.ActiveSelf);
        scene.Step(29);
        Assert.False(button.ActiveSelf);
        scene.Step(1);
        Assert.True(button.ActiveSelf);
        Assert.True(button.Transform.LocalScale.X < 0.3f);
        // The growth takes 18 frames, or 0.3 seconds: halfway the button is already larger than
        // its final size, and at the end it is exactly 1.
        scene.Step(9);
        Assert.True(button.Transform.LocalScale.X > 1f, "the ease overshoots");
        scene.Step(9);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// The bar's fill is left over total, so 12 of 30 gives 0.4; an empty and a full belt cover
    /// both ends.
    /// </summary>
    [Theory]
    [InlineData(0, 30, "0/30", 0f)]
    [InlineData(30, 30, "30/30", 1f)]
    [InlineData(12, 30, "12/30", 0.4f)]
    public void Ammunition_text_and_bar(int left, int total, string text, float fill)
    {
        using var scene = new GunnerScene(1);
        scene.Hud.updateAmmoInfo(left, total);
        Assert.Equal(text, scene.Hud.ammoText!.Content);
        Assert.Equal(fill, scene.Hud.ammoFillImage!.FillAmount, 3);
    }

    [Fact]
    public void Ammunition_without_its_bar_is_left_alone()
    {
        using var scene = new GunnerScene(1);
        scene.Hud.ammoText!.Content = "before";
        // Without the bar the whole update is skipped, so even the text, which is still there,
        // keeps its old content.
        scene.Hud.ammoFillImage = null;
        scene.Hud.updateAmmoInfo(3, 30);
        Assert.Equal("before", scene.Hud.ammoText.Content);
        scene.Hud.HPText = null;
        scene.Hud.grenadeCountText = null;
        // These calls have no assertion after them: the test passes if they get by without the
        // missing texts and throw nothing.
        scene.Hud.updateHealth(40);
        scene.Hud.updateGrenadeCounter(2);
    }

    /// <summary>
    /// The null row stores nothing at all, and the HUD must then start in manual mode, as it does
    /// with YES.
    /// </summary>
    [Theory]
    [InlineData("YES")]
    [InlineData("NO")]
    [InlineData(null)]
    public void The_shooting_mode_button_pressed_twice_returns_to_the_mode_it_started_with(string? stored)
    {
        using var scene = new GunnerScene(1, () =>
        {
            if (stored != null)
            {
                PlayerPrefs.SetString("isManualShoot", stored);
            }
        });
        var startedAuto = scene.Hud.isAutoAim;
        Assert.Equal(stored == "NO", startedAuto);
        // Any image will do as the indicator; the ammunition bar is simply at hand.
        var indicator = scene.Hud.ammoFillImage!;
        scene.Hud.AutoAimPress(indicator);
        Assert.Equal(!startedAuto, scene.Hud.isAutoAim);
        Assert.Equal(startedAuto ? "YES" : "NO", PlayerPrefs.GetString("isManualShoot"));
        // The indicator is lit in manual mode: starting from auto, the first press stores YES and
        // enables it.
        Assert.Equal(startedAuto, indicator.Enabled);
        scene.Hud.AutoAimPress(indicator);
        Assert.Equal(startedAuto, scene.Hud.isAutoAim);
        Assert.Equal(startedAuto ? "NO" : "YES", PlayerPrefs.GetString("isManualShoot"));
    }

    /// <summary>
    /// The rows sit around the changes: hidden at 5, shown from 6, hidden again at 15 and back at
    /// 16.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void Throwable_buttons_by_level(int level, bool shown)
    {
        using var scene = new GunnerScene(level);
        scene.Hud.setUpHUdButton();
        Assert.Equal(shown, scene.Hud.grenadeBtn!.ActiveSelf);
        Assert.Equal(shown, scene.Hud.flashbangBtn!.ActiveSelf);
    }

    [Fact]
    public void Each_mission_hud_counts_one_game_played_and_the_flash_bang_popup_leads_to_its_button()
    {
        // A first scene is opened and closed before the counted one. The second starts from a
        // stored 4 and must reach 5, so the earlier scene adds nothing to it.
        using (new GunnerScene(1))
        {
        }

        using var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("GamePlayed", 4));
        Assert.Equal(5, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.GamePlayed));
        scene.Hud.showFlashBangInstructions();
        Assert.True(scene.Hud.flashBangInstructionPopup!.ActiveSelf);
        scene.Hud.gotFlashBangInstructions();
        Assert.False(scene.Hud.flashBangInstructionPopup.ActiveSelf);
        Assert.True(scene.Hud.flashbangBtn!.ActiveSelf);
    }

    [Fact]
    public void The_fade_lifts_the_veil_and_hides_itself()
    {
        using var scene = new GunnerScene(1);
        // One frame in, the veil must still be there; within the next second it has to switch
        // itself off.
        scene.Step();
        Assert.True(scene.Hud.Fader!.ActiveSelf);
        scene.Seconds(1f);
        Assert.False(scene.Hud.Fader.ActiveSelf);
    }

    /// <summary>The bars follow their numbers: health on foot, rounds at the gun and missiles in the plane.</summary>
    [Theory]
    [InlineData("foot", 1)]
    [InlineData("gun", 1)]
    [InlineData("plane", 9)]
    public void Bars_follow_their_numbers(string where, int level)
    {
        if (where == "foot")
        {
            using var scene = new Scenes.ClassicFixture(level);
            scene.StartMission();
            // 40 points off 100 leave 60, which the text shows as a number and the bar as 0.6.
            scene.Player.ApplyDamage(40f);
            scene.Step();
            Assert.Equal("60", scene.Hud.HPText!.Content);
            Assert.Equal(0.6f, scene.Hud.hpBar!.fill!.FillAmount, 3);
            return;
        }

        using var gunner = new GunnerScene(level, () => PlayerPrefs.SetInt("sensCheck", 0));
        gunner.StartMission();
        int left, total;
        if (where == "gun")
        {
            var gun = gunner.Manager.Player!.GetComponent<Redoubt.Game.Scenes.Gunner.MountedGun>()!;
            // The calls come without a step between them, so the number of rounds that really
            // leave is up to the gun. The test reads roundsLeft afterwards instead of assuming 25.
            for (var i = 0; i < 25; i++)
            {
                gun.Fire();
            }

            (left, total) = (gun.roundsLeft, gun.belt);
        }
        else
        {
            var launcher = (Redoubt.Kits.Missiles.MissileLauncher)gunner.Manager.missileLauncher!;
            Assert.NotNull(launcher.Fire());
            (left, total) = (launcher.MissilesLeft, launcher.PodSize);
        }

        // One frame gives the HUD the chance to take over the new numbers.
        gunner.Step();
        Assert.Equal($"{left}/{total}", gunner.Hud.ammoText!.Content);
        // The cast matters: dividing the two integers would give 0 for any partly used belt or
        // pod.
        Assert.Equal(left / (float)total, gunner.Hud.ammoFillImage!.FillAmount, 3);
    }
}
