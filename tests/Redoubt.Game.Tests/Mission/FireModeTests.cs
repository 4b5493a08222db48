/*
 * Starts a mission with a stored shooting mode, flips it once by button or key, and checks that
 * the controller flag, the shoot button, the HUD text and the stored preference all agree.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Mission;

/// <summary>The shooting mode is chosen on the HUD or with B, shows on the HUD and applies at once.</summary>
public class FireModeTests
{
    [Theory]
    [InlineData("YES", "button")]
    [InlineData("NO", "button")]
    [InlineData("YES", "key")]
    public void The_mode_button_and_B_switch_the_shooting_mode_and_show_it(string stored, string how)
    {
        using var scene = new ClassicFixture(1, () => PlayerPrefs.SetString("isManualShoot", stored));
        scene.StartMission();
        var gc = scene.Controller;
        // YES stands for manual fire. A run from YES starts as MANUAL and must end as AUTO with NO
        // stored; a run from NO goes the other way.
        var manual = stored == "YES";
        Assert.Equal(manual ? "MANUAL" : "AUTO", scene.Hud.fireModeText!.Content);

        if (how == "button")
        {
            Assert.True(GameObject.Find("Fire mode")!.GetComponent<Button>()!.Press());
        }
        else
        {
            var keys = InputState.Of(scene.Runtime);
            // Held for exactly one step and then released, so the key counts as a single press.
            keys.SetKey(KeyCode.B, true);
            scene.Step();
            keys.SetKey(KeyCode.B, false);
        }

        scene.Step();
        Assert.Equal(!manual, gc.ManualFire);
        Assert.Equal(!manual, gc.shootBtn!.ActiveSelf);
        Assert.Equal(manual ? "AUTO" : "MANUAL", scene.Hud.fireModeText.Content);
        Assert.Equal(manual ? "NO" : "YES", PlayerPrefs.GetString("isManualShoot", string.Empty));
    }
}
