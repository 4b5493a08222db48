namespace Redoubt.Engine.Input;

/// <summary>A backend that fills the input state at the start of every frame (the window's mouse and keyboard).</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
