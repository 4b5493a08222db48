using Redoubt.Engine.Core;
using Redoubt.Engine.Mathematics;
using Redoubt.Engine.Timing;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Joystick;

namespace Redoubt.Game.Mission;

/// <summary>
/// The touch controls' way into the player's input flags: the movement stick (which the desktop
/// drives with WASD) becomes the move axes, doubled, with sprint when it is pushed right to the
/// edge; the walk and run buttons push forward. The mission controller reaches the flags through it.
/// </summary>
public sealed class TouchInputBridge : Behaviour
{
    public FirstPersonInput? input;

    public VirtualJoystick? walker;

    private bool _walkHeld;
    private bool _runHeld;
    private bool _rampDown;

    public void walkBtnPreseed() => SetForward(held: true, run: false);

    public void walkBtnUnPressed()
    {
        _walkHeld = false;
        if (input != null)
        {
            input.MoveVertical = 0f;
        }
    }

    public void runBtnPressed() => SetForward(held: true, run: true);

    /// <summary>Letting go of run eases the forward move to a stop over 0.2 s.</summary>
    public void runBtnUnPressed()
    {
        _runHeld = false;
        _rampDown = true;
        if (input != null)
        {
            input.SprintHeld = false;
        }
    }

    protected override void Update()
    {
        if (input == null)
        {
            return;
        }

        var h = walker != null ? walker.Horizontal : 0f;
        var v = walker != null ? walker.Vertical : 0f;
        input.MoveHorizontal = 2f * h;
        if (_walkHeld || _runHeld)
        {
            input.MoveVertical = 1f;
        }
        else if (_rampDown)
        {
            input.MoveVertical = Mathf.MoveTowards(input.MoveVertical, 0f, Time.DeltaTime * 5f);
            _rampDown = input.MoveVertical != 0f;
        }
        else
        {
            input.MoveVertical = 2f * v;
        }

        input.SprintHeld = _runHeld || v > 0.9f || v < -0.9f;
    }

    protected override void OnDisable()
    {
        if (input != null)
        {
            input.LookHorizontal = 0f;
            input.LookVertical = 0f;
        }
    }

    private void SetForward(bool held, bool run)
    {
        _walkHeld = held && !run;
        _runHeld = held && run;
        _rampDown = false;
        if (input != null)
        {
            input.MoveVertical = 1f;
            input.SprintHeld = run;
        }
    }
}
