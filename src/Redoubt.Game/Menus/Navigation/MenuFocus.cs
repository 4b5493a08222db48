using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Services;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>
/// Keyboard and gamepad control of the menu. A visible frame marks the focused control of the
/// shown popup, else of the active screen: Tab and Shift+Tab walk the controls in order, the
/// arrows (d-pad, stick) move to the nearest control that way, Enter or Space (A) presses, and the
/// mouse moves the focus to the control it hovers. Left and right change a focused slider. Esc or
/// Backspace (B) goes back: the popup's last button (its "No"), else the drawer, else the screen
/// history, and on the main screen the exit prompt. Nothing here reacts while a text field has the
/// keyboard, nor in the frame its edit ended (that Enter or Esc belonged to the field).
/// <para>
/// On a mission's HUD (no menu navigation in the scene) the same keys work on whatever panel is
/// on top: a question of the reward service, the starting offer, else the panel the HUD's
/// <see cref="ModalPanels"/> shows (briefing, hint, pause, game over, results). While none is up
/// the frame is hidden and nothing here reacts. Esc stays the mission's own (pause and resume);
/// Backspace or the pad's B presses the panel's button marked <see cref="FocusBack"/>.
/// </para>
/// </summary>
public sealed class MenuFocus : Behaviour
{
    private const float SliderStep = 0.05f;

    private readonly List<Selectable> _candidates = new();
    private Transform? _scope;
    private bool _fieldHadKeyboard;

    /// <summary>The frame drawn around the focused control (set by the scene).</summary>
    public GameObject? focusFrame;

    /// <summary>What the main screen's back key opens (the exit prompt).</summary>
    public Action? onBackAtMainScreen;

    /// <summary>The mission HUD's panels, when this focus serves a mission rather than the menu.</summary>
    public ModalPanels? missionPanels;

    private StartingOffer? _offer;
    private bool _offerLooked;

    public Selectable? Focused { get; private set; }

    /// <summary>Moves the focus to a control (null hides the frame).</summary>
    public void Focus(Selectable? target)
    {
        Focused = target;
        if (focusFrame == null)
        {
            return;
        }

        if (target == null)
        {
            focusFrame.SetActive(false);
            return;
        }

        focusFrame.Transform.SetParent(target.Transform, worldPositionStays: false);
        focusFrame.GetComponent<UIRect>()?.Stretch(-5f);
        focusFrame.SetActive(true);
    }

    /// <summary>The back action of Esc, Backspace and the gamepad's B.</summary>
    public void Back()
    {
        if (AdsManager.Instance?.TopQuestion is { } question)
        {
            (Shown(question.negativeButton) ?? Shown(question.positiveButton))?.Press();
            return;
        }

        if (!InMenu)
        {
            MarkedBack()?.Press();
            return;
        }

        var ui = Singleton<UIManager>.Instance;
        if (ui == null)
        {
            return;
        }

        if (PopupShowing(ui))
        {
            var popup = ui.popup!;
            var last = Shown(popup.button3) ?? Shown(popup.button2) ?? Shown(popup.button1);
            last?.Press();
            return;
        }

        if (ui.dra)
        {
            ui.DismissDrawer();
            return;
        }

        var active = ui.activeScreen;
        if (active == null || active.screenID == UIScreenType.LoadingScreen)
        {
            return;
        }

        if (ui.historyStack.Count > 0)
        {
            ui.GoBack();
        }
        else if (active.screenID == UIScreenType.MainScreen)
        {
            onBackAtMainScreen?.Invoke();
        }
    }

    protected override void Update()
    {
        var input = Input.State;
        var events = EventSystem.Of(Runtime.Current);

        // The newsreel sits above the menu and answers its own keys.
        if (AdsManager.Instance?.ReelShowing == true)
        {
            return;
        }

        if (events.Focused != null || _fieldHadKeyboard)
        {
            _fieldHadKeyboard = events.Focused != null;
            return;
        }

        var scope = CurrentScope();
        if (scope != _scope || Focused == null || !Reachable(Focused))
        {
            _scope = scope;
            Gather(scope);
            Focus(Preferred());
        }

        if (scope == null && !InMenu)
        {
            // A mission in play: no panel, no focus.
            return;
        }

        if (input.MouseDelta != Vector2.Zero)
        {
            FollowPointer(events, input.MousePosition);
        }

        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        var escape = InMenu && input.GetKeyDown(KeyCode.Escape);
        if (escape || input.GetKeyDown(KeyCode.Backspace) || input.GetKeyDown(KeyCode.GamepadB))
        {
            Back();
        }
        else if (input.GetKeyDown(KeyCode.Tab))
        {
            Step(shift ? -1 : 1);
        }
        else if (input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.GamepadA))
        {
            Press();
        }
        else if (Pressed(input, KeyCode.UpArrow, KeyCode.GamepadUp))
        {
            Move(new Vector2(0f, 1f));
        }
        else if (Pressed(input, KeyCode.DownArrow, KeyCode.GamepadDown))
        {
            Move(new Vector2(0f, -1f));
        }
        else if (Pressed(input, KeyCode.LeftArrow, KeyCode.GamepadLeft))
        {
            Sideways(-1f);
        }
        else if (Pressed(input, KeyCode.RightArrow, KeyCode.GamepadRight))
        {
            Sideways(1f);
        }

        _fieldHadKeyboard = events.Focused != null;
    }

    private static bool Pressed(InputState input, KeyCode key, KeyCode pad) => input.GetKeyDown(key) || input.GetKeyDown(pad);

    private static bool PopupShowing(UIManager ui) => ui.popup != null && ui.popup.targetScale > 0.5f;

    private static Button? Shown(Button? b) => b != null && b.GameObject.ActiveInHierarchy && b.IsInteractable() ? b : null;

    /// <summary>Whether a control can be used now: interactable and under no group that lets pointers through.</summary>
    private static bool Reachable(Selectable s)
    {
        if (!s.IsAlive() || !s.IsInteractable())
        {
            return false;
        }

        for (var t = s.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false })
            {
                return false;
            }
        }

        return true;
    }

    private static Rect RectOf(Selectable s) => s.Rect?.GetScreenRect() ?? default;

    private bool InMenu => missionPanels == null;

    /// <summary>The shown button of the scope marked as its way back, if any.</summary>
    private Button? MarkedBack()
    {
        foreach (var c in _candidates)
        {
            if (c is Button b && c.GetComponent<FocusBack>() != null && Reachable(c))
            {
                return b;
            }
        }

        return null;
    }

    private Transform? CurrentScope()
    {
        // A question of the reward service sits above the menu and its popup.
        if (AdsManager.Instance?.TopQuestion is { } question)
        {
            return question.Transform;
        }

        if (missionPanels != null)
        {
            return MissionScope();
        }

        var ui = Singleton<UIManager>.Instance;
        if (ui == null)
        {
            return null;
        }

        if (PopupShowing(ui))
        {
            return ui.popup!.Transform;
        }

        if (ui.dra && ui.drawer != null)
        {
            return ui.drawer.Transform;
        }

        return ui.activeScreen?.Transform;
    }

    /// <summary>The starting offer over everything of the mission's, else the panel on top.</summary>
    private Transform? MissionScope()
    {
        if (!_offerLooked)
        {
            _offerLooked = true;
            _offer = EngineObject.FindObjectOfType<StartingOffer>();
        }

        if (_offer.IsAlive() && _offer.IsOpen)
        {
            return _offer.Transform.GetChild(0);
        }

        return missionPanels.IsAlive() && missionPanels.Top is { } top ? top.Transform : null;
    }

    private void Gather(Transform? scope)
    {
        _candidates.Clear();
        if (scope != null)
        {
            Collect(scope);
        }
    }

    private void Collect(Transform t)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        if (t.GameObject.GetComponent<Selectable>() is { } s && Reachable(s))
        {
            _candidates.Add(s);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i));
        }
    }

    /// <summary>The marked control of the scope, else its first.</summary>
    private Selectable? Preferred()
    {
        foreach (var c in _candidates)
        {
            if (c.GetComponent<FocusFirst>() != null)
            {
                return c;
            }
        }

        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private void Refresh()
    {
        Gather(_scope);
        if (Focused != null && !_candidates.Contains(Focused))
        {
            Focus(_candidates.Count > 0 ? _candidates[0] : null);
        }
    }

    private void Step(int direction)
    {
        Refresh();
        if (_candidates.Count == 0)
        {
            return;
        }

        var index = Focused == null ? -1 : _candidates.IndexOf(Focused);
        index = index < 0 ? 0 : (index + direction + _candidates.Count) % _candidates.Count;
        Focus(_candidates[index]);
    }

    private void Press()
    {
        switch (Focused)
        {
            case Button button:
                button.Press();
                break;
            case TextInput field:
                field.Focus();
                _fieldHadKeyboard = true;
                break;
        }
    }

    private void Sideways(float direction)
    {
        if (Focused is Slider slider)
        {
            var range = slider.MaxValue - slider.MinValue;
            slider.Value += direction * SliderStep * (range == 0f ? 1f : range);
            return;
        }

        Move(new Vector2(direction, 0f));
    }

    /// <summary>
    /// To the nearest control that way: first among those lying straight that way (their extent
    /// across the move overlaps the focused control's), else the nearest by distance with the
    /// sideways part counted double.
    /// </summary>
    private void Move(Vector2 direction)
    {
        Refresh();
        if (Focused == null)
        {
            Focus(_candidates.Count > 0 ? _candidates[0] : null);
            return;
        }

        // Screen y grows downwards; the directions are given with y up.
        var fromRect = RectOf(Focused);
        var from = fromRect.Center;
        var want = new Vector2(direction.X, -direction.Y);
        var vertical = direction.X == 0f;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        var bestInLine = false;
        foreach (var c in _candidates)
        {
            if (c == Focused)
            {
                continue;
            }

            var rect = RectOf(c);
            var d = rect.Center - from;
            var along = Vector2.Dot(d, want);
            if (along <= 1f)
            {
                continue;
            }

            var inLine = vertical
                ? rect.X < fromRect.X + fromRect.Width && fromRect.X < rect.X + rect.Width
                : rect.Y < fromRect.Y + fromRect.Height && fromRect.Y < rect.Y + rect.Height;
            var across = MathF.Abs((d.X * want.Y) - (d.Y * want.X));
            var score = inLine ? along : along + (across * 2f);
            if ((inLine && !bestInLine) || (inLine == bestInLine && score < bestScore))
            {
                bestScore = score;
                best = c;
                bestInLine = inLine;
            }
        }

        if (best != null)
        {
            Focus(best);
        }
    }

    private void FollowPointer(EventSystem events, Vector2 position)
    {
        for (var t = events.Raycast(position)?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { } s)
            {
                if (s != Focused && Reachable(s) && (_scope == null || t.IsChildOf(_scope)))
                {
                    Focus(s);
                }

                return;
            }
        }
    }
}
