using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Game.Foundation;
using Redoubt.Game.Services;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Mission;

/// <summary>The HUD's buttons (and the desktop keys, which behave exactly like them).</summary>
public sealed partial class GameController
{
    /// <summary>The briefing's start button was pressed: objective timers run from here.</summary>
    public bool MissionStarted { get; private set; }

    /// <summary>The briefing's start button.</summary>
    public void startMissionOnClick()
    {
        MissionStarted = true;
        if (_fpsPlayer.IsAlive())
        {
            _fpsPlayer.InPlay = true;
        }

        ui?.PlayClick();
        if (ui.IsAlive())
        {
            ui.StartCoroutine(ui.showHud());
        }
    }

    public void onFireBtnDown()
    {
        var flags = Flags;
        if (isGrenadeSelected)
        {
            if (GameConfiguration.isFlashSelected())
            {
                flashCount -= 1;
                PlayerPrefs.SetInt(FlashbangKey, flashCount);
                ui?.updateFlashCounter(flashCount);
                Invoke(CustomFlashBang, 2f);
            }
            else
            {
                // The stock is what the counter shows; a throw spends one.
                var left = Math.Max(0, PlayerPrefs.GetInt(GrenadesKey, 0) - 1);
                PlayerPrefs.SetInt(GrenadesKey, left);
                grenadeCount = left;
            }

            isGrenadeSelected = false;
            if (flags != null)
            {
                flags.GrenadeHeld = false;
            }

            // Back to the gun that was in hand before the throw, so the gun, its counter and the
            // switch buttons keep agreeing (taking the main gun would leave a pistol's counter up).
            SelectKitWeapon(currentWeapon);
            RefreshAmmo();
            if (GameConfiguration.CurrentLevel() >= 6)
            {
                ui?.showGrenadeBtns();
            }

            return;
        }

        if (flags != null)
        {
            flags.FireHeld = true;
        }

        RefreshAmmo();
    }

    public void onFireBtnUp()
    {
        var flags = Flags;
        if (flags != null)
        {
            flags.FireHeld = false;
        }
    }

    public void CustomFlashBang()
    {
        falseEffectObj?.SetActive(false);
        falseEffectObj?.SetActive(true);
        if (flashSound.Length > 0 && music.IsAlive())
        {
            music.PlayOneShot(flashSound[Engine.Core.GameRandom.Range(0, flashSound.Length)]);
        }
    }

    public void selectMainGun()
    {
        ReleaseGrenadeHold();
        SelectKitWeapon(primryWeapon);
        seceondryGunButton?.SetActive(true);
        mainGunBottun?.SetActive(false);
        currentWeapon = primryWeapon;
    }

    public void selectSecondaryGun()
    {
        ReleaseGrenadeHold();
        SelectKitWeapon(secondryWeapon);
        seceondryGunButton?.SetActive(false);
        mainGunBottun?.SetActive(true);
        currentWeapon = secondryWeapon;
    }

    /// <summary>Hold-to-throw: pressing holds the grenade, releasing throws it and spends one from the stock.</summary>
    public void throughGrenade(bool held)
    {
        if (PlayerPrefs.GetInt(GrenadesKey, 0) < 1)
        {
            return;
        }

        var flags = Flags;
        if (flags != null)
        {
            flags.GrenadeHeld = held;
        }

        if (!held)
        {
            PlayerPrefs.SetInt(GrenadesKey, PlayerPrefs.GetInt(GrenadesKey, 0) - 1);
        }
    }

    /// <summary>1 = grenade, 2 = flash-bang: takes the throwable in hand, ready for the fire button.</summary>
    public void selectBomb(int k)
    {
        if ((k == 1 && grenadeCount <= 0) || (k == 2 && flashCount <= 0))
        {
            return;
        }

        isGrenadeSelected = true;
        GameConfiguration.isFlashSelected(k == 2 ? 1 : 0);
        SelectKitThrowable(k - 1);
        var flags = Flags;
        if (flags != null)
        {
            flags.GrenadeHeld = true;
        }
    }

    public void reloadWeapon()
    {
        ui?.PlayClick();
        var flags = Flags;
        if (flags != null)
        {
            flags.ReloadPressed = true;
        }

        Invoke(stopReload, 0.2f);
    }

    public void stopReload()
    {
        var flags = Flags;
        if (flags != null)
        {
            flags.ReloadPressed = false;
        }
    }

    public void Zooming()
    {
        var flags = Flags;
        if (flags == null || SightsReloading())
        {
            return;
        }

        flags.ZoomHeld = !flags.ZoomHeld;
    }

    public void Crouch(bool state)
    {
        var flags = Flags;
        if (flags != null)
        {
            flags.Crouch = state;
        }
    }

    /// <summary>Jump; from a crouch the press stands the player up instead, as players expect.</summary>
    public void Jump(bool state)
    {
        var flags = Flags;
        if (flags == null)
        {
            return;
        }

        if (state && flags.Crouch)
        {
            flags.Crouch = false;
            return;
        }

        flags.JumpHeld = state;
    }

    /// <summary>Whether the crouch is asked for (the crouch button toggles it, Space and C change it too).</summary>
    public bool CrouchHeld => Flags?.Crouch ?? false;

    public void takePlayerInput()
    {
        input?.walkBtnUnPressed();
        input?.runBtnUnPressed();
    }

    public void showHintMenu() => ui?.showHintAndTimer();

    public void showHintOnClick()
    {
        ui?.PlayClick();
        Time.TimeScale = 0f;
        ui?.showHintDetails(level?.hintText ?? string.Empty);
    }

    public void hintGotItOnClick()
    {
        Time.TimeScale = 1f;
        ui?.hintMenuParent?.SetActive(false);
        // The hint panel may sit outside the hint menu; it goes with it.
        ui?.hideHintDetails();
    }

    public void pauseGameOnClick()
    {
        ui?.PlayClick();
        Time.TimeScale = 0f;
        ui?.showPauseMenu();
    }

    public void resumeGameOnclick()
    {
        ui?.PlayClick();
        Time.TimeScale = 1f;
        ui?.hidePauseMenu();
    }

    /// <summary>The doubled reward, paid by the result screen when the newsreel has run to its end.</summary>
    public void doubleRewardOnClick()
    {
        if (ui != null)
        {
            AdsManager.Instance?.ShowRewardedVideo(ui.doubleReward);
        }
    }

    /// <summary>Once per scene: every enemy of the level that still exists puts its marker on the map.</summary>
    public void creaateIconOnMap()
    {
        if (isIconOnMapCreated || !level.IsAlive())
        {
            return;
        }

        isIconOnMapCreated = true;
        var receivers = new List<IMapIconReceiver>();
        foreach (var enemy in level.levelEnemies)
        {
            if (!enemy.IsAlive())
            {
                continue;
            }

            receivers.Clear();
            enemy.GetComponents(receivers);
            foreach (var r in receivers)
            {
                r.createIconOnActiveMap();
            }
        }
    }

    public void AddHeadShot()
    {
        ui?.headShotEffect?.SetActive(false);
        ui?.headShotEffect?.SetActive(true);
        headShots += 1;
        GameConfiguration.AddToStat(PlayerStat.HeadShots);
    }

    void IFirstPersonCommands.Fire(bool held)
    {
        if (held)
        {
            onFireBtnDown();
        }
        else
        {
            onFireBtnUp();
        }
    }

    /// <summary>
    /// What G takes in hand: the flash-bang when F chose it and one is left, else a grenade, else
    /// whatever is left (the on-screen buttons choose directly; the keyboard needs this choice).
    /// </summary>
    private int PreferredThrowable()
    {
        if (GameConfiguration.isFlashSelected() && flashCount > 0)
        {
            return 2;
        }

        return grenadeCount > 0 ? 1 : 2;
    }

    /// <summary>The fire-mode key switches the shooting mode, as the HUD's mode button does.</summary>
    private void SwitchFireModeKey()
    {
        if (MissionStarted && Time.TimeScale > 0f && ui.IsAlive() && ActionMap.Of(GameObject.Runtime).Pressed(GameAction.FireMode))
        {
            ui.PlayClick();
            ui.AutoAimPress(ui.fireModeIndicator);
        }
    }

    /// <summary>The throwable buttons are on screen: only then may the keys throw, as the buttons can.</summary>
    private bool ThrowablesShown => ui.IsAlive() && (Showing(ui.grenadeBtn) || Showing(ui.flashbangBtn));

    /// <summary>The choose-throwable key swaps the keyboard's throwable between grenade and flash-bang; the HUD marks the one the throw key takes.</summary>
    private void SwapKeyboardThrowable()
    {
        if (!isGrenadeSelected && ThrowablesShown && ActionMap.Of(GameObject.Runtime).Pressed(GameAction.ChooseThrowable))
        {
            GameConfiguration.isFlashSelected(GameConfiguration.isFlashSelected() ? 0 : 1);
        }

        if (ui.IsAlive())
        {
            var choice = PreferredThrowable();
            SetActive(ui.grenadeKeyMark, choice == 1);
            SetActive(ui.flashbangKeyMark, choice == 2);
        }
    }

    private static void SetActive(GameObject? target, bool on)
    {
        if (target.IsAlive() && target.ActiveSelf != on)
        {
            target.SetActive(on);
        }
    }

    void IFirstPersonCommands.Zoom(bool held)
    {
        var flags = Flags;
        if (flags != null && flags.ZoomHeld != held)
        {
            Zooming();
        }
    }

    void IFirstPersonCommands.Reload() => reloadWeapon();

    void IFirstPersonCommands.Throw(bool held)
    {
        if (held && !isGrenadeSelected && ThrowablesShown)
        {
            selectBomb(PreferredThrowable());
        }
        else if (!held && isGrenadeSelected)
        {
            onFireBtnDown();
        }
    }

    void IFirstPersonCommands.SelectGun(int slot)
    {
        if (slot == 0)
        {
            selectMainGun();
        }
        else
        {
            selectSecondaryGun();
        }
    }

    /// <summary>Grenades given during the mission (a reward gift): the stock a throw spends, the throwable and the counter.</summary>
    public void AddGrenades(int count)
    {
        grenadeCount += count;
        PlayerPrefs.SetInt(GrenadesKey, grenadeCount);
        if (playerWeapons.IsAlive())
        {
            foreach (var w in playerWeapons.Throwables)
            {
                if (w.IsAlive() && w.Throwable == Redoubt.Kits.Weapons.ThrowableKind.Grenade)
                {
                    w.ReserveRounds += count;
                }
            }
        }

        ui?.updateGrenadeCounter(grenadeCount);
    }

    /// <summary>Esc closes the panel on top (pause menu, hint, flash-bang note); with none open it pauses, even over the briefing.</summary>
    void IFirstPersonCommands.Pause()
    {
        if (ui.IsAlive())
        {
            if (Showing(ui.missionCompleteParent) || Showing(ui.gameOverParent) || Showing(ui.hostageLevelCompleteParent) || Showing(ui.plantBombCompletedParent))
            {
                return;
            }

            if (Showing(ui.pauseMenuParent))
            {
                resumeGameOnclick();
                return;
            }

            if (Showing(ui.hintDeatilObj))
            {
                hintGotItOnClick();
                return;
            }

            if (Showing(ui.flashBangInstructionPopup))
            {
                ui.gotFlashBangInstructions();
                return;
            }
        }

        if (Time.TimeScale > 0f)
        {
            pauseGameOnClick();
        }
    }

    /// <summary>H opens the level's hint during play (the "?" button) and closes it again.</summary>
    void IFirstPersonCommands.Hint()
    {
        if (!ui.IsAlive() || Showing(ui.pauseMenuParent))
        {
            return;
        }

        if (Showing(ui.hintDeatilObj))
        {
            hintGotItOnClick();
        }
        else if (MissionStarted && Time.TimeScale > 0f && Showing(ui.hintBtnObj))
        {
            showHintOnClick();
        }
    }

    private static bool Showing(GameObject? panel) => panel.IsAlive() && panel.ActiveInHierarchy;

    private void ReleaseGrenadeHold()
    {
        var flags = Flags;
        if (flags != null)
        {
            flags.GrenadeHeld = false;
        }
    }
}
