using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Game.Foundation;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Joystick;

namespace Redoubt.Game.Mission;

/// <summary>
/// The touch controls of an infantry mission turned into the first-person kit's input: the
/// movement stick (doubled) every frame, sprint when the stick is pushed all the way, and the
/// walk, run, zoom and throwable buttons. The walk and run buttons hold their value while they
/// are down and the stick is idle, so the per-frame copy of the stick does not undo them; a
/// released run button eases the walk out over a fifth of a second.
/// </summary>
public sealed class MobleInputController : Behaviour
{
    /// <summary>How long the next-throwable press stays set.</summary>
    public const float SelectPulse = 0.1f;

    public FirstPersonInput? input;

    public VirtualJoystick? walker;

    /// <summary>Kept for the scene data; not used.</summary>
    public float moveValue;

    /// <summary>Aim sensitivity, the stored setting in its range; follows every change of the setting.</summary>
    public float sensitivity;

    private float _buttonMove;
    private bool _runHeld;
    private bool _rampDown;

    protected override void Awake() => sensitivity = PlayerSettings.Active.Sensitivity.Value;

    protected override void OnEnable() => PlayerSettings.Active.Sensitivity.Changed += OnSensitivityChanged;

    protected override void Start() => updateSensitivity();

    /// <summary>Reads the aim sensitivity setting into <see cref="sensitivity"/> and hands it to the look.</summary>
    public void updateSensitivity()
    {
        sensitivity = PlayerSettings.Active.Sensitivity.Value;
        var look = input.IsAlive() ? input.GetComponent<MouseLook>() ?? input.GetComponentInParent<MouseLook>() : null;
        if (look.IsAlive())
        {
            look.Sensitivity = sensitivity;
        }
    }

    public void walkBtnPreseed()
    {
        _rampDown = false;
        _buttonMove = 1.0f;
        if (input.IsAlive())
        {
            input.MoveVertical = 1.0f;
        }
    }

    public void walkBtnUnPressed()
    {
        _rampDown = false;
        _buttonMove = 0f;
        if (input.IsAlive())
        {
            input.MoveVertical = 0f;
        }
    }

    public void runBtnPressed()
    {
        _rampDown = false;
        _runHeld = true;
        _buttonMove = 1.0f;
        if (input.IsAlive())
        {
            input.SprintHeld = true;
            input.MoveVertical = 1.0f;
        }
    }

    public void runBtnUnPressed()
    {
        _runHeld = false;
        _rampDown = true;
        if (input.IsAlive())
        {
            input.SprintHeld = false;
        }
    }

    public void zoomBtnOnClick()
    {
        if (input.IsAlive())
        {
            input.ZoomHeld = !input.ZoomHeld;
        }
    }

    public void selectGrenade()
    {
        if (input.IsAlive())
        {
            input.GrenadeHeld = true;
        }
    }

    public void deselectGrenade()
    {
        if (input.IsAlive())
        {
            input.GrenadeHeld = false;
        }
    }

    public void selectNextGrenade()
    {
        if (input.IsAlive())
        {
            input.SelectNextThrowablePressed = true;
        }

        Invoke(disableSelectGrenade, SelectPulse);
    }

    public void disableSelectGrenade()
    {
        if (input.IsAlive())
        {
            input.SelectNextThrowablePressed = false;
        }
    }

    /// <summary>
    /// The touch's movement this frame, scaled by frame time over the touch's own time delta (a
    /// touch is sampled once per frame, so that is the real frame time); a factor that is not a
    /// finite number counts as 1.
    /// </summary>
    public Vector2 fixedTouchDelta(Touch touch) => fixedTouchDelta(touch, Time.UnscaledDeltaTime);

    public Vector2 fixedTouchDelta(Touch touch, float touchDeltaTime)
    {
        var factor = Time.DeltaTime / touchDeltaTime;
        if (!float.IsFinite(factor))
        {
            factor = 1f;
        }

        return touch.DeltaPosition * factor;
    }

    /// <summary>Whether a walk or run button is driving the walk (held, or easing out).</summary>
    public bool ButtonsDriving => _buttonMove != 0f;

    protected override void Update()
    {
        if (!input.IsAlive())
        {
            return;
        }

        var stickX = walker.IsAlive() ? walker.Horizontal : 0f;
        var stickY = walker.IsAlive() ? walker.Vertical : 0f;
        if (_rampDown && _buttonMove != 0f)
        {
            _buttonMove = MoveTowards(_buttonMove, 0f, Time.DeltaTime * 5f);
        }

        if (_buttonMove == 0f)
        {
            _rampDown = false;
        }

        input.MoveHorizontal = 2f * stickX;
        input.MoveVertical = stickY == 0f && _buttonMove != 0f ? _buttonMove : 2f * stickY;
        // A finger pushed to the rim runs; the keys push the stick to the rim at once, so from the
        // keyboard only Shift runs (W alone walks and the sights stay free).
        var keys = walker.IsAlive() && walker.DrivenByKeys;
        input.SprintHeld = (!keys && (stickY > 0.9f || stickY < -0.9f)) || _runHeld;
    }

    protected override void OnDisable()
    {
        PlayerSettings.Active.Sensitivity.Changed -= OnSensitivityChanged;
        if (input.IsAlive())
        {
            input.LookHorizontal = 0f;
            input.LookVertical = 0f;
        }
    }

    private void OnSensitivityChanged(float _) => updateSensitivity();

    private static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
