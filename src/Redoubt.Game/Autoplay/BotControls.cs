/*
 * Turns each `BotMove` and its float value into a call or field write on the running mission. A
 * move enters through `Do`, which tells the sink and then calls `Perform`; calling `Perform`
 * directly works the same control without telling the sink. `Perform` handles most moves itself
 * and hands view moves to `PerformOnFoot` and turret moves to `PerformAtGun`. Scene objects are
 * looked up again on each move, except the gunner's rig, which `GunnerRig` keeps until the HUD
 * changes or the turret dies.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Motion;
using Redoubt.Game.Scenes.Gunner;
using Redoubt.Game.Services;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// The bot's hands: every control the bot works goes through <see cref="Do"/>, which works it on
/// the mission being played and tells the <see cref="Sink"/> (a mission recorder) what was done,
/// so a replay does the same things at the same moments with no bot deciding anything.
/// </summary>
public sealed class BotControls
{
    /// <summary>
    /// The HUD that the three cached parts below were found under; a different one means they must
    /// be looked up again.
    /// </summary>
    private UIController? _hud;
    private MountedGun? _gun;
    private PlaneMissiles? _launcher;
    private MouseLookingMachine? _turret;

    /// <summary>Hears every move as it is made (null when nothing records).</summary>
    public Action<BotMove, float>? Sink { get; set; }

    /// <summary>
    /// The sink hears the move before it is worked, and hears it even when `Perform` then finds no
    /// control to work. A recording therefore holds what was asked for, not what took effect.
    /// </summary>
    public void Do(BotMove move, float value = 0f)
    {
        Sink?.Invoke(move, value);
        Perform(move, value);
    }

    /// <summary>
    /// Stores a switch as 1 or 0, which `Perform` reads back as on for any value but zero.
    /// </summary>
    public void Do(BotMove move, bool on) => Do(move, on ? 1f : 0f);

    /// <summary>The gunner's turret, its gun or the plane's launcher, as the bot and a replay find them.</summary>
    public (MountedGun? Gun, PlaneMissiles? Launcher, MouseLookingMachine? Look) GunnerRig()
    {
        var hud = UIController.instanse;
        // Without a living turret, as in a mission on foot, the search runs again on every call,
        // so a rig that appears later is still found.
        if (!ReferenceEquals(hud, _hud) || !_turret.IsAlive())
        {
            _hud = hud;
            var manager = NewGameManager.instance;
            var planeLevel = manager.IsAlive() && manager.level != null && manager.level.PlaneLevel;
            // At most one of gun and launcher is set: a plane level has only the launcher, any
            // other level only the gun, and with no living manager both are null.
            _gun = !manager.IsAlive() || planeLevel ? null : manager.Player?.GetComponent<MountedGun>();
            _launcher = manager.IsAlive() && planeLevel ? EngineObject.FindObjectOfType<PlaneMissiles>() : null;
            // The gun names its own turret, while the launcher's is searched for among its
            // children. With neither alive this is null, which also forces a new search next time.
            _turret = _gun.IsAlive() ? _gun.look : _launcher.IsAlive() ? _launcher.GameObject.GetComponentInChildren<MouseLookingMachine>() : null;
        }

        return (_gun, _launcher, _turret);
    }

    /// <summary>Works one control; a control whose part is not there (the mission ended, another kind of mission) is skipped.</summary>
    public void Perform(BotMove move, float value)
    {
        // Only the on/off moves use this; the look and turret moves take the value itself as an
        // amount.
        var on = value != 0f;
        switch (move)
        {
            case BotMove.LookYaw or BotMove.LookPitch or BotMove.Zoom or BotMove.Jump:
                PerformOnFoot(move, value, on);
                break;
            case BotMove.Walk:
                if (GameController.instance?.input is { } walk && walk.IsAlive())
                {
                    if (on)
                    {
                        walk.walkBtnPreseed();
                    }
                    else
                    {
                        walk.walkBtnUnPressed();
                    }
                }

                break;
            case BotMove.FireDown:
                Controller()?.onFireBtnDown();
                break;
            case BotMove.FireUp:
                Controller()?.onFireBtnUp();
                break;
            case BotMove.Reload:
                Controller()?.reloadWeapon();
                break;
            case BotMove.SelectMain:
                Controller()?.selectMainGun();
                break;
            case BotMove.SelectSecondary:
                Controller()?.selectSecondaryGun();
                break;
            case BotMove.PressStart:
                var start = UIController.instanse?.startMissionBtn;
                // A button that exists but is hidden is not pressed, so a start sent too early or
                // twice does nothing.
                if (start != null && start.ActiveInHierarchy)
                {
                    start.GetComponent<Button>()?.Press();
                }

                break;
            case BotMove.CloseOffer:
                var offer = EngineObject.FindObjectOfType<StartingOffer>();
                if (offer.IsAlive() && offer.IsOpen)
                {
                    offer.cancel();
                }

                break;
            case BotMove.KeepSensitivity:
                if (NewGameManager.instance is { } manager && manager.IsAlive())
                {
                    manager.AfterSenstivity();
                }

                break;
            case BotMove.Throw:
                if (Controller() is IFirstPersonCommands commands)
                {
                    commands.Throw(on);
                }

                break;
            case BotMove.PickThrowable:
                // Writes the setting only when the choice differs, and only while a mission
                // controller is alive.
                if (Controller() != null && GameConfiguration.isFlashSelected() != on)
                {
                    GameConfiguration.isFlashSelected(on ? 1 : 0);
                }

                break;
            case BotMove.PlantBomb:
                var bomb = UIController.instanse?.bombBtn;
                if (bomb != null && bomb.GameObject.ActiveInHierarchy && bomb.Interactable)
                {
                    bomb.Press();
                }

                break;
            case BotMove.NextStage:
                NextStageButton()?.Press();
                break;
            case BotMove.Crouch:
                if (Controller() is IFirstPersonCommands stance)
                {
                    stance.Crouch(on);
                }

                break;
            case BotMove.TurretYaw or BotMove.TurretPitch or BotMove.Trigger:
                PerformAtGun(move, value, on);
                break;
        }
    }

    /// <summary>The survival result's next button while it is on screen.</summary>
    public static Button? NextStageButton()
    {
        // Looks only at direct children of the button parent and finds the button by its object
        // name, so renaming that object makes this return null and `NextStage` do nothing.
        var buttons = UIController.instanse?.buttonParent;
        if (buttons == null || !buttons.ActiveInHierarchy)
        {
            return null;
        }

        var children = buttons.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.Name == "Survival next" && child.ActiveInHierarchy)
            {
                return child.GetComponent<Button>();
            }
        }

        return null;
    }

    /// <summary>
    /// Turns a controller that is no longer alive into null, so callers can rely on `?.` and
    /// pattern checks alone.
    /// </summary>
    private static GameController? Controller()
    {
        var controller = GameController.instance;
        return controller.IsAlive() ? controller : null;
    }

    private static void PerformOnFoot(BotMove move, float value, bool on)
    {
        var player = Controller()?._fpsPlayer;
        if (!player.IsAlive())
        {
            return;
        }

        switch (move)
        {
            // The value is added to the current angle: yaw 30 with a value of -5 gives 25. Playing
            // a move twice therefore turns twice, unlike the held switches below, where a repeat
            // changes nothing.
            case BotMove.LookYaw when player.Look.IsAlive():
                player.Look.Yaw += value;
                break;
            case BotMove.LookPitch when player.Look.IsAlive():
                player.Look.Pitch += value;
                break;
            case BotMove.Zoom when player.Input.IsAlive():
                player.Input.ZoomHeld = on;
                break;
            case BotMove.Jump when player.Input.IsAlive():
                player.Input.JumpHeld = on;
                break;
        }
    }

    private void PerformAtGun(BotMove move, float value, bool on)
    {
        var (gun, launcher, look) = GunnerRig();
        switch (move)
        {
            case BotMove.TurretYaw when look.IsAlive():
                look.rotationX += value;
                break;
            case BotMove.TurretPitch when look.IsAlive():
                look.rotationY += value;
                break;
            // Sets a held state that stays until another `Trigger` move changes it, so one press
            // and one release are enough for a long burst.
            case BotMove.Trigger:
                if (gun.IsAlive())
                {
                    gun.fireHeld = on;
                }

                if (launcher.IsAlive())
                {
                    launcher.fireHeld = on;
                }

                break;
        }
    }
}
