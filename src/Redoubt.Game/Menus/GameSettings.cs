using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus;

/// <summary>The menu's settings screen: sound, sensitivity, difficulty and graphics quality, each stored at once.</summary>
public sealed class GameSettings : Behaviour
{
    public const string SelectedQualityKey = "SelectedQuality";

    public Image? soundsImg;
    public Sprite? soundsOff;
    public Sprite? soundsOn;
    public Rgba selected = Rgba.FromHex("#E0A526");
    public Rgba nonSelected = Rgba.FromHex("#141A1F").WithAlpha(0.7f);
    public Image?[] difficultyButtonImage = Array.Empty<Image?>();
    public Image?[] QualitybuttonImage = Array.Empty<Image?>();

    /// <summary>Sound switch: a fresh install reads 0 (off), so the first press turns the sound on.</summary>
    public void soundsBtnOnClick()
    {
        if (GameConfiguration.GetIntegerGameKeyValue(GameKey.Sound) == 1)
        {
            GameConfiguration.SetIntegerGameKeyValue(GameKey.Sound, 0);
            SetSprite(soundsOff);
            AudioSettings.MasterVolume = 0f;
        }
        else
        {
            GameConfiguration.SetIntegerGameKeyValue(GameKey.Sound, 1);
            SetSprite(soundsOn);
            AudioSettings.MasterVolume = 1f;
        }
    }

    public void OnSensitivityValueChanged(Slider slider) => GameConfiguration.SetFloatGameKeyValue(GameKey.Sensitivity, slider.Value);

    public void onClickDifficultyButton(int level)
    {
        SelectionColours.Apply(difficultyButtonImage, level, selected, nonSelected);
        PlayerPrefs.SetInt(DifficultySettings.DifficultyLevelKey, level);
        PlayerPrefs.Save();
    }

    public void onClickQualityButton(int quality)
    {
        PlayerPrefs.SetInt(SelectedQualityKey, quality);
        PlayerPrefs.Save();
        ApplyStoredQuality();
    }

    protected override void OnEnable()
    {
        SelectionColours.Apply(difficultyButtonImage, GameConfiguration.GetIntegerGameKeyValue(GameKey.DifficultyLevel), selected, nonSelected);
        ApplyStoredQuality();
    }

    private void ApplyStoredQuality()
    {
        var stored = PlayerPrefs.GetInt(SelectedQualityKey, 0);
        SelectionColours.Apply(QualitybuttonImage, stored, selected, nonSelected);
        QualitySettings.Active.SetQualityLevel(stored);
    }

    private void SetSprite(Sprite? sprite)
    {
        if (soundsImg != null)
        {
            soundsImg.Sprite = sprite;
        }
    }
}
