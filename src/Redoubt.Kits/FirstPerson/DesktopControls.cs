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

    /// <summary>Esc was pressed: the game pauses (or resumes) in answer.</summary>
    public event Action? PauseRequested;

    public bool IsCaptured => _captured;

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

        var zoom = actions.Held(GameAction.Aim);
        if (zoom != _zoomHeld)
        {
            DoZoom(zoom);
        }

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
            DoReload();
        }

        if (actions.Pressed(GameAction.Gun1))
        {
            DoSelect(0);
        }

        if (actions.Pressed(GameAction.Gun2))
        {
            DoSelect(1);
        }

        // Next and previous both hand over the other gun (there are two).
        if ((actions.Pressed(GameAction.NextGun) || actions.Pressed(GameAction.PreviousGun)) && Weapons.IsAlive())
        {
            DoSelect(Weapons.CarriedSlotOf(Weapons.TargetWeapon) == 0 ? 1 : 0);
        }

        if (actions.Pressed(GameAction.Crouch) && Input.IsAlive())
        {
            var crouched = !Input.Crouch;
            if (Commands != null)
            {
                Commands.Crouch(crouched);
            }
            else
            {
                Input.Crouch = crouched;
            }
        }

        if (Input.IsAlive())
        {
            Input.SprintKeyHeld = actions.Held(GameAction.Sprint);
        }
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

        if (Input.IsAlive())
        {
            Input.SprintKeyHeld = false;
        }
    }
}
