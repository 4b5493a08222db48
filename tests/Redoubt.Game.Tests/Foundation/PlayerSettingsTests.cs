/*
 * Checks that PlayerSettings turns raw stored preferences into typed values with defaults and
 * limits, and that changes reach listeners, audio, quality and the player's aim. Most tests take
 * the settings of the active Runtime and write either through a setting or through
 * GameConfiguration, expecting the same effect from both. The last two run whole mission scenes
 * and move the pause menu's slider, to show that a change gets from the control to the component
 * that turns the view.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Foundation;
using Redoubt.Game.Motion;
using Redoubt.Game.Scenes.Gunner;
using Redoubt.Game.Tests.Mission;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Tests.Foundation;

public class PlayerSettingsTests
{
    /// <summary>
    /// Values are held between 0.2 and 1, so 0.1 reads as 0.2 and 3 as 1. NaN has no place in that
    /// range and gives the default of 0.5, as an absent key does.
    /// </summary>
    [Theory]
    [InlineData(null, 0.5f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0.5f)]
    public void Sensitivity_reads_its_default_when_absent_and_stays_in_range(float? stored, float expected)
    {
        using var rt = new Runtime();
        if (stored is float s)
        {
            PlayerPrefs.SetFloat("Sensitivity", s);
        }

        Assert.Equal(expected, PlayerSettings.Active.Sensitivity.Value, 4);
    }

    /// <summary>
    /// Both switches are on when absent, but their stored forms differ: Sound is on only for the
    /// number 1, so 5 is off, and isManualShoot only for the exact text YES, so lower case is off.
    /// </summary>
    [Theory]
    [InlineData("Sound", null, true)]
    [InlineData("Sound", 1, true)]
    [InlineData("Sound", 0, false)]
    [InlineData("Sound", 5, false)]
    [InlineData("isManualShoot", null, true)]
    [InlineData("isManualShoot", "YES", true)]
    [InlineData("isManualShoot", "NO", false)]
    [InlineData("isManualShoot", "yes", false)]
    public void Switches_read_their_stored_form_and_their_default(string key, object? stored, bool expected)
    {
        using var rt = new Runtime();
        // A null matches neither case, so nothing is written and the default is read.
        switch (stored)
        {
            case int i:
                PlayerPrefs.SetInt(key, i);
                break;
            case string text:
                PlayerPrefs.SetString(key, text);
                break;
        }

        var settings = PlayerSettings.Active;
        var setting = key == "Sound" ? settings.Sound : settings.ManualShoot;
        // Confirms that the setting chosen above really belongs to the key under test.
        Assert.Equal(key, setting.Key);
        Assert.Equal(expected, setting.Value);
    }

    [Fact]
    public void Writes_store_the_stored_form_and_notify_with_the_value_in_range()
    {
        using var rt = new Runtime();
        var settings = PlayerSettings.Active;
        var heard = new List<float>();
        settings.Sensitivity.Changed += heard.Add;
        settings.Sensitivity.Value = 0.7f;
        settings.Sensitivity.Value = 9f;
        GameConfiguration.SetFloatGameKeyValue(GameKey.Sensitivity, 0.4f);
        // Listeners get the limited value, so 9 arrives as 1. The 0.4 was written through
        // GameConfiguration and not through the setting, yet it is heard too.
        Assert.Equal(new[] { 0.7f, 1f, 0.4f }, heard);

        settings.ManualShoot.Value = false;
        Assert.Equal("NO", PlayerPrefs.GetString("isManualShoot"));
        settings.Sound.Value = true;
        Assert.Equal(1, PlayerPrefs.GetInt("Sound"));
        Assert.Equal(0, settings.DifficultyLevel.Value);
        // With nothing stored, quality falls back to the highest level's index.
        Assert.Equal(QualitySettings.Active.Levels.Count - 1, settings.SelectedQuality.Value);
    }

    [Fact]
    public void The_sound_switch_and_the_quality_apply_to_the_runtime_whoever_writes_them()
    {
        using var rt = new Runtime();
        var settings = PlayerSettings.Active;
        // Switched off first, because an absent key already reads as on; the later volume of 1 is
        // then a real change.
        settings.Sound.Value = false;
        Assert.Equal(0f, AudioSettings.MasterVolume);
        GameConfiguration.SetIntegerGameKeyValue(GameKey.Sound, 1);
        Assert.Equal(1f, AudioSettings.MasterVolume);
        settings.SelectedQuality.Value = 0;
        Assert.Equal(0, QualitySettings.Active.CurrentIndex);
    }

    [Fact]
    public void Each_runtime_has_its_own_settings()
    {
        using var first = new Runtime();
        var firstSettings = PlayerSettings.Active;
        firstSettings.Sensitivity.Value = 0.9f;
        using var second = new Runtime();
        // Creating the second runtime must not disturb the first: 0.9 stays with the first, while
        // the second still reads the default of 0.5.
        Assert.NotSame(firstSettings, PlayerSettings.Of(second));
        Assert.Equal(0.5f, PlayerSettings.Of(second).Sensitivity.Value);
        Assert.Equal(0.9f, PlayerSettings.Of(first).Sensitivity.Value);
    }

    [Fact]
    public void The_pause_menus_sensitivity_slider_turns_the_first_person_look_at_once()
    {
        // The callback seeds the preference, so the look starts from a known 0.5 and the later 0.9
        // can only come from the slider.
        using var scene = new ClassicFixture(1, () => PlayerPrefs.SetFloat("Sensitivity", 0.5f));
        scene.StartMission();
        var look = scene.Player.GetComponentInChildren<MouseLook>() ?? scene.Player.GetComponent<MouseLook>();
        Assert.NotNull(look);
        Assert.Equal(0.5f, look.Sensitivity, 3);
        scene.Controller.pauseGameOnClick();
        scene.Step();
        // No step follows, so the new value must reach the look during the assignment itself.
        scene.Hud.sensitivityslider!.Value = 0.9f;
        Assert.Equal(0.9f, look.Sensitivity, 3);
    }

    [Fact]
    public void The_pause_menus_sensitivity_slider_turns_the_turret_at_once()
    {
        using var scene = new GunnerScene(1, () =>
        {
            PlayerPrefs.SetFloat("Sensitivity", 0.5f);
            PlayerPrefs.SetInt("sensCheck", 0);
        });
        scene.StartMission();
        var turret = EngineObject.FindObjectOfType<MouseLookingMachine>()!;
        // The turret uses a converted speed, not the raw setting, so the expected value goes
        // through the same conversion before and after the slider moves.
        Assert.Equal(GunnerControls.TurretSpeed(0.5f), turret.sensitivityX, 3);
        scene.Manager.pauseGameOnClick();
        scene.Hud.sensitivityslider!.Value = 0.9f;
        Assert.Equal(GunnerControls.TurretSpeed(0.9f), turret.sensitivityX, 3);
    }
}
