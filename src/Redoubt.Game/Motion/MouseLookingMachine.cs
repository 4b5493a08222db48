using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Timing;

namespace Redoubt.Game.Motion;

/// <summary>
/// Aims a mounted gun by touch drags on a zone of the screen. Keeps a yaw (<see cref="rotationX"/>)
/// and a pitch (<see cref="rotationY"/>) in degrees, bounds them, adds a decaying recoil offset
/// (<see cref="stunY"/>) to the pitch and writes them relative to a base orientation taken at start.
/// With <see cref="bothAxis"/> the own object takes both angles and <see cref="Cam"/> follows it
/// smoothly; otherwise the own object takes the pitch and <see cref="forRoot"/> the yaw.
/// <para>
/// Touch positions are used as the engine gives them: pixels, x to the right, y down from the top.
/// A look step does not follow the finger directly: a smoothed point trails it, and each frame the
/// angles move by the finger's distance from that point, which shrinks by the smoothing factor per
/// frame. Each step therefore turns by that distance times the factor times
/// <see cref="LookDegreesPerScreenHeight"/> / screen height: the steps of one drag add up to
/// exactly LookDegreesPerScreenHeight / screen height degrees per pixel dragged, the same total
/// turn for the same drag at any frame rate and screen size. Dragging right turns right; dragging up looks up (with
/// <see cref="dir"/> = 1; -1 inverts it). While the game is paused (no game time passes) drags do
/// not aim.
/// </para>
/// </summary>
public sealed class MouseLookingMachine : Behaviour
{
    /// <summary>Degrees turned by a drag over the full screen height at sensitivity 1.</summary>
    public const float LookDegreesPerScreenHeight = 100f;

    private const float LeftSmoothing = 0.4f;
    private const float RightSmoothing = 0.5f;

    public float sensitivityX = 1f;

    /// <summary>Overwritten with <see cref="sensitivityX"/> every frame, so that one governs both axes.</summary>
    public float sensitivityY = 1f;

    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;

    /// <summary>Kept for scene data; aiming does not use it.</summary>
    public float delayMouse = 1f;

    /// <summary>True: the left 80 % of the screen drives the look; false: the right two thirds.</summary>
    public bool leftTouch = true;

    /// <summary>True: own object takes yaw and pitch and the camera follows; false: pitch here, yaw on <see cref="forRoot"/>.</summary>
    public bool bothAxis = true;

    public float rotationX;
    public float rotationY;
    public float rotationXtemp;
    public float rotationYtemp;

    /// <summary>Base orientation; all zero until start.</summary>
    public Quaternion originalRotation;

    /// <summary>Recoil pitch offset in degrees; keeps 95 % of itself per frame.</summary>
    public float stunY;

    /// <summary>Object whose world rotation at start becomes the base orientation.</summary>
    public GameObject? Rotation;

    public Vector2 controllerPositionTemp;
    public Vector2 controllerPositionNext;

    /// <summary>Kept for scene data; aiming does not use them.</summary>
    public int width;
    public int machineId;

    /// <summary>Multiplier of the vertical drag; -1 inverts the vertical look.</summary>
    public int dir = 1;

    public Transform? forRoot;

    public GameObject? Cam;

    /// <summary>Index in the current touch list of the finger being tracked; -1 = none.</summary>
    public int index = -1;

    private InputState? _input;

    /// <summary>Sets the recoil offset of the pitch, in degrees.</summary>
    public void Stun(float val) => stunY = val;

    /// <summary>Brings an angle once into (-360, 360] and clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }

    protected override void Awake() => _input = InputState.Of(GameObject.Runtime);

    protected override void Start()
    {
        // The aim is written here every frame; contacts must not turn the gun as well.
        var body = GetComponent<Rigidbody>();
        if (body.IsAlive())
        {
            body.FreezeRotation = true;
        }

        if (Rotation.IsAlive())
        {
            originalRotation = Rotation.Transform.Rotation;
        }
        else
        {
            // Without a base object the all-zero base is no rotation at all and would turn the
            // gun into NaN; the gun's own pose as placed in the scene is the natural base.
            originalRotation = Transform.LocalRotation;
        }
    }

    protected override void Update()
    {
        var input = _input!;
        if (input.TouchCount == 0)
        {
            index = -1;
        }

        sensitivityY = sensitivityX;
        stunY += (0f - stunY) / 20f;
        if (ScanTouches(input))
        {
            return;
        }

        if (input.TouchCount == 1 && index != 0)
        {
            ReAnchor(input.GetTouch(0).Position);
        }

        if (rotationX >= 360f || rotationX <= -360f)
        {
            rotationX = 0f;
            rotationXtemp = 0f;
        }

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        Apply();
        rotationXtemp = rotationX;
        rotationYtemp = rotationY;
    }

    /// <summary>Handles the first touch in the zone; true when a re-anchor ends the frame's work.</summary>
    private bool ScanTouches(InputState input)
    {
        var screenWidth = (int)input.ScreenSize.X;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var x = touch.Position.X;
            var inZone = leftTouch
                ? x <= (screenWidth / 3.3f) + (screenWidth / 2)
                : x >= (screenWidth / 2) - (screenWidth / 6);
            if (!inZone)
            {
                continue;
            }

            if (touch.Phase == TouchPhase.Began)
            {
                if (leftTouch)
                {
                    index = i;
                }

                controllerPositionNext = touch.Position;
                controllerPositionTemp = touch.Position;
                return false;
            }

            if (!leftTouch)
            {
                LookStep(touch.Position, RightSmoothing);
                return false;
            }

            if (i != index)
            {
                return false;
            }

            LookStep(touch.Position, LeftSmoothing);
            if (touch.Phase == TouchPhase.Ended)
            {
                // The look hands over to the finger that stays down, from where it is, without a jump.
                if (input.TouchCount == 2 && index == 0)
                {
                    ReAnchor(input.GetTouch(1).Position);
                    return true;
                }

                if (input.TouchCount == 1)
                {
                    ReAnchor(input.GetTouch(0).Position);
                    return true;
                }
            }

            return false;
        }

        return false;
    }

    private void LookStep(Vector2 position, float smoothing)
    {
        controllerPositionNext = position;
        var offset = controllerPositionNext - controllerPositionTemp;
        if (Time.DeltaTime > 0f)
        {
            var height = MathF.Max(1f, _input!.ScreenSize.Y);
            var degreesPerPixel = LookDegreesPerScreenHeight / height * smoothing;
            // Added to the current angles, which equal the previous frame's except after a
            // hand-over frame that skipped the bookkeeping: its step is kept, not undone.
            rotationX += offset.X * sensitivityX * degreesPerPixel;

            // Screen y grows downward; an upward drag (negative y) raises the pitch.
            rotationY -= offset.Y * sensitivityY * dir * degreesPerPixel;
        }

        controllerPositionTemp = Vector2.Lerp(controllerPositionTemp, controllerPositionNext, smoothing);
    }

    private void ReAnchor(Vector2 position)
    {
        controllerPositionNext = position;
        controllerPositionTemp = position;
        index = 0;
    }

    private void Apply()
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationX * Angles.Deg2Rad);
        var pitch = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, (rotationY + stunY) * Angles.Deg2Rad);
        if (bothAxis)
        {
            Transform.LocalRotation = originalRotation * yaw * pitch;
            if (Cam.IsAlive())
            {
                var follow = Math.Clamp(Time.DeltaTime * 4.5f, 0f, 1f);
                Cam.Transform.Rotation = Quaternion.Slerp(Cam.Transform.Rotation, Transform.Rotation, follow);
            }

            return;
        }

        Transform.LocalRotation = originalRotation * pitch;
        if (forRoot.IsAlive())
        {
            forRoot.LocalRotation = originalRotation * yaw;
        }
    }
}
