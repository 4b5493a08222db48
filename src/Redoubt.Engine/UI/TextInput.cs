/*
 * Edits a single line of text held with its UTF-8 form, keeping a caret beside it. For each frame
 * ProcessKeyboard passes typed text to Insert, then lets HandleEditingKey decide whether a held or
 * pressed key acts, and Apply carries it out. Typing, deletion and the property setters all store
 * their text through SetContent, which cuts it to the limit, pulls the caret back into range and
 * then notifies. Caret positions count UTF-16 units while the limit counts Unicode scalars, so the
 * two must not be mixed.
 */
using System.Text;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.UI;

/// <summary>
/// A one-line text field (the player's name). Pressing it takes the keyboard focus; typed
/// Unicode text goes in at the caret up to <see cref="CharacterLimit"/> characters (0 = none);
/// Backspace and Delete remove, the arrows, Home and End move the caret, and Enter, Escape or a
/// press elsewhere end the edit and run <see cref="OnEndEdit"/> with the text. Control characters
/// never enter the text. The field draws its own box, text (or <see cref="Placeholder"/> while
/// empty) and caret.
/// </summary>
public sealed class TextInput : Selectable, IPointerClickHandler
{
    /// <summary>
    /// A held key acts on the press, again 0.45 later, then about every 0.04, in the unit of the
    /// delta time passed to ProcessKeyboard.
    /// </summary>
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private readonly List<Action<string>> _onValueChanged = new();
    private readonly List<Action<string>> _onEndEdit = new();
    /// <summary>
    /// Scratch buffer for Insert, cleared on each use so typing reuses its storage.
    /// </summary>
    private readonly StringBuilder _edit = new();
    private Utf8Text _content = new();
    private Utf8Text _placeholder = new();
    private int _caret;
    private int _limit;
    private KeyCode _repeatKey;
    private float _repeatTimer;

    public UIEvent<string> OnValueChanged => new(_onValueChanged);

    public UIEvent<string> OnEndEdit => new(_onEndEdit);

    /// <summary>The text; setting it applies the character limit and runs <see cref="OnValueChanged"/> when it changed.</summary>
    public string Content
    {
        get => _content.Value;
        set => SetContent(value, notify: true);
    }

    public Utf8Text ContentUtf8 => _content;

    public string Placeholder
    {
        get => _placeholder.Value;
        set => _placeholder.Set(value);
    }

    public Utf8Text PlaceholderUtf8 => _placeholder;

    /// <summary>Most characters (Unicode scalar values) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            // Storing the current text again makes a newly lowered limit cut it at once; handlers
            // run only if something was cut.
            SetContent(Content, notify: true);
        }
    }

    /// <summary>Caret index in UTF-16 units, never inside a surrogate pair.</summary>
    public int CaretPosition
    {
        get => _caret;
        // For a letter followed by one emoji (three units), asking for 2 lands inside the pair and
        // gives 1.
        set => _caret = SnapCaret(Content, Math.Clamp(value, 0, Content.Length));
    }

    public bool IsFocused { get; internal set; }

    /// <summary>Real time of the last edit or caret move; the caret shows steadily just after it.</summary>
    public double LastEditRealTime { get; private set; }

    public float FontSize { get; set; } = 26f;

    public Rgba TextColor { get; set; } = Rgba.FromBytes(0xF2, 0xEF, 0xE6);

    public Rgba PlaceholderColor { get; set; } = Rgba.FromBytes(0xF2, 0xEF, 0xE6, 110);

    public Rgba BackgroundColor { get; set; } = Rgba.FromBytes(0x14, 0x1A, 0x1F, 200);

    public Rgba FocusColor { get; set; } = Rgba.FromBytes(0xE0, 0xA5, 0x26);

    public void SetTextWithoutNotify(string? value) => SetContent(value, notify: false);

    /// <summary>Takes the keyboard focus, caret at the end.</summary>
    public void Focus() => EventSystem.Of(GameObject.Runtime).SetFocus(this);

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    internal void OnFocusGained()
    {
        IsFocused = true;
        _caret = Content.Length;
        // A key already held from before must be pressed anew before it repeats here.
        _repeatKey = KeyCode.None;
        Touch();
    }

    internal void OnFocusLost()
    {
        // Cleared before the handlers run, so they see the field as no longer focused.
        IsFocused = false;
        OnEndEdit.Invoke(Content);
    }

    /// <summary>Applies this frame's typing. Returns false when the edit ended.</summary>
    internal bool ProcessKeyboard(InputState input, float unscaledDeltaTime)
    {
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            // Typed text goes in before Enter is checked, so characters arriving in the same frame
            // as Enter are part of the final text.
            Insert(typed);
        }

        if (input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.Escape))
        {
            // Only reports the end: the focus is still set here, and the text stays as edited, for
            // Escape as well as Enter.
            return false;
        }

        HandleEditingKey(input, KeyCode.Backspace, unscaledDeltaTime);
        HandleEditingKey(input, KeyCode.Delete, unscaledDeltaTime);
        HandleEditingKey(input, KeyCode.LeftArrow, unscaledDeltaTime);
        HandleEditingKey(input, KeyCode.RightArrow, unscaledDeltaTime);
        if (input.GetKeyDown(KeyCode.Home))
        {
            _caret = 0;
            Touch();
        }

        if (input.GetKeyDown(KeyCode.End))
        {
            _caret = Content.Length;
            Touch();
        }

        return true;
    }

    protected override void OnCloned(Component original)
    {
        var source = (TextInput)original;
        // The copy gets its own text objects, so editing one field cannot change the other.
        _content = new Utf8Text();
        _content.Set(source.Content);
        _placeholder = new Utf8Text();
        _placeholder.Set(source.Placeholder);
        IsFocused = false;
    }

    private static int SnapCaret(string text, int caret)
        => caret > 0 && caret < text.Length && char.IsLowSurrogate(text[caret]) ? caret - 1 : caret;

    /// <summary>
    /// Counts every unit except low surrogates, so a surrogate pair counts once: a letter and one
    /// emoji are three units but two scalars.
    /// </summary>
    private static int CountScalars(ReadOnlySpan<char> text)
    {
        var n = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsLowSurrogate(text[i]))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Acts at most once per call. A single key repeats at a time: pressing another editing key
    /// takes over the repeat, and the earlier one stays quiet until pressed again.
    /// </summary>
    private void HandleEditingKey(InputState input, KeyCode key, float dt)
    {
        var fire = false;
        if (input.GetKeyDown(key))
        {
            fire = true;
            _repeatKey = key;
            _repeatTimer = RepeatDelay;
        }
        else if (_repeatKey == key && input.GetKey(key))
        {
            _repeatTimer -= dt;
            if (_repeatTimer <= 0f)
            {
                fire = true;
                // Adding rather than resetting carries the overshoot: with 0.01 left and a step of
                // 0.016 the timer reaches -0.006, fires, and becomes 0.034.
                _repeatTimer += RepeatInterval;
            }
        }
        else if (_repeatKey == key)
        {
            _repeatKey = KeyCode.None;
        }

        if (fire)
        {
            Apply(key);
        }
    }

    private void Apply(KeyCode key)
    {
        var text = Content;
        switch (key)
        {
            case KeyCode.Backspace when _caret > 0:
            {
                var n = _caret >= 2 && char.IsLowSurrogate(text[_caret - 1]) && char.IsHighSurrogate(text[_caret - 2]) ? 2 : 1;
                // The caret moves before the text is stored, because SetContent limits it to the
                // shorter text and handlers may read it.
                _caret -= n;
                SetContent(text.Remove(_caret, n), notify: true);
                break;
            }

            case KeyCode.Delete when _caret < text.Length:
            {
                var n = _caret + 1 < text.Length && char.IsHighSurrogate(text[_caret]) && char.IsLowSurrogate(text[_caret + 1]) ? 2 : 1;
                SetContent(text.Remove(_caret, n), notify: true);
                break;
            }

            case KeyCode.LeftArrow when _caret > 0:
                _caret = SnapCaret(text, _caret - 1);
                break;
            case KeyCode.RightArrow when _caret < text.Length:
                // Steps over both halves of a pair; the minimum holds the caret at the end when a
                // high surrogate is the last unit.
                _caret = Math.Min(text.Length, _caret + (char.IsHighSurrogate(text[_caret]) ? 2 : 1));
                break;
        }

        Touch();
    }

    private void Insert(string typed)
    {
        var text = Content;
        // Space left in scalars; zero or less skips the loop, so nothing is inserted.
        var room = _limit == 0 ? int.MaxValue : _limit - CountScalars(text);
        _edit.Clear();
        for (var i = 0; i < typed.Length && room > 0; i++)
        {
            var c = typed[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                {
                    // Both halves go in together and use up one character of the room.
                    _edit.Append(c).Append(typed[i + 1]);
                    room--;
                }

                i++;
                continue;
            }

            if (char.IsControl(c) || char.IsLowSurrogate(c))
            {
                continue;
            }

            _edit.Append(c);
            room--;
        }

        if (_edit.Length == 0)
        {
            return;
        }

        var caret = Math.Clamp(_caret, 0, text.Length);
        var inserted = _edit.ToString();
        SetContent(text.Insert(caret, inserted), notify: true);
        // Set after SetContent, which knows nothing of the insertion point. The length is read
        // again because a change handler may have replaced the text with a shorter one.
        _caret = Math.Min(Content.Length, caret + inserted.Length);
        Touch();
    }

    private void SetContent(string? value, bool notify)
    {
        value ??= string.Empty;
        if (_limit > 0 && CountScalars(value) > _limit)
        {
            var kept = 0;
            var cut = 0;
            // Walks whole scalars so the cut never splits a pair: with a limit of 2, a letter, an
            // emoji and a letter cut at 1, then 3, keeping the first two.
            while (cut < value.Length && kept < _limit)
            {
                cut += char.IsHighSurrogate(value[cut]) && cut + 1 < value.Length ? 2 : 1;
                kept++;
            }

            value = value[..cut];
        }

        // Unchanged text leaves the caret alone and runs no handlers.
        if (!_content.Set(value))
        {
            return;
        }

        // Must precede the handlers, so they never see a caret beyond the new text.
        _caret = SnapCaret(value, Math.Min(_caret, value.Length));
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void Touch()
    {
        // The clock is reached through the game object, so a detached field keeps its old time.
        if (IsAttached)
        {
            LastEditRealTime = GameObject.Runtime.Clock.RealTime;
        }
    }
}
