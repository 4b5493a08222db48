using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Joystick;
using Redoubt.Kits.Controls;

namespace Redoubt.Game.Scenes.Range;

/// <summary>
/// Walks the player from the movement stick (WASD and the arrow keys on the desktop) and lets F
/// pick the next throwable. Only while the cursor is captured for play: a paused range or a
/// panel on screen leaves the player standing.
/// </summary>
public sealed class RangeMovement : Behaviour
{
    public FirstPersonInput? Input;
    public VirtualJoystick? Stick;
    public DesktopControls? Controls;

    /// <summary>Capture off (tests, or a host without a mouse): the stick drives the player all the same.</summary>
    public bool RequireCapture = true;

    protected override void Update()
    {
        if (!Input.IsAlive())
        {
            return;
        }

        var live = !RequireCapture || (Controls.IsAlive() && Controls.IsCaptured);
        Input.MoveHorizontal = live && Stick.IsAlive() ? Stick.Horizontal : 0f;
        Input.MoveVertical = live && Stick.IsAlive() ? Stick.Vertical : 0f;
        Input.SelectNextThrowablePressed = live && ActionMap.Of(GameObject.Runtime).Held(GameAction.ChooseThrowable);
    }
}
