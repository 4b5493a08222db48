using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Kits.Controls;
using Redoubt.Engine.Timing;

namespace Redoubt.Kits.FirstPerson;

/// <summary>
/// Turns the player: yaw on its own object, pitch on <see cref="PitchTarget"/> (the camera).
/// Four sources add up each frame: the pointer inputs (a drag on the look area, only while
/// <see cref="AimingAllowed"/>), the input component's look axes, and while the cursor is
/// captured for play the mouse and the gamepad's right stick. The stick turns at a rate (degrees
/// a second at full tilt, <see cref="PadTurnSpeed"/>) through a dead zone and a response curve,
/// with its own speed and Invert Y, untouched by the mouse's. A shot's recoil kicks the pitch up
/// and settles back.
/// </summary>
public sealed class MouseLook : Behaviour
{
    /// <summary>The game's switch: pointer inputs turn the view only while it is on.</summary>
    public bool AimingAllowed;

    /// <summary>Pointer inputs written by the game each frame (a tenth of the dragged pixels).</summary>
    public float PointerHorizontal;
    public float PointerVertical;

    /// <summary>Aim sensitivity, 0.2 to 1 in the settings; scales every look source.</summary>
    public float Sensitivity = 0.5f;

    /// <summary>Degrees per pointer unit at sensitivity 1.</summary>
    public float PointerDegrees = 2f;

    /// <summary>Degrees per mouse pixel at sensitivity 1.</summary>
    public float MouseDegreesPerPixel = 0.3f;

    public float MinimumPitch = -75f;
    public float MaximumPitch = 80f;

    /// <summary>The mouse's vertical movement turns the other way (moving it up looks down).</summary>
    public bool InvertY;

    /// <summary>Follow the mouse while the cursor is captured.</summary>
    public bool UseMouse = true;

    /// <summary>Follow the gamepad's right stick while the cursor is captured.</summary>
    public bool UsePad = true;

    /// <summary>Degrees a second at full tilt of the right stick (see <see cref="PadDegreesPerSecond"/>).</summary>
    public float PadTurnSpeed = PadDegreesPerSecond(0.5f);

    /// <summary>Pushing the right stick up looks down.</summary>
    public bool PadInvertY;

    /// <summary>The right stick's response curve: its deflection past the dead zone is raised to this power.</summary>
    public float PadCurve = 2f;

    /// <summary>Share of the recoil that settles per second.</summary>
    public float RecoilRecovery = 6f;

    public Transform? PitchTarget;
    public FirstPersonInput? Input;

    /// <summary>Look speed factor for zoomed sights (the sights set it from the field of view).</summary>
    public float ZoomScale = 1f;

    private float _yaw;
    private float _pitch;
    private float _recoil;

    /// <summary>Heading in degrees about the up axis.</summary>
    public float Yaw
    {
        get => _yaw;
        set
        {
            _yaw = Angles.Wrap180(value);
            Apply();
        }
    }

    /// <summary>Elevation in degrees, positive up, without the recoil.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, MinimumPitch, MaximumPitch);
            Apply();
        }
    }

    public float RecoilPitch => _recoil;

    /// <summary>The right stick's turn at full tilt for a pad sensitivity of 0.1 (slow) to 1 (fast).</summary>
    public static float PadDegreesPerSecond(float sensitivity) => 60f + (300f * Math.Clamp(sensitivity, 0f, 1f));

    /// <summary>Kicks the view up (a shot); it settles back over the next moments.</summary>
    public void AddRecoil(float degrees)
    {
        if (float.IsFinite(degrees) && degrees > 0f)
        {
            _recoil = Math.Min(_recoil + degrees, 15f);
        }
    }

    /// <summary>
    /// Takes the heading and elevation from the current transforms. Call it after turning the
    /// player's own object directly; otherwise the next frame turns it back.
    /// </summary>
    public void SyncFromTransforms()
    {
        var euler = Angles.ToEuler(Transform.LocalRotation);
        _yaw = Angles.Wrap180(euler.Y);
        if (PitchTarget.IsAlive())
        {
            _pitch = Math.Clamp(-Angles.Wrap180(Angles.ToEuler(PitchTarget.LocalRotation).X), MinimumPitch, MaximumPitch);
        }
    }

    protected override void Awake()
    {
        Input ??= GetComponent<FirstPersonInput>();
        SyncFromTransforms();
    }

    protected override void Start() => SyncFromTransforms();

    protected override void Update()
    {
        var dx = 0f;
        var dy = 0f;
        if (AimingAllowed && float.IsFinite(PointerHorizontal) && float.IsFinite(PointerVertical))
        {
            dx += PointerHorizontal * PointerDegrees;
            dy += PointerVertical * PointerDegrees;
        }

        if (Input.IsAlive())
        {
            dx += Input.LookHorizontal * PointerDegrees;
            dy += Input.LookVertical * PointerDegrees;
        }

        if (UseMouse)
        {
            var state = InputState.Of(GameObject.Runtime);
            if (state.CursorLocked)
            {
                var look = ActionMap.Of(GameObject.Runtime).LookDelta;
                dx += look.X * MouseDegreesPerPixel;
                dy += look.Y * MouseDegreesPerPixel * (InvertY ? -1f : 1f);
            }
        }

        var zoom = Math.Clamp(ZoomScale, 0.1f, 1f);
        var scale = Math.Clamp(Sensitivity, 0.05f, 4f) * zoom;
        if (float.IsFinite(dx) && float.IsFinite(dy))
        {
            _yaw = Angles.Wrap180(_yaw + (dx * scale));

            // Screen y grows downwards: dragging up looks up.
            _pitch = Math.Clamp(_pitch - (dy * scale), MinimumPitch, MaximumPitch);
        }

        if (UsePad)
        {
            var state = InputState.Of(GameObject.Runtime);
            if (state.CursorLocked && state.Pad.Connected)
            {
                var stick = StickShape.Apply(state.Pad.RightStick, StickShape.DefaultDeadZone, PadCurve);
                var turn = (float.IsFinite(PadTurnSpeed) ? Math.Clamp(PadTurnSpeed, 0f, 720f) : 0f) * zoom * Time.DeltaTime;
                _yaw = Angles.Wrap180(_yaw + (stick.X * turn));

                // The stick's y points up: pushed up looks up.
                _pitch = Math.Clamp(_pitch + (stick.Y * turn * (PadInvertY ? -1f : 1f)), MinimumPitch, MaximumPitch);
            }
        }

        _recoil *= MathF.Max(0f, 1f - (RecoilRecovery * Time.DeltaTime));
        if (_recoil < 0.01f)
        {
            _recoil = 0f;
        }

        Apply();
    }

    private void Apply()
    {
        // Local, so a rig the game places and turns as a whole keeps its own rotation.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * Angles.Deg2Rad);
        if (PitchTarget.IsAlive())
        {
            var pitch = Math.Clamp(_pitch + _recoil, MinimumPitch, MaximumPitch);
            PitchTarget.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * Angles.Deg2Rad);
        }
    }
}
