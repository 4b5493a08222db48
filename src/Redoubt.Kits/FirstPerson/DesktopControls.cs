using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Timing;
using Redoubt.Kits.Controls;
using Redoubt.Kits.Weapons;

namespace Redoubt.Kits.FirstPerson;

/// <summary>
/// Mouse and keyboard for first-person play, read through the runtime's <see cref="ActionMap"/>
/// (so whatever keys the player bound). While play runs the cursor is captured: mouse motion
/// looks (read by <see cref="MouseLook"/>), and the fire, aim, reload, throw, gun, jump, crouch,
/// sprint and hint actions go to <see cref="Commands"/>. The pause action raises
/// <see cref="PauseRequested"/>. Whenever the game pauses (time scale 0), the player is dead,
/// the window loses focus or <see cref="CaptureWanted"/> is off, the cursor is freed so the
/// on-screen buttons take the mouse.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    public FirstPersonInput? Input;
    public WeaponSet? Weapons;
    public FirstPersonPlayer? Player;

    /// <summary>The game's handlers for the commands; when unset the input component is driven directly.</summary>
    public IFirstPersonCommands? Commands;

    /// <summary>Whether play wants the cursor (the game switches it on when the mission starts).</summary>
    public bool CaptureWanted = true;

    /// <summary>How long a reload press stays set when no handler takes it.</summary>
    public float ReloadPulse = 0.2f;

    private float _reloadRelease = -1f;
    private bool _captured;
    private bool _fireHeld;
    private bool _zoomHeld;
    private bool _throwHeld;
    private bool _jumpHeld;
    private bool _crouchHeld;
    private bool _sprintOn;
    private bool _wasForward;
    private int _aimWeapon = -1;

    /// <summary>Esc was pressed: the game pauses (or resumes) in answer.</summary>
    public event Action? PauseRequested;

    public bool IsCaptured => _captured;

    /// <summary>Sprint is switched on by its key in toggle mode (it ends when forward is let go).</summary>
    public bool SprintToggledOn => _sprintOn;

    protected override void Awake()
    {
        Input ??= GetComponent<FirstPersonInput>() ?? GetComponentInChildren<FirstPersonInput>();
        Weapons ??= GetComponentInChildren<WeaponSet>();
        Player ??= GetComponent<FirstPersonPlayer>();
    }

    protected override void OnDisable() => Release(InputState.Of(GameObject.Runtime));

    protected override void Update()
    {
        var state = InputState.Of(GameObject.Runtime);
        var actions = ActionMap.Of(GameObject.Runtime);
        if (_reloadRelease >= 0f)
        {
            _reloadRelease -= Time.UnscaledDeltaTime;
            if (_reloadRelease < 0f && Input.IsAlive())
            {
                Input.ReloadPressed = false;
            }
        }

        if (actions.Pressed(GameAction.Pause))
        {
            Release(state);
            if (Commands != null)
            {
                Commands.Pause();
            }

            PauseRequested?.Invoke();
            return;
        }

        if (state.Pad.Removed && _captured)
        {
            // A pad pulled out mid-fight leaves the player without controls: stop the game.
            Release(state);
            Commands?.Pause();
            PauseRequested?.Invoke();
            return;
        }

        if (actions.Pressed(GameAction.Hint) && Commands != null)
        {
            // The hint stops the game and needs the cursor for its button; the hint key closes it again.
            Release(state);
            Commands.Hint();
            return;
        }

        var playing = CaptureWanted && Time.TimeScale > 0f && state.HasFocus && !(Player.IsAlive() && Player.IsDead);
        if (!playing)
        {
            Release(state);
            return;
        }

        if (!_captured)
        {
            // A button still held from the click that left a menu must not fire, zoom or throw:
            // it counts as held already and only its release is passed on.
            _captured = true;
            state.CursorLocked = true;
            _fireHeld = actions.Held(GameAction.Fire);
            _zoomHeld = actions.Held(GameAction.Aim);
            _throwHeld = actions.Held(GameAction.Throw);
            _jumpHeld = actions.Held(GameAction.Jump);
            _crouchHeld = !actions.IsToggle(GameAction.Crouch) && actions.Held(GameAction.Crouch);
            _wasForward = false;
            return;
        }

        state.CursorLocked = true;
        Keys(actions);
    }

    private void Keys(ActionMap actions)
    {
        var fire = actions.Held(GameAction.Fire);
        if (fire != _fireHeld)
        {
            DoFire(fire);
        }

        Aim(actions);

        var grenade = actions.Held(GameAction.Throw);
        if (grenade != _throwHeld)
        {
            DoThrow(grenade);
        }

        var jump = actions.Held(GameAction.Jump);
        if (jump != _jumpHeld)
        {
            DoJump(jump);
        }
        if (actions.Pressed(GameAction.Reload))
        {
            EndAimToggle(actions);
            DoReload();
        }

        if (actions.Pressed(GameAction.Gun1))
        {
            EndAimToggle(actions);
            DoSelect(0);
        }

        if (actions.Pressed(GameAction.Gun2))
        {
            EndAimToggle(actions);
            DoSelect(1);
        }

        // Next and previous both hand over the other gun (there are two).
        if ((actions.Pressed(GameAction.NextGun) || actions.Pressed(GameAction.PreviousGun)) && Weapons.IsAlive())
        {
            EndAimToggle(actions);
            DoSelect(Weapons.CarriedSlotOf(Weapons.TargetWeapon) == 0 ? 1 : 0);
        }

        Crouch(actions);
        Sprint(actions);
    }

    /// <summary>
    /// Held: the sights stay up while the key is down. Toggle: a press raises or lowers them, and
    /// a reload or a gun switch (by key, button or an empty clip) lowers them, as a player expects.
    /// </summary>
    private void Aim(ActionMap actions)
    {
        if (!actions.IsToggle(GameAction.Aim))
        {
            var zoom = actions.Held(GameAction.Aim);
            if (zoom != _zoomHeld)
            {
                DoZoom(zoom);
            }

            return;
        }

        var on = Input.IsAlive() ? Input.ZoomHeld : _zoomHeld;
        if (actions.Pressed(GameAction.Aim))
        {
            DoZoom(!on);
            _aimWeapon = Weapons.IsAlive() ? Weapons.TargetWeapon : -1;
        }
        else if (on && AimInterrupted())
        {
            DoZoom(false);
        }
    }

    private bool AimInterrupted()
    {
        if (!Weapons.IsAlive())
        {
            return false;
        }

        return Weapons.IsSwitching || Weapons.TargetWeapon != _aimWeapon || Weapons.Current?.IsReloading == true;
    }

    private void EndAimToggle(ActionMap actions)
    {
        if (actions.IsToggle(GameAction.Aim) && (Input.IsAlive() ? Input.ZoomHeld : _zoomHeld))
        {
            DoZoom(false);
        }
    }

    /// <summary>Toggle: a press crouches or stands. Held: crouched while the key is down.</summary>
    private void Crouch(ActionMap actions)
    {
        if (!Input.IsAlive())
        {
            return;
        }

        if (actions.IsToggle(GameAction.Crouch))
        {
            _crouchHeld = false;
            if (actions.Pressed(GameAction.Crouch))
            {
                SetCrouch(!Input.Crouch);
            }

            return;
        }

        var held = actions.Held(GameAction.Crouch);
        if (held != _crouchHeld)
        {
            _crouchHeld = held;
            SetCrouch(held);
        }
    }

    private void SetCrouch(bool crouched)
    {
        if (Commands != null)
        {
            Commands.Crouch(crouched);
        }
        else if (Input.IsAlive())
        {
            Input.Crouch = crouched;
        }
    }

    /// <summary>Held: sprint while the key is down. Toggle: a press starts it, and it ends with another press or when forward is let go.</summary>
    private void Sprint(ActionMap actions)
    {
        if (!Input.IsAlive())
        {
            return;
        }

        if (!actions.IsToggle(GameAction.Sprint))
        {
            _sprintOn = false;
            Input.SprintKeyHeld = actions.Held(GameAction.Sprint);
            return;
        }

        var forward = actions.Held(GameAction.MoveForward) || Input.MoveVertical > 0.5f;
        if (actions.Pressed(GameAction.Sprint))
        {
            _sprintOn = !_sprintOn;
        }
        else if (_sprintOn && _wasForward && !forward)
        {
            _sprintOn = false;
        }

        _wasForward = forward;
        Input.SprintKeyHeld = _sprintOn;
    }

    private void DoFire(bool held)
    {
        _fireHeld = held;
        if (Commands != null)
        {
            Commands.Fire(held);
        }
        else if (Input.IsAlive())
        {
            Input.FireHeld = held;
        }
    }

    private void DoZoom(bool held)
    {
        _zoomHeld = held;
        if (Commands != null)
        {
            Commands.Zoom(held);
        }
        else if (Input.IsAlive())
        {
            Input.ZoomHeld = held;
        }
    }

    private void DoThrow(bool held)
    {
        _throwHeld = held;
        if (Commands != null)
        {
            Commands.Throw(held);
        }
        else if (Input.IsAlive())
        {
            Input.GrenadeHeld = held;
        }
    }

    private void DoJump(bool held)
    {
        _jumpHeld = held;
        if (Commands != null)
        {
            Commands.Jump(held);
        }
        else if (Input.IsAlive())
        {
            Input.JumpHeld = held;
        }
    }

    private void DoReload()
    {
        if (Commands != null)
        {
            Commands.Reload();
        }
        else if (Input.IsAlive())
        {
            Input.ReloadPressed = true;
            _reloadRelease = ReloadPulse;
        }
    }

    private void DoSelect(int slot)
    {
        if (Commands != null)
        {
            Commands.SelectGun(slot);
        }
        else if (Weapons.IsAlive())
        {
            Weapons.SelectCarriedGun(slot);
        }
    }

    private void Release(InputState state)
    {
        if (!_captured)
        {
            return;
        }

        _captured = false;
        state.CursorLocked = false;

        // Keys let go while the cursor is away would otherwise stay held; only what the keys
        // hold is let go, so a HUD button held at the same moment is left alone.
        if (_fireHeld)
        {
            DoFire(false);
        }

        if (_zoomHeld)
        {
            DoZoom(false);
        }

        if (_throwHeld)
        {
            DoThrow(false);
        }

        if (_jumpHeld)
        {
            DoJump(false);
        }

        if (_crouchHeld)
        {
            _crouchHeld = false;
            SetCrouch(false);
        }

        _sprintOn = false;
        if (Input.IsAlive())
        {
            Input.SprintKeyHeld = false;
        }
    }
}
