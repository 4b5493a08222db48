using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Hud;
using static Redoubt.Game.Scenes.Hud.HudLayout;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>
/// The first-person buttons the shared HUD leaves to the scene: shoot, reload, zoom, jump,
/// crouch and gun switch at the bottom right, the throwable and bomb wiring, and the flash-bang
/// white-out.
/// </summary>
public static class InfantryHud
{
    public static void Build(HudParts hud, GameController gc, Redoubt.Kits.Joystick.VirtualJoystick stick)
    {
        var ui = hud.Controller;
        var root = hud.Canvas.GameObject;
        ui.gc = gc;
        gc.ui = ui;
        ui.grenadeBtn?.GetComponent<Button>()?.OnClick.AddListener(() => gc.selectBomb(1));
        ui.flashbangBtn?.GetComponent<Button>()?.OnClick.AddListener(() => gc.selectBomb(2));
        ui.bombBtn?.OnClick.AddListener(gc.plantBombOnClick);

        var pad = Group(root, "FirstPersonButtons", BottomRight, new Vector2(-16, 130), new Vector2(330, 150));
        var shoot = IconButton(pad, "Shoot button", IconNames.Shoot, BottomRight, Vector2.Zero, 86f, () => { }, Danger.WithAlpha(0.8f));
        shoot.GameObject.AddComponent<HoldButton>().changed = held =>
        {
            if (held)
            {
                gc.onFireBtnDown();
            }
            else
            {
                gc.onFireBtnUp();
            }
        };
        gc.shootBtn = shoot.GameObject;
        IconButton(pad, "Reload button", IconNames.Reload, BottomRight, new Vector2(-96, 0), 56f, gc.reloadWeapon);
        IconButton(pad, "Zoom button", IconNames.Zoom, BottomRight, new Vector2(-96, 64), 56f, gc.Zooming);
        var jump = IconButton(pad, "Jump button", IconNames.Jump, BottomRight, new Vector2(-160, 0), 56f, () => { });
        jump.GameObject.AddComponent<HoldButton>().changed = gc.Jump;
        var crouching = false;
        IconButton(pad, "Crouch button", IconNames.Crouch, BottomRight, new Vector2(-160, 64), 56f, () =>
        {
            crouching = !crouching;
            gc.Crouch(crouching);
        });
        gc.mainGunBottun = IconButton(pad, "Primary gun button", IconNames.SwitchGun, BottomRight, new Vector2(-224, 0), 56f, gc.selectMainGun, Accent.WithAlpha(0.6f)).GameObject;
        gc.seceondryGunButton = IconButton(pad, "Secondary gun button", IconNames.SwitchGun, BottomRight, new Vector2(-224, 0), 56f, gc.selectSecondaryGun).GameObject;

        var joystick = StickView.Build(root, stick);
        gc.joyStick = joystick;

        // Under the popups and result screens, which come later in the canvas and draw on top.
        var under = ui.flashBangInstructionPopup != null ? ui.flashBangInstructionPopup.Transform.GetSiblingIndex() : 0;
        pad.Transform.SetSiblingIndex(under);
        joystick.Transform.SetSiblingIndex(under);

        var flash = Fill(root, "Flash-bang white-out", Rgba.White, catchesPointers: false);
        flash.Transform.SetSiblingIndex(under + 1);
        var fade = flash.AddComponent<FlashFade>();
        fade.image = flash.GetComponent<Image>();
        flash.SetActive(false);
        gc.falseEffectObj = flash;
        if (ui.headShotEffect != null)
        {
            var mark = ui.headShotEffect.AddComponent<HeadShotMark>();
            mark.text = ui.headShotEffect.GetComponent<Text>();
        }

        ui.hideGrenadeBtns();
        root.AddComponent<FadeInOnStart>().ui = ui;
    }
}
