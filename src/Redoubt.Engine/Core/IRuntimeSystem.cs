namespace Redoubt.Engine.Core;

/// <summary>
/// A piece of the engine that takes part in the frame without being a component: physics,
/// input, tweens, the renderer. Each hook runs at its fixed place in the frame order:
/// input poll, fixed steps (behaviours' FixedUpdate then <see cref="FixedStep"/>), Start,
/// Update, due invokes and routines, LateUpdate, <see cref="AfterLateUpdate"/>, <see cref="Draw"/>,
/// end of frame.
/// </summary>
public interface IRuntimeSystem
{
    /// <summary>Systems run in ascending order within each hook.</summary>
    int Order => 0;

    void PollInput()
    {
    }

    void FixedStep(float fixedDeltaTime)
    {
    }

    void AfterLateUpdate(float deltaTime)
    {
    }

    void Draw()
    {
    }

    void EndOfFrame()
    {
    }

    /// <summary>Called when the runtime shuts down, after every component got its quit calls.</summary>
    void Shutdown()
    {
    }
}
