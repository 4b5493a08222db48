using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Kits.Joystick;

/// <summary>
/// Feeds every enabled joystick right after the input poll, so the axes are fresh for the
/// frame's fixed steps and updates whatever order the behaviours run in.
/// </summary>
internal sealed class VirtualJoystickSystem : IRuntimeSystem
{
    private readonly Runtime _runtime;
    private readonly List<VirtualJoystick> _joysticks = new();

    private VirtualJoystickSystem(Runtime runtime) => _runtime = runtime;

    // Just after the input state's own poll (order -1000).
    public int Order => -900;

    public static VirtualJoystickSystem Of(Runtime runtime)
    {
        InputState.Of(runtime);
        return runtime.GetOrAddSystem(static r => new VirtualJoystickSystem(r));
    }

    public void Add(VirtualJoystick joystick)
    {
        if (!_joysticks.Contains(joystick))
        {
            _joysticks.Add(joystick);
        }
    }

    public void Remove(VirtualJoystick joystick) => _joysticks.Remove(joystick);

    void IRuntimeSystem.PollInput()
    {
        var input = InputState.Of(_runtime);
        for (var i = 0; i < _joysticks.Count; i++)
        {
            _joysticks[i].Process(input);
        }
    }
}
