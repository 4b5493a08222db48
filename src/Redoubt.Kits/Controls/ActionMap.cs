using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Kits.Controls;

/// <summary>
/// The one place that knows which key does what in a mission. Every mission reader (first-person
/// play, the mounted gun, the plane, the range) asks <see cref="Held"/>, <see cref="Pressed"/> or
/// <see cref="Released"/> of an action, never a key, so a rebound key works everywhere at once.
/// <para>
/// Each action has one binding the player chooses (<see cref="Binding"/>, stored by the game's
/// settings) and may have fixed extra keys that always work beside it: the arrow keys move, the
/// right Shift sprints, Esc pauses, and a gamepad adds its buttons with <see cref="AddExtra"/>. An
/// extra key that the player has bound to another action belongs to that action alone.
/// </para>
/// <para>
/// The answers are read from the input state when asked, not copied at the start of the frame,
/// so a press an overlay has taken (<see cref="InputState.UseKeyDown"/>) is gone for the actions
/// too. The look motion of the mouse, smoothed when <see cref="MouseSmoothing"/> is above 0, is
/// worked out once a frame right after the input poll (<see cref="LookDelta"/>).
/// </para>
/// </summary>
public sealed class ActionMap : IRuntimeSystem
{
    /// <summary>At full smoothing the mouse's motion reaches the view with this time constant.</summary>
    public const float MaxSmoothingSeconds = 0.08f;

    /// <summary>Every action, in the order the controls list shows them.</summary>
    public static readonly IReadOnlyList<GameAction> Actions = Enum.GetValues<GameAction>();

    private static readonly int s_actionCount = Actions.Count;
    private static readonly int s_keyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly bool[] s_known = BuildKnown();

    private static readonly KeyCode[] s_defaults =
    [
        KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D,
        KeyCode.LeftShift, KeyCode.C, KeyCode.Space,
        KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.R,
        KeyCode.G, KeyCode.F,
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.WheelUp, KeyCode.WheelDown,
        KeyCode.B, KeyCode.H, KeyCode.Escape,
    ];

    private static readonly string[] s_names =
    [
        "Move forward", "Move back", "Move left", "Move right",
        "Sprint", "Crouch", "Jump",
        "Fire", "Aim", "Reload",
        "Throw", "Choose throwable",
        "Gun 1", "Gun 2", "Next gun", "Previous gun",
        "Fire mode", "Hint", "Pause",
    ];

    private readonly Runtime _runtime;
    private readonly InputState _input;
    private readonly KeyCode[] _bindings = (KeyCode[])s_defaults.Clone();
    private readonly List<KeyCode>[] _extras = new List<KeyCode>[s_actionCount];

    /// <summary>How many actions have each known key as their own binding (extras of others step aside).</summary>
    private readonly int[] _boundCount = new int[s_keyCount];
    private readonly bool[] _toggles = new bool[s_actionCount];
    private Vector2 _pendingLook;

    private ActionMap(Runtime runtime)
    {
        _runtime = runtime;
        _input = InputState.Of(runtime);
        for (var i = 0; i < s_actionCount; i++)
        {
            _extras[i] = new List<KeyCode>(2);
        }

        _extras[(int)GameAction.MoveForward].Add(KeyCode.UpArrow);
        _extras[(int)GameAction.MoveBack].Add(KeyCode.DownArrow);
        _extras[(int)GameAction.MoveLeft].Add(KeyCode.LeftArrow);
        _extras[(int)GameAction.MoveRight].Add(KeyCode.RightArrow);
        _extras[(int)GameAction.Sprint].Add(KeyCode.RightShift);
        _extras[(int)GameAction.Pause].Add(KeyCode.Escape);
        foreach (var (action, button) in PadBindings.Defaults)
        {
            _extras[(int)action].Add(button);
        }
        foreach (var key in _bindings)
        {
            _boundCount[(int)key]++;
        }

        // Crouch has always toggled; aim and sprint are held.
        _toggles[(int)GameAction.Crouch] = true;
    }

    /// <summary>Runs right after the input state's poll, so the look motion is ready for every reader.</summary>
    public int Order => -999;

    /// <summary>0 (off, the default) to 1: how much the mouse's look motion is smoothed over the next frames. No motion is lost.</summary>
    public float MouseSmoothing { get; set; }

    /// <summary>The mouse's look motion for this frame in pixels, after smoothing.</summary>
    public Vector2 LookDelta { get; private set; }

    /// <summary>Raised after a binding changed, for the key hints that name it.</summary>
    public event Action? BindingsChanged;

    public static ActionMap Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new ActionMap(r));

    /// <summary>The binding an action has before the player changes it.</summary>
    public static KeyCode DefaultBinding(GameAction action) => s_defaults[(int)action];

    /// <summary>The action's name as the controls list shows it ("Move forward").</summary>
    public static string ActionName(GameAction action) => s_names[(int)action];

    /// <summary>Whether the keyboard or mouse of this build has the key; a binding to any other code is kept but never pressed.</summary>
    public static bool IsKnownKey(KeyCode key) => (int)key > 0 && (int)key < s_keyCount && s_known[(int)key];

    /// <summary>The key's name on a key hint ("R", "Left Shift", "LMB"); a code this build does not know reads "Key 300".</summary>
    public static string KeyLabel(KeyCode key) => KeyLabels.Of(key);

    /// <summary>The key the player has bound to the action.</summary>
    public KeyCode Binding(GameAction action) => _bindings[(int)action];

    /// <summary>The label of the action's binding, for hints ("Reload: R").</summary>
    public string Label(GameAction action) => KeyLabel(_bindings[(int)action]);

    /// <summary>The keys that work for the action beside its binding.</summary>
    public IReadOnlyList<KeyCode> Extras(GameAction action) => _extras[(int)action];

    /// <summary>
    /// Binds the key to the action and nothing else: the game's settings, which store the
    /// bindings, swap a conflicting one themselves before they call this.
    /// </summary>
    public void SetBinding(GameAction action, KeyCode key)
    {
        var old = _bindings[(int)action];
        if (old == key)
        {
            return;
        }

        Count(old, -1);
        _bindings[(int)action] = key;
        Count(key, +1);
        BindingsChanged?.Invoke();
    }

    /// <summary>The action whose binding is the key, other than <paramref name="except"/>; null when there is none.</summary>
    public GameAction? BoundTo(KeyCode key, GameAction? except = null)
    {
        for (var i = 0; i < s_actionCount; i++)
        {
            if (_bindings[i] == key && (GameAction)i != except)
            {
                return (GameAction)i;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether a press of the action switches it on and the next press off (toggle) rather than
    /// holding it while the key is down; the game's settings choose it for aim, crouch and sprint.
    /// </summary>
    public bool IsToggle(GameAction action) => _toggles[(int)action];

    public void SetToggle(GameAction action, bool toggle) => _toggles[(int)action] = toggle;

    /// <summary>A fixed key that works for the action beside its binding (a gamepad button, say).</summary>
    public void AddExtra(GameAction action, KeyCode key)
    {
        var extras = _extras[(int)action];
        if (IsKnownKey(key) && !extras.Contains(key))
        {
            extras.Add(key);
        }
    }

    public void RemoveExtra(GameAction action, KeyCode key) => _extras[(int)action].Remove(key);

    /// <summary>Whether a key of the action is down.</summary>
    public bool Held(GameAction action)
    {
        var a = (int)action;
        if (KeyHeld(_bindings[a]))
        {
            return true;
        }

        foreach (var key in _extras[a])
        {
            if (ExtraLive(a, key) && _input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a key of the action went down this frame.</summary>
    public bool Pressed(GameAction action)
    {
        var a = (int)action;
        var key0 = _bindings[a];
        if (IsKnownKey(key0) && _input.GetKeyDown(key0))
        {
            return true;
        }

        foreach (var key in _extras[a])
        {
            if (ExtraLive(a, key) && _input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the action's last held key came up this frame.</summary>
    public bool Released(GameAction action)
    {
        var a = (int)action;
        var up = false;
        var key0 = _bindings[a];
        if (IsKnownKey(key0))
        {
            up = _input.GetKeyUp(key0);
        }

        foreach (var key in _extras[a])
        {
            if (ExtraLive(a, key))
            {
                up |= _input.GetKeyUp(key);
            }
        }

        return up && !Held(action);
    }

    /// <summary>Forgets smoothed motion still on its way, so a look resumed later starts still.</summary>
    public void ResetLook()
    {
        _pendingLook = Vector2.Zero;
        LookDelta = Vector2.Zero;
    }

    void IRuntimeSystem.PollInput()
    {
        var raw = _input.MouseDelta;
        var amount = Math.Clamp(MouseSmoothing, 0f, 1f);
        if (amount <= 0f || !_input.CursorLocked)
        {
            _pendingLook = Vector2.Zero;
            LookDelta = raw;
            return;
        }

        // Motion not yet shown is carried over and handed out at a steady rate, so the view eases
        // after the mouse but reaches exactly where it would have gone without smoothing.
        _pendingLook += raw;
        var dt = _runtime.Clock.UnscaledDeltaTime;
        var share = dt <= 0f ? 0f : 1f - MathF.Exp(-dt / (amount * MaxSmoothingSeconds));
        var step = _pendingLook * share;
        if ((_pendingLook - step).LengthSquared() < 1e-4f)
        {
            step = _pendingLook;
        }

        _pendingLook -= step;
        LookDelta = step;
    }

    private bool KeyHeld(KeyCode key) => IsKnownKey(key) && _input.GetKey(key);

    /// <summary>An extra key works unless the player bound it to another action.</summary>
    private bool ExtraLive(int action, KeyCode key)
        => _boundCount[(int)key] == 0 || _bindings[action] == key;

    private void Count(KeyCode key, int by)
    {
        if ((int)key >= 0 && (int)key < s_keyCount)
        {
            _boundCount[(int)key] += by;
        }
    }

    private static bool[] BuildKnown()
    {
        var known = new bool[s_keyCount];
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            known[(int)key] = key != KeyCode.None;
        }

        return known;
    }
}
