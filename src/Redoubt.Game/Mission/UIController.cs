using System.Collections;
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Kits.Tweening;

namespace Redoubt.Game.Mission;

/// <summary>
/// The in-mission interface of every mission scene. This file is the HUD half: briefing,
/// shooting-mode switch, counters, throwable and bomb buttons, hint panel and fade. The result
/// screens, the pause menu and the rewards are in the other part files. The HUD makes no game
/// decisions; the mission controllers call it.
/// </summary>
public sealed partial class UIController : Behaviour
{

    private static readonly RuntimeLocal<UIController?> s_instanse = new();

    public GameObject? levelStartParent;
    public GameObject? startMissionBtn;
    public Text? missionDetailText;
    public GameObject? hpParent;
    public GameObject? hintMenuParent;
    public GameObject? timerObj;
    public GameObject? hintDeatilObj;
    public Text? hintDetailText;
    public GameObject? hintBtnObj;
    public GameObject? flashbangBtn;
    public GameObject? grenadeBtn;
    public GameObject? flashBangInstructionPopup;
    public Text? ammoText;

    /// <summary>Name of the gun in hand, over the ammunition counter.</summary>
    public Text? weaponNameText;
    public Image? ammoFillImage;
    public Text? HPText;
    public Text? grenadeCountText;
    public Text? flashbangCountText;
    public GameObject? headShotEffect;
    public Button? bombBtn;
    public GameObject? plantBombCompletedParent;
    public AudioSource? btnClick;
    public AudioSource? counterSound;

    /// <summary>The first-person controller; empty in gunner scenes.</summary>
    public GameController? gc;

    /// <summary>On-foot control group, hidden in plane levels.</summary>
    public GameObject? NormalControls;

    public GameObject? Fader;

    /// <summary>True while automatic fire is selected.</summary>
    public bool isAutoAim = true;

    public Text? enemyCount;

    /// <summary>Frames on the throwable buttons marking the one the keyboard's G takes (F swaps it).</summary>
    public GameObject? grenadeKeyMark;
    public GameObject? flashbangKeyMark;

    /// <summary>The shooting-mode button's indicator (on in manual fire) and its mode text.</summary>
    public Image? fireModeIndicator;
    public Text? fireModeText;

    /// <summary>Shown while the player crouches (first-person scenes).</summary>
    public GameObject? stanceIcon;

    /// <summary>The health bar beside the health number; it follows every health update.</summary>
    public HealthBar? hpBar;

    /// <summary>Keeps one of the HUD's modal panels showing at a time.</summary>
    public ModalPanels? Modals;

    /// <summary>The HUD of the current scene.</summary>
    public static UIController? instanse
    {
        get => s_instanse.Value;
        private set => s_instanse.Value = value;
    }

    /// <summary>Timed briefing: text at once, the card after 1.5 s, the start button growing in 0.5 s later.</summary>
    public IEnumerator showLevelStartDetails(string message)
    {
        if (missionDetailText != null)
        {
            missionDetailText.Content = message;
        }

        if (startMissionBtn != null)
        {
            startMissionBtn.Transform.LocalScale = Vector3.Zero;
        }

        yield return new WaitForSeconds(1.5f);
        levelStartParent?.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        if (startMissionBtn != null)
        {
            startMissionBtn.SetActive(true);
            Grow(startMissionBtn, 0f, 0.3f, 0f, Ease.OutBack);
        }
    }

    /// <summary>Hides the briefing; ends one frame later.</summary>
    public IEnumerator showHud()
    {
        levelStartParent?.SetActive(false);
        yield return null;
    }

    /// <summary>Shooting-mode button: toggles manual and automatic fire and stores the choice.</summary>
    public void AutoAimPress(Image? img)
    {
        if (isAutoAim)
        {
            PlayerSettings.Active.ManualShoot.Value = true;
            PlayerPrefs.Save();
            isAutoAim = false;
            if (img != null)
            {
                img.Enabled = true;
            }

            SetShootButton(true);
        }
        else
        {
            PlayerSettings.Active.ManualShoot.Value = false;
            PlayerPrefs.Save();
            isAutoAim = true;
            if (img != null)
            {
                img.Enabled = false;
            }

            SetShootButton(false);
        }
    }

    public void showGrenadeBtns()
    {
        grenadeBtn?.SetActive(true);
        flashbangBtn?.SetActive(true);
    }

    public void hideGrenadeBtns()
    {
        grenadeBtn?.SetActive(false);
        flashbangBtn?.SetActive(false);
    }

    /// <summary>Throwables appear from level 6 on, except in the final assault of level 15.</summary>
    public void setUpHUdButton()
    {
        var n = GameConfiguration.CurrentLevel();
        if (n < 6 || n == 15)
        {
            hideGrenadeBtns();
        }
        else
        {
            showGrenadeBtns();
        }
    }

    public void showFlashBangInstructions() => flashBangInstructionPopup?.SetActive(true);

    public void gotFlashBangInstructions()
    {
        flashBangInstructionPopup?.SetActive(false);
        flashbangBtn?.SetActive(true);
    }

    public void showHintAndTimer()
    {
        hintMenuParent?.SetActive(true);
        timerObj?.SetActive(true);
    }

    public void showHintDetails(string text)
    {
        if (hintDetailText != null)
        {
            hintDetailText.Content = text;
        }

        hintDeatilObj?.SetActive(true);
    }

    /// <summary>Closes the hint panel (the gunner missions' close button).</summary>
    public void hideHintDetails() => hintDeatilObj?.SetActive(false);

    public void updateAmmoInfo(int bulletsLeft, int totalBullets)
    {
        if (ammoText == null || ammoFillImage == null)
        {
            return;
        }

        ammoText.Content = CounterText.Ammo(bulletsLeft, totalBullets);
        ammoFillImage.FillAmount = bulletsLeft / (float)totalBullets;
    }

    public void updateWeaponName(string name)
    {
        if (weaponNameText != null && !ReferenceEquals(weaponNameText.Content, name))
        {
            weaponNameText.Content = name;
        }
    }

    public void updateHealth(int health)
    {
        if (HPText != null)
        {
            HPText.Content = CounterText.Number(health);
        }

        hpBar?.Show(health);
    }

    /// <summary>Fills the ammunition bar (the gunner missions write its text themselves).</summary>
    public void updateAmmoFill(int bulletsLeft, int totalBullets)
    {
        if (ammoFillImage != null)
        {
            ammoFillImage.FillAmount = totalBullets > 0 ? bulletsLeft / (float)totalBullets : 0f;
        }
    }

    public void updateFlashCounter(int count)
    {
        if (flashbangCountText != null)
        {
            flashbangCountText.Content = CounterText.Number(count);
        }
    }

    public void updateGrenadeCounter(int count)
    {
        if (grenadeCountText != null)
        {
            grenadeCountText.Content = CounterText.Number(count);
        }
    }

    public void updateEnemies(string text)
    {
        if (enemyCount != null)
        {
            enemyCount.Content = text;
        }
    }

    public void updateBullets(string text)
    {
        if (ammoText != null)
        {
            ammoText.Content = text;
        }
    }

    public void updateHealth(string text)
    {
        if (HPText != null)
        {
            HPText.Content = text;
        }
    }

    public void showBombBtn()
    {
        if (bombBtn != null)
        {
            bombBtn.GameObject.SetActive(true);
            bombBtn.Interactable = false;
        }
    }

    public void enableBombBtn()
    {
        if (bombBtn != null)
        {
            bombBtn.Interactable = true;
        }
    }

    public void hideBombBtn() => bombBtn?.GameObject.SetActive(false);

    /// <summary>Plays the fader's "Fade" state.</summary>
    public void Fade() => Fader?.GetComponent<ScreenFader>()?.Play("Fade");

    /// <summary>The button click, when the HUD has one.</summary>
    public void PlayClick() => btnClick?.Play();

    protected override void Awake()
    {
        instanse = this;
        Time.TimeScale = 1f;
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.GamePlay();
        }

        GameConfiguration.AddToStat(PlayerStat.GamePlayed);
    }

    protected override void OnEnable()
    {
        if (PlayerSettings.Active.ManualShoot.Value)
        {
            isAutoAim = false;
            SetShootButton(true);
        }
        else
        {
            isAutoAim = true;
            SetShootButton(false);
        }

        var sources = new List<AudioSource>(2);
        GameObject.GetComponents(sources);
        btnClick = sources.Count > 0 ? sources[0] : null;
        counterSound = sources.Count > 1 ? sources[1] : null;
        SetSliderValue();
    }

    /// <summary>Scales a widget up to full size; on real time, so screens over a paused game still pop in.</summary>
    private static void Grow(GameObject target, float from, float duration, float delay, Ease ease)
        => Tweens.Scale(target, Vector3.One, duration).SetFrom(new Vector3(from)).SetEase(ease).SetDelay(delay).SetIgnoreTimeScale();

    private void SetShootButton(bool visible)
    {
        if (gc.IsAlive())
        {
            gc.shootBtn?.SetActive(visible);
        }
    }
}
