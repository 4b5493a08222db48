using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Kits.FirstPerson;

/// <summary>
/// What the player wants this frame, written by the touch bridge, the HUD buttons and the
/// desktop controls and read by the player, its weapons and its look. Move axes may exceed 1
/// (the touch bridge doubles the stick); the player clamps the move to unit length.
/// </summary>
public sealed class FirstPersonInput : Component
{
    public float MoveHorizontal;
    public float MoveVertical;

    /// <summary>Look input, in the same units as the mouse look's pointer inputs.</summary>
    public float LookHorizontal;
    public float LookVertical;

    public bool FireHeld;

    /// <summary>
    /// The trigger is worked for the player (the automatic-fire aid): a held trigger keeps firing
    /// bolt and semi guns too, at their own pace.
    /// </summary>
    public bool HoldRefires;
    public bool ReloadPressed;
    public bool JumpHeld;
    public bool ZoomHeld;

    /// <summary>A throwable is in hand; releasing it throws.</summary>
    public bool GrenadeHeld;

    /// <summary>Crouching (a state, not a press).</summary>
    public bool Crouch;

    /// <summary>Sprint asked for by the touch controls (rewritten by them every frame).</summary>
    public bool SprintHeld;

    /// <summary>Sprint asked for by the keyboard; kept apart so the touch bridge does not overwrite it.</summary>
    public bool SprintKeyHeld;

    public bool SelectNextThrowablePressed;

    public bool IsSprintRequested => SprintHeld || SprintKeyHeld;

    public Vector2 Move => new(MoveHorizontal, MoveVertical);

    /// <summary>Lets every held flag go (pause, death, leaving the mission).</summary>
    public void ReleaseAll()
    {
        MoveHorizontal = MoveVertical = LookHorizontal = LookVertical = 0f;
        FireHeld = ReloadPressed = JumpHeld = GrenadeHeld = SprintHeld = SprintKeyHeld = SelectNextThrowablePressed = false;
    }
}
