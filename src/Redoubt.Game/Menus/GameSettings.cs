/*
 * Button and slider handlers write each choice to PlayerSettings.Active, and this class keeps no
 * copy of the values. Enabling the screen repaints the difficulty and quality rows from there, so
 * a change made elsewhere shows at the next opening.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus;

/// <summary>The menu's settings screen: sound, sensitivity, difficulty and graphics quality, each stored at once.</summary>
public sealed class GameSettings : Behaviour
{
    public Image? soundsImg;
    public Sprite? soundsOff;
    public Sprite? soundsOn;
    public Rgba selected = SelectionColours.Selected;
    public Rgba nonSelected = SelectionColours.NotSelected;
    public Image?[] difficultyButtonImage = Array.Empty<Image?>();
    public Image?[] QualitybuttonImage = Array.Empty<Image?>();

    /// <summary>Sound switch: on becomes off, off becomes on (a fresh install starts off, so the first press turns it on).</summary>
    public void soundsBtnOnClick()
    {
        var sound = PlayerSettings.Active.Sound;
        sound.Value = !sound.Value;
        // Reads the setting again after the write, so the picture follows what is now in force:
        // stored false becomes true and shows soundsOn.
        SetSprite(sound.Value ? soundsOn : soundsOff);
    }

    public void OnSensitivityValueChanged(Slider slider) => PlayerSettings.Active.Sensitivity.Value = slider.Value;

    public void onClickDifficultyButton(int level)
    {
        SelectionColours.Apply(difficultyButtonImage, level, selected, nonSelected);
        PlayerSettings.Active.DifficultyLevel.Value = level;
        PlayerPrefs.Save();
    }

    public void onClickQualityButton(int quality)
    {
        PlayerSettings.Active.SelectedQuality.Value = quality;
        PlayerPrefs.Save();
        // Runs after the write because it highlights the value read back, which the setting has
        // brought into range, not the raw argument.
        ShowStoredQuality();
    }

    protected override void OnEnable()
    {
        SelectionColours.Apply(difficultyButtonImage, PlayerSettings.Active.DifficultyLevel.Value, selected, nonSelected);
        PlayerSettings.Active.ApplyQuality();
        ShowStoredQuality();
    }

    private void ShowStoredQuality() => SelectionColours.Apply(QualitybuttonImage, PlayerSettings.Active.SelectedQuality.Value, selected, nonSelected);

    private void SetSprite(Sprite? sprite)
    {
        // Without an image the switch still changes the setting; only the picture is skipped.
        if (soundsImg != null)
        {
            soundsImg.Sprite = sprite;
        }
    }
}
