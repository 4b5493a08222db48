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

    /// <summary>
    /// Work to do for a scene that is built but not yet swapped in (a renderer merging its static
    /// geometry, say), so the scene's first frame does not pay for it. An asynchronous load calls
    /// this once a frame, holding its progress below 0.9, until every system returns true; a
    /// synchronous load calls it until then before the swap. Must return true once done for
    /// <paramref name="scene"/>, however often it is asked again.
    /// </summary>
    bool PrepareScene(Redoubt.Engine.Scenes.Scene scene) => true;

    /// <summary>Called when the runtime shuts down, after every component got its quit calls.</summary>
    void Shutdown()
    {
    }
}
