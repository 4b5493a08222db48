using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Hud;
using static Redoubt.Game.Scenes.Ui.Layout;
using Redoubt.Kits.Controls;
using Redoubt.Kits;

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
        IconButton(pad, "Crouch button", IconNames.Crouch, BottomRight, new Vector2(-160, 64), 56f, () => gc.Crouch(!gc.CrouchHeld));
        gc.mainGunBottun = IconButton(pad, "Primary gun button", IconNames.SwitchGun, BottomRight, new Vector2(-224, 0), 56f, gc.selectMainGun, Accent.WithAlpha(0.6f)).GameObject;
        gc.seceondryGunButton = IconButton(pad, "Secondary gun button", IconNames.SwitchGun, BottomRight, new Vector2(-224, 0), 56f, gc.selectSecondaryGun).GameObject;

        // The shooting mode (manual: the shoot button fires; automatic: the gun fires while the aim
        // rests on an enemy). Above the shoot button, but not one of the touch controls: it shows
        // the mode when they are hidden too.
        var mode = Panel(root, "Fire mode", BottomRight, new Vector2(-16, 226), new Vector2(86, 44), PanelColor, 8f);
        var modeButton = mode.GameObject.AddComponent<Button>();
        modeButton.TargetGraphic = mode;
        ui.fireModeIndicator = Icon(mode.GameObject, "Fire mode indicator", IconNames.Shoot, Top, new Vector2(0, -3), 16f, Danger);
        ui.fireModeText = Label(mode.GameObject, "Fire mode text", gc.ManualFire ? GameController.FireModeManualText : GameController.FireModeAutoText, 15f, Bottom, new Vector2(0, 3), new Vector2(84, 22), TextColor, bold: true);
        ui.fireModeIndicator.Enabled = gc.ManualFire;
        modeButton.OnClick.AddListener(() =>
        {
            ui.PlayClick();
            ui.AutoAimPress(ui.fireModeIndicator);
        });

        var joystick = StickView.Build(root, stick);
        gc.joyStick = joystick;

        // Under the popups and result screens, which come later in the canvas and draw on top.
        var under = ui.flashBangInstructionPopup != null ? ui.flashBangInstructionPopup.Transform.GetSiblingIndex() : 0;
        pad.Transform.SetSiblingIndex(under);
        joystick.Transform.SetSiblingIndex(under);
        mode.Transform.SetSiblingIndex(under);

        // The touch controls follow the "On-screen controls" setting; the throwables and the mode
        // also show counts and states, so they stay in view and only stop taking clicks.
        var touch = root.AddComponent<OnScreenControls>();
        touch.controls.Add(pad);
        touch.controls.Add(joystick);
        if (ui.grenadeBtn?.Transform.Parent is { } throwables)
        {
            touch.readouts.Add(throwables.GameObject);
        }

        touch.readouts.Add(mode.GameObject);
        if (ui.NormalControls?.GetComponent<UIRect>() is { } hints)
        {
            touch.hints = hints;
            touch.hintsBesideStick = hints.AnchoredPosition;
            touch.hintsWithoutStick = new Vector2(16f, hints.AnchoredPosition.Y);
            touch.hintsWidth = hints.SizeDelta.X;
            touch.hintsText = hints.Transform.Find("Controls hint")?.GameObject.GetComponent<UIRect>();
        }

        touch.Refresh();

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

        // The stance, under the health panel: shown while crouched.
        var stance = Panel(root, "Stance", TopLeft, new Vector2(16, -80), new Vector2(132, 40), PanelColor).GameObject;
        Icon(stance, "Stance icon", IconNames.Crouch, Left, new Vector2(8, 0), 28f, Accent);
        Label(stance, "Stance text", "CROUCH", 18f, Right, new Vector2(-8, 0), new Vector2(88, 30), TextColor, TextAnchor.MiddleRight, bold: true);
        stance.Transform.SetSiblingIndex(under);
        stance.SetActive(false);
        ui.stanceIcon = stance;

        // Aim and sprint on toggle stay on after the key is let go: a mark under the stance says so.
        var marks = root.AddComponent<ToggleStateMarks>();
        marks.aimMark = ToggleMark(root, "Sights toggle", IconNames.Zoom, "SIGHTS", -126f, under);
        marks.sprintMark = ToggleMark(root, "Sprint toggle", IconNames.Next, "SPRINT", -172f, under);

        ui.grenadeKeyMark = KeyMark(ui.grenadeBtn);
        ui.flashbangKeyMark = KeyMark(ui.flashbangBtn);

        ui.hideGrenadeBtns();
        root.AddComponent<FadeInOnStart>().ui = ui;
    }

    private static GameObject ToggleMark(GameObject root, string name, string icon, string text, float y, int under)
    {
        var mark = Panel(root, name, TopLeft, new Vector2(16, y), new Vector2(132, 40), PanelColor).GameObject;
        Icon(mark, name + " icon", icon, Left, new Vector2(8, 0), 28f, Accent);
        Label(mark, name + " text", text, 18f, Right, new Vector2(-8, 0), new Vector2(88, 30), TextColor, TextAnchor.MiddleRight, bold: true);
        mark.Transform.SetSiblingIndex(under);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>An accent frame round a throwable button with the throw key's tag ("G", or the pad's "Y"): the throw key throws this one.</summary>
    private static GameObject? KeyMark(GameObject? button)
    {
        if (button == null)
        {
            return null;
        }

        var mark = Fill(button, "Key choice", Accent);
        var frame = mark.GetComponent<Image>()!;
        frame.Sprite = Sprite.Frame("key choice", 64f, 64f, 3f);
        frame.RaycastTarget = false;
        var tag = Panel(mark, "Key choice tag", BottomLeft, new Vector2(-4, -4), new Vector2(22, 20), Accent, 4f);
        tag.RaycastTarget = false;
        var letter = Label(tag.GameObject, "Key choice letter", string.Empty, 14f, Center, Vector2.Zero, new Vector2(22, 20), Redoubt.Kits.Palette.PanelSolid, bold: true);
        ControlHints.On(letter, [HintEntry.Of(GameAction.Throw, string.Empty)], 3);
        mark.SetActive(false);
        return mark;
    }
}
