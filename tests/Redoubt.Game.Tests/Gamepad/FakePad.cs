using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Game.Tests.Gamepad;

/// <summary>A gamepad plugged into a runtime's input, driven between frames as a player's hands would.</summary>
public sealed class FakePad(Runtime runtime, Action<int> step)
{
    public GamepadState State => InputState.Of(runtime).Pad;

    public FakePad Plug(bool connected = true)
    {
        State.Connected = connected;
        return this;
    }

    /// <summary>Pressed for one frame, let go the next.</summary>
    public void Tap(PadButton button)
    {
        State.SetButton(button, true);
        step(1);
        State.SetButton(button, false);
        step(1);
    }

    public void Hold(PadButton button, bool held) => State.SetButton(button, held);

    public void Left(float x, float y) => State.LeftStick = new Vector2(x, y);

    public void Right(float x, float y) => State.RightStick = new Vector2(x, y);

    public void Triggers(float left, float right)
    {
        State.LeftTrigger = left;
        State.RightTrigger = right;
    }
}
