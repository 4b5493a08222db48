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
        LoadBehindCard("MainMenu");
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
        LoadBehindCard(sceneName);
        AdsManager.Instance?.OnReplayButton();
    }

    /// <summary>Survival next: the following stage, never past the tenth.</summary>
    public void onClickNextSurvivel()
    {
        GameController.survivalLevelNo = Math.Min(GameController.survivalLevelNo + 1, 9);
        LoadBehindCard(null);
    }

    /// <summary>Survival restart: back to the first stage.</summary>
    public void onClickRestartSurvivel()
    {
        GameController.survivalLevelNo = 0;
        LoadBehindCard(null);
    }

    /// <summary>Survival replay: the same stage again.</summary>
    public void onClickReplayLevelSurvivel()
    {
        LoadBehindCard(null);
    }

    /// <summary>
    /// Puts up the loading card and opens <paramref name="scene"/> (null: this scene again) behind
    /// it, in the background with its progress on the card, so the mission's last frame never
    /// holds the whole build of the next scene. A card without a loader loads at the frame's end.
    /// </summary>
    private void LoadBehindCard(string? scene)
    {
        loadingScreen?.SetActive(true);
        var loader = loadingScreen?.GetComponent<Redoubt.Game.Menus.Loading>();
        if (loader == null)
        {
            if (scene == null)
            {
                SceneManager.ReloadActiveScene();
            }
            else
            {
                SceneManager.LoadScene(scene);
            }

            return;
        }

        if (loader.asynchOperation is { IsDone: false })
        {
            // A second press while the first load runs would build the scene twice.
            return;
        }

        if (scene == null)
        {
            loader.LoadScene(SceneManager.ActiveScene.BuildIndex);
        }
        else
        {
            loader.LoadScene(scene);
        }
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
