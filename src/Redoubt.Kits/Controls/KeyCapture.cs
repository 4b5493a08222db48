using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Kits.Controls;

/// <summary>
/// Takes the next key or mouse button for a binding. It looks right after the input poll, before
/// any screen or control reads the frame, and takes the press it answers, so the key being bound
/// (or the Esc that cancels) does nothing else: Esc does not also close the pause menu, Enter
/// does not also press the focused button. While nothing is being bound, an open controls list
/// can ask for Esc through <see cref="Back"/> the same way.
/// </summary>
public sealed class KeyCapture : IRuntimeSystem
{
    private static readonly KeyCode[] s_bindable = Enum.GetValues<KeyCode>()
        .Where(static k => k is not (KeyCode.None or KeyCode.Escape) && !k.ToString().StartsWith("Gamepad", StringComparison.Ordinal))
        .ToArray();

    private readonly InputState _input;
    private Action<KeyCode>? _bound;
    private Action? _cancelled;

    private KeyCapture(Runtime runtime) => _input = InputState.Of(runtime);

    /// <summary>After the action map, before every behaviour.</summary>
    public int Order => -998;

    public bool IsListening => _bound != null;

    /// <summary>What Esc does while nothing is being bound (close the list it belongs to); null leaves Esc alone.</summary>
    public Action? Back { get; set; }

    public static KeyCapture Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new KeyCapture(r));

    /// <summary>
    /// Waits for the next press from the next frame on (the click or key that asked is not taken):
    /// a key or mouse button goes to <paramref name="bound"/>, Esc to <paramref name="cancelled"/>.
    /// </summary>
    public void Listen(Action<KeyCode> bound, Action cancelled)
    {
        _bound = bound;
        _cancelled = cancelled;
    }

    /// <summary>Stops waiting, as Esc would.</summary>
    public void Cancel()
    {
        var cancelled = _cancelled;
        _bound = null;
        _cancelled = null;
        cancelled?.Invoke();
    }

    void IRuntimeSystem.PollInput()
    {
        if (_bound == null)
        {
            if (Back != null && _input.UseKeyDown(KeyCode.Escape))
            {
                Back();
            }

            return;
        }

        if (_input.UseKeyDown(KeyCode.Escape))
        {
            Cancel();
            return;
        }

        foreach (var key in s_bindable)
        {
            if (_input.UseKeyDown(key))
            {
                var bound = _bound;
                _bound = null;
                _cancelled = null;
                bound(key);
                return;
            }
        }
    }
}
