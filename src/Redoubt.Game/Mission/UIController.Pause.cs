using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Services;

namespace Redoubt.Game.Mission;

/// <summary>The pause menu (sound switch, sensitivity slider) and the buttons that leave a finished mission.</summary>
public sealed partial class UIController
{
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

    /// <summary>Sound switch: on becomes off; off (any stored value but 1) becomes on.</summary>
    public void soundsBtnOnClick()
    {
        var sound = PlayerSettings.Active.Sound;
        sound.Value = !sound.Value;
        setUpSound();
    }

    /// <summary>Applies the stored sound switch to the master volume and the switch's look.</summary>
    public void setUpSound()
    {
        var settings = PlayerSettings.Active;
        var on = settings.Sound.Value;
        settings.ApplySound();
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

        PlayerSettings.Active.Sensitivity.Value = sensitivityslider.Value;
        PlayerPrefs.SetFloat(SliderCopyKey, sensitivityslider.Value);
    }

    public void SetSliderValue() => sensitivityslider?.SetValueWithoutNotify(PlayerSettings.Active.Sensitivity.Value);
}
