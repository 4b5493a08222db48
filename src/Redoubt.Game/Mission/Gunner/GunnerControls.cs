using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Foundation;
using Redoubt.Engine.Timing;
using Redoubt.Game.Mission;
using Redoubt.Game.Motion;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// Mouse and keyboard for the gunner scene. While the mission is being played the cursor is
/// captured and its motion is handed to the turret as the drag of one virtual finger, so the
/// turret aims exactly as it does under a finger (smoothed as the player chose); the pause action
/// pauses (and frees the cursor for the menu) and resumes; the hint action opens and closes the hint. Sits on the turret's object before the turret, so the finger is in place
/// when the turret reads it in the same frame. The stored sensitivity sets the turret's speed.
/// A gamepad's sticks (either one: the gun does not walk) move the same finger at a rate, through
/// the dead zone and the response curve, at the pad's own sensitivity and Invert Y.
/// </summary>
public sealed class GunnerControls : Behaviour
{
    /// <summary>How far the virtual finger may stray before it is brought back to the middle.</summary>
    private const float RecentreDistance = 160f;

    public MouseLookingMachine? look;

    public GameObject? sensitivityScreen;

    private InputState? _input;
    private Vector2 _finger;
    private bool _fingerDown;

    /// <summary>Turret speed at an aim sensitivity (the setting's range, 0.2..1).</summary>
    public static float TurretSpeed(float sensitivity) => 0.35f + (Math.Clamp(sensitivity, 0f, 1f) * 2.3f);

    protected override void Awake() => _input = InputState.Of(GameObject.Runtime);

    protected override void OnEnable() => PlayerSettings.Active.Sensitivity.Changed += OnSensitivityChanged;

    protected override void OnDisable() => PlayerSettings.Active.Sensitivity.Changed -= OnSensitivityChanged;

    protected override void Start() => OnSensitivityChanged(PlayerSettings.Active.Sensitivity.Value);

    protected override void Update()
    {
        var input = _input!;
        var manager = NewGameManager.instance;
        var ui = UIController.instanse;
        if (manager == null)
        {
            return;
        }

        var paused = ui?.pauseMenuParent?.ActiveSelf == true;
        var hint = ui?.hintDeatilObj?.ActiveSelf == true;
        var prompting = sensitivityScreen?.ActiveSelf == true;
        var playing = manager.MissionStarted && !manager.once && !paused && !hint && !prompting && Time.TimeScale > 0f;
        var actions = ActionMap.Of(GameObject.Runtime);
        if (actions.Pressed(GameAction.Pause))
        {
            if (paused)
            {
                manager.resumeGameOnclick();
            }
            else if (hint)
            {
                manager.hintGotItOnClick();
            }
            else if (playing)
            {
                manager.pauseGameOnClick();
                playing = false;
            }
        }
        else if (input.Pad.Removed && playing)
        {
            // A pad pulled out mid-fight leaves the gun unmanned: stop the game.
            manager.pauseGameOnClick();
            playing = false;
        }
        else if (actions.Pressed(GameAction.Hint) && !paused)
        {
            // The hint key opens the level's hint (the "?" button) and closes it again.
            if (hint)
            {
                manager.hintGotItOnClick();
            }
            else if (playing && ui?.hintBtnObj?.ActiveInHierarchy == true)
            {
                manager.showHintOnClick();
                playing = false;
            }
        }

        input.CursorLocked = playing;
        if (!playing || look == null)
        {
            _fingerDown = false;
            return;
        }

        // Invert Y turns the mouse's vertical motion over before the turret reads it as a drag.
        var delta = actions.LookDelta;
        if (PlayerSettings.Active.InvertY.Value)
        {
            delta.Y = -delta.Y;
        }

        delta += PadDrag(input);
        var centre = input.ScreenSize * 0.5f;
        var phase = TouchPhase.Moved;
        if (!_fingerDown)
        {
            _fingerDown = true;
            _finger = centre;
            phase = TouchPhase.Began;
        }
        else
        {
            _finger += delta;
            if (Vector2.Distance(_finger, centre) > RecentreDistance)
            {
                // Shift the finger and the turret's trailing point together: the aim carries on
                // without a jump while the finger stays inside the turret's zone.
                var shift = centre - _finger;
                _finger += shift;
                look.controllerPositionNext += shift;
                look.controllerPositionTemp += shift;
            }
        }

        input.ClearTouches();
        input.AddTouch(new Touch(0, _finger, delta, phase));
    }

    /// <summary>
    /// This frame's drag of the pad's sticks, in pixels: at full tilt the gun turns at half the
    /// first-person pad speed (a mounted gun is heavier), whatever the mouse's sensitivity.
    /// </summary>
    private Vector2 PadDrag(InputState input)
    {
        var pad = input.Pad;
        if (!pad.Connected || look == null)
        {
            return Vector2.Zero;
        }

        var right = StickShape.Apply(pad.RightStick, StickShape.DefaultDeadZone, 2f);
        var left = StickShape.Apply(pad.LeftStick, StickShape.DefaultDeadZone, 2f);
        var stick = right.LengthSquared() >= left.LengthSquared() ? right : left;
        if (stick == Vector2.Zero)
        {
            return Vector2.Zero;
        }

        var settings = PlayerSettings.Active;
        var degrees = 0.5f * Redoubt.Kits.FirstPerson.MouseLook.PadDegreesPerSecond(settings.PadSensitivity.Value) * Time.DeltaTime;
        var pixelsPerDegree = input.ScreenSize.Y / (MouseLookingMachine.LookDegreesPerScreenHeight * MathF.Max(0.05f, look.sensitivityX));

        // Finger y grows downwards; the stick's points up, so pushing up raises the gun.
        var up = settings.PadInvertY.Value ? 1f : -1f;
        return new Vector2(stick.X, stick.Y * up) * degrees * pixelsPerDegree;
    }

    private void OnSensitivityChanged(float sensitivity)
    {
        if (look != null)
        {
            look.sensitivityX = TurretSpeed(sensitivity);
        }
    }
}
