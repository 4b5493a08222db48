using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Services;

namespace Redoubt.Game.Mission;

/// <summary>The pause menu (sound switch, sensitivity slider) and the buttons that leave a finished mission.</summary>
public sealed partial class UIController
{
    public const string SoundKey = "Sound";
    public const string SensitivityKey = "Sensitivity";
    public const string SliderCopyKey = "MySliderValue";

    public GameObject? pauseMenuParent;
    public Slider? sensitivityslider;
    public Image? soundsImg;
    public Sprite? soundsOn;
    public Sprite? soundsOff;

    /// <summary>Home (false) and next (true): to the menu.</summary>
    public void loadMainMenu(bool isNext)
    {
        PlayClick();
        loadingScreen?.SetActive(true);
        SceneManager.LoadScene("MainMenu");
        if (isNext)
        {
            AdsManager.Instance?.OnNextButton();
        }
        else
        {
            AdsManager.Instance?.OnHomeButton();
        }
    }

    /// <summary>Replay: the same mission scene again.</summary>
    public void restartLevel()
    {
        PlayClick();
        loadingScreen?.SetActive(true);
        SceneManager.LoadScene(sceneName);
        AdsManager.Instance?.OnReplayButton();
    }

    /// <summary>Survival next: the following stage, never past the tenth.</summary>
    public void onClickNextSurvivel()
    {
        GameController.survivalLevelNo = Math.Min(GameController.survivalLevelNo + 1, 9);
        loadingScreen?.SetActive(true);
        SceneManager.ReloadActiveScene();
    }

    /// <summary>Survival restart: back to the first stage.</summary>
    public void onClickRestartSurvivel()
    {
        GameController.survivalLevelNo = 0;
        loadingScreen?.SetActive(true);
        SceneManager.ReloadActiveScene();
    }

    /// <summary>Survival replay: the same stage again.</summary>
    public void onClickReplayLevelSurvivel()
    {
        loadingScreen?.SetActive(true);
        SceneManager.ReloadActiveScene();
    }

    /// <summary>Opens the pause menu; the mission controller has already stopped time.</summary>
    public void showPauseMenu()
    {
        AdsManager.Instance?.OnGamePause();
        EventNames.Send(EventNames.PauseScreen);
        SetSliderValue();
        setUpSound();
        pauseMenuParent?.SetActive(true);
    }

    public void hidePauseMenu() => pauseMenuParent?.SetActive(false);

    /// <summary>Sound switch: on (1, or nothing stored) becomes off (0); anything else becomes on.</summary>
    public void soundsBtnOnClick()
    {
        PlayerPrefs.SetInt(SoundKey, PlayerPrefs.GetInt(SoundKey, 1) == 1 ? 0 : 1);
        setUpSound();
    }

    /// <summary>Applies the stored sound switch to the master volume and the switch's look.</summary>
    public void setUpSound()
    {
        var on = PlayerPrefs.GetInt(SoundKey, 1) == 1;
        AudioSettings.MasterVolume = on ? 1f : 0f;
        if (soundsImg != null)
        {
            soundsImg.Sprite = on ? soundsOn : soundsOff;
            soundsImg.SetNativeSize();
        }
    }

    public void sensitivitySliderOnClick()
    {
        if (sensitivityslider == null)
        {
            return;
        }

        PlayerPrefs.SetFloat(SensitivityKey, sensitivityslider.Value);
        PlayerPrefs.SetFloat(SliderCopyKey, sensitivityslider.Value);
    }

    public void SetSliderValue() => sensitivityslider?.SetValueWithoutNotify(PlayerPrefs.GetFloat(SensitivityKey, 0.5f));
}
