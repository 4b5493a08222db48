using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Mission;

/// <summary>
/// Pauses a mission in play when the window loses the focus (the "Pause on focus loss" setting,
/// on by default), the way the pause button would: the player comes back to the pause menu
/// rather than to a fight that went on without them. Nothing happens when the mission cannot
/// pause (already paused, a result on screen); the scene says when it can.
/// </summary>
public sealed class FocusPause : Behaviour
{
    /// <summary>Whether the mission is in a state the pause button could pause.</summary>
    public Func<bool>? canPause;

    /// <summary>The mission's own pause.</summary>
    public Action? pause;

    // Only a focus the window had in a frame of this mission can be lost: a window that opens
    // behind another one (or on a display without a window manager) never had it.
    private bool _hadFocus;

    private static readonly RuntimeLocal<bool> s_ignored = new();

    /// <summary>
    /// Keeps every mission of the runtime playing through focus changes: for runs whose picture
    /// must not depend on which window has the focus (a screenshot a fixed time after start).
    /// </summary>
    public static void IgnoreFocusIn(Runtime runtime) => s_ignored.Set(runtime, true);

    protected override void OnEnable() => _hadFocus = false;

    protected override void Update()
    {
        var focused = InputState.Of(GameObject.Runtime).HasFocus;
        var lost = _hadFocus && !focused;
        _hadFocus = focused;
        if (lost && !s_ignored.Get(GameObject.Runtime) && PlayerSettings.Of(GameObject.Runtime).PauseOnFocusLoss.Value && canPause?.Invoke() == true)
        {
            pause?.Invoke();
        }
    }
}
