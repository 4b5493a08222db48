/*
 * Tests the settings screen, the separate quality and sensitivity selectors and the music player
 * against what they store in PlayerPrefs and what they change in the engine. Each test opens its
 * own Runtime before making any object, builds the component by hand with stand-alone images or
 * sliders, and calls the handler that a button would call. It then reads back the preference, the
 * live engine setting and the button colours, since a press has to keep these in step.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;

namespace Redoubt.Game.Tests.Settings;

public class SettingsTests
{
    /// <summary>
    /// Two different colours, so comparing the row of colours tells exactly which button is marked
    /// as chosen.
    /// </summary>
    private static readonly Rgba On = Rgba.FromHex("#E0A526");
    private static readonly Rgba Off = Rgba.FromHex("#222222");

    private static Image?[] Buttons(int count)
    {
        var images = new Image?[count];
        for (var i = 0; i < count; i++)
        {
            images[i] = new GameObject("button " + i).AddComponent<Image>();
        }

        return images;
    }

    /// <summary>
    /// Builds the screen on an inactive object, so nothing that runs on showing it can happen
    /// before the images and colours are assigned. Handlers can still be called directly; a test of
    /// the showing itself must activate the object. The runtime parameter only obliges the caller
    /// to have one open first.
    /// </summary>
    private static GameSettings Screen(Runtime rt)
    {
        var go = new GameObject("settings");
        go.SetActive(false);
        var settings = go.AddComponent<GameSettings>();
        settings.selected = On;
        settings.nonSelected = Off;
        settings.soundsImg = new GameObject("sound").AddComponent<Image>();
        settings.soundsOn = Sprite.FromIcon(IconNames.SoundOn);
        settings.soundsOff = Sprite.FromIcon(IconNames.SoundOff);
        settings.difficultyButtonImage = Buttons(3);
        settings.QualitybuttonImage = Buttons(3);
        _ = rt;
        return settings;
    }

    [Fact]
    public void On_a_fresh_install_the_first_sound_press_turns_the_sound_on()
    {
        using var rt = new Runtime();
        // The defaults are written first, as on a first start; they must leave the sound in a
        // state that the first press turns to 1.
        GameConfiguration.CheckForDefaultValues();
        var settings = Screen(rt);
        settings.soundsBtnOnClick();
        Assert.Equal(1, PlayerPrefs.GetInt("Sound"));
        Assert.Equal(1f, AudioSettings.MasterVolume);
        Assert.Same(settings.soundsOn, settings.soundsImg!.Sprite);
        // The second press has to undo all three effects: preference, master volume and icon.
        settings.soundsBtnOnClick();
        Assert.Equal(0, PlayerPrefs.GetInt("Sound"));
        Assert.Equal(0f, AudioSettings.MasterVolume);
        Assert.Same(settings.soundsOff, settings.soundsImg.Sprite);
    }

    [Fact]
    public void The_settings_screen_colours_the_stored_choices_and_applies_the_stored_quality_when_shown()
    {
        using var rt = new Runtime();
        PlayerPrefs.SetInt("DifficultyLevel", 2);
        PlayerPrefs.SetInt("SelectedQuality", 0);
        var settings = Screen(rt);
        // Activating is what triggers the colouring and applies the quality, so both preferences
        // are stored before it. Difficulty 2 marks the third button and quality 0 the first.
        settings.GameObject.SetActive(true);
        Assert.Equal(new[] { Off, Off, On }, settings.difficultyButtonImage.Select(i => i!.Color));
        Assert.Equal(new[] { On, Off, Off }, settings.QualitybuttonImage.Select(i => i!.Color));
        Assert.Equal(0, QualitySettings.Active.CurrentIndex);
    }

    [Fact]
    public void Quality_one_is_stored_and_applied_at_once()
    {
        using var rt = new Runtime();
        var settings = Screen(rt);
        settings.onClickQualityButton(1);
        Assert.Equal(1, PlayerPrefs.GetInt("SelectedQuality"));
        Assert.Equal(1, QualitySettings.Active.CurrentIndex);
        Assert.Equal(new[] { Off, On, Off }, settings.QualitybuttonImage.Select(i => i!.Color));

        // The stand-alone selector is a second route to the same preference. It goes from 1 to 2,
        // so a value left by the settings screen cannot pass for its own.
        var selector = new GameObject("quality selector").AddComponent<SelectQuality>();
        selector.buttonImage = Buttons(3);
        selector.onClickQualityButton(2);
        Assert.Equal(2, PlayerPrefs.GetInt("SelectedQuality"));
        Assert.Equal(2, QualitySettings.Active.CurrentIndex);
    }

    [Fact]
    public void A_difficulty_press_on_the_settings_screen_stores_and_colours_one_button()
    {
        using var rt = new Runtime();
        var settings = Screen(rt);
        settings.onClickDifficultyButton(1);
        Assert.Equal(1, PlayerPrefs.GetInt("DifficultyLevel"));
        Assert.Equal(new[] { Off, On, Off }, settings.difficultyButtonImage.Select(i => i!.Color));
    }

    [Fact]
    public void The_sensitivity_selector_starts_from_the_stored_value_and_stores_every_change()
    {
        using var rt = new Runtime();
        PlayerPrefs.SetFloat("Sensitivity", 0.7f);
        var go = new GameObject("sensitivity");
        var slider = go.AddComponent<Slider>();
        var selector = go.AddComponent<SelectSensitivity>();
        selector.sensitivityslider = slider;
        // The listener is attached by hand here to pass slider changes on to the selector.
        slider.OnValueChanged.AddListener(_ => selector.OnSensitivityValueChanged());
        // The selector copies the stored 0.7 into the slider during this step; before it the
        // slider need not show the preference.
        rt.Step(0.016f);
        Assert.Equal(0.7f, slider.Value, 3);
        slider.Value = 0.2f;
        Assert.Equal(0.2f, PlayerPrefs.GetFloat("Sensitivity"), 3);

        var settings = Screen(rt);
        // Set without notifying, so the selector's listener stays silent and the stored 0.9 can
        // only come from the settings screen's own handler.
        slider.SetValueWithoutNotify(0.9f);
        settings.OnSensitivityValueChanged(slider);
        Assert.Equal(0.9f, PlayerPrefs.GetFloat("Sensitivity"), 3);
    }

    [Fact]
    public void The_music_player_switches_without_restarting_and_outlives_scene_loads()
    {
        using var rt = new Runtime();
        // Both scenes make a player of their own, so loading the second one puts a duplicate
        // beside the survivor.
        rt.Scenes.Register(SceneBuilder.Of("A", () => MakePlayer()));
        rt.Scenes.Register(SceneBuilder.Of("B", () => MakePlayer()));
        SceneManager.LoadScene("A");
        var player = SoundManager.Instance!;
        var source = player.GetComponent<AudioSource>()!;
        player.MainMenu();
        // Half a second of playback moves the position on, so a restart by the second MainMenu
        // call would show in the time and in the play count.
        rt.Step(0.5f);
        var playing = source.Time;
        player.MainMenu();
        Assert.Same(SynthClips.MenuMusic, source.Clip);
        Assert.Equal(playing, source.Time);
        Assert.Equal(1, AudioSystem.Of(rt).PlayCount(SynthClips.MenuMusic.Name));

        player.GamePlay();
        Assert.Same(SynthClips.MissionMusic, source.Clip);
        Assert.True(source.IsPlaying);

        SceneManager.LoadScene("B");
        // The duplicate made by scene B is gone by the end of this step, so the copies are counted
        // only after it.
        rt.Step(0.016f);
        Assert.Same(player, SoundManager.Instance);
        Assert.True(player.IsAlive());
        var copies = new List<SoundManager>();
        EngineObject.FindObjectsOfType(copies);
        Assert.Single(copies);
    }

    /// <summary>
    /// The source is added before the manager and on the same object, which is where the test looks
    /// for it.
    /// </summary>
    private static void MakePlayer()
    {
        var go = new GameObject("music");
        go.AddComponent<AudioSource>();
        var player = go.AddComponent<SoundManager>();
        player.menuSound = SynthClips.MenuMusic;
        player.gameSound = SynthClips.MissionMusic;
    }
}
