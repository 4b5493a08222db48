using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Engine.UI;

/// <summary>
/// Turns the runtime's touches (the mouse is finger 0 on the desktop) into widget events at the
/// start of each frame, right after input is read and before any Update:
/// <list type="bullet">
/// <item>A press goes to the topmost widget under the pointer that catches pointers: an enabled
/// graphic with <see cref="Graphic.RaycastTarget"/> or an enabled control, active in the
/// hierarchy, under no canvas group that stops blocking raycasts and inside any mask above it.
/// Each event reaches the nearest enabled handler on that widget or above it.</item>
/// <item>Release sends up to the pressed object, and a click when the pointer is released over
/// the object it pressed. Moving past <see cref="DragThreshold"/> pixels begins a drag for the
/// nearest drag handler; a drag taken by another object than the pressed one cancels the
/// click.</item>
/// <item>A touch that vanishes without an end is released without a click.</item>
/// <item>The free mouse pointer sends enter and exit (hover looks).</item>
/// <item>A press on a text field gives it the keyboard focus; a press elsewhere ends the edit.</item>
/// </list>
/// Handlers that throw are logged and the frame goes on.
/// </summary>
public sealed class EventSystem : IRuntimeSystem
{
    private const int MaxPointers = 10;

    private readonly Runtime _runtime;
    private readonly PointerEventData[] _pointers = new PointerEventData[MaxPointers];
    private readonly PointerEventData _hover = new();
    private readonly Raycaster _raycaster = new();
    private GameObject? _hoverTarget;
    private TextInput? _focused;

    private EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        for (var i = 0; i < MaxPointers; i++)
        {
            _pointers[i] = new PointerEventData();
            _pointers[i].Reset(-1);
        }

        _hover.Reset(-1);
    }

    /// <summary>Runs right after the input state is read.</summary>
    public int Order => -900;

    /// <summary>Pixels a pressed pointer must move before it drags.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The text field holding the keyboard focus, if any.</summary>
    public TextInput? Focused => _focused;

    public static EventSystem Of(Runtime runtime)
    {
        // The input state is read first in every frame; make sure it exists before the first one.
        InputState.Of(runtime);
        return runtime.GetOrAddSystem(static r => new EventSystem(r));
    }

    /// <summary>The topmost widget that catches pointers at a window position, or null.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        var canvases = Canvas.ActiveCanvases(_runtime);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            _raycaster.Begin(screenPosition);
            CanvasWalker.Walk(canvases[i], _raycaster);
            if (_raycaster.Hit != null)
            {
                var hit = _raycaster.Hit;
                _raycaster.Hit = null;
                return hit;
            }
        }

        return null;
    }

    /// <summary>Whether a widget catches pointers at this window position (so the world under it should not react).</summary>
    public bool IsPointerOverUI(Vector2 screenPosition) => Raycast(screenPosition) != null;

    /// <summary>Whether the finger with this id went down on a widget (its whole press then belongs to the interface, not the world).</summary>
    public bool IsPressOnUI(int fingerId) => Find(fingerId)?.PressedOnUI == true;

    /// <summary>Gives the keyboard focus to a text field (null to clear); the field losing it ends its edit.</summary>
    public void SetFocus(TextInput? field)
    {
        if (ReferenceEquals(field, _focused))
        {
            return;
        }

        var old = _focused;
        _focused = field;
        if (old.IsAlive())
        {
            Guard(old, "OnEndEdit", static f => f.OnFocusLost());
        }

        if (field.IsAlive())
        {
            field.OnFocusGained();
        }
    }

    void IRuntimeSystem.PollInput()
    {
        var input = InputState.Of(_runtime);
        foreach (var p in _pointers)
        {
            p.SeenThisFrame = false;
        }

        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            ProcessTouch(touches[i]);
        }

        foreach (var p in _pointers)
        {
            if (p.Active && !p.SeenThisFrame)
            {
                Release(p, allowClick: false);
            }
        }

        ProcessHover(input);
        ProcessKeyboard(input);
    }

    void IRuntimeSystem.Shutdown()
    {
        _focused = null;
        _hoverTarget = null;
    }

    private static bool Handles(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        PointerEvent.BeginDrag => c is IBeginDragHandler,
        PointerEvent.Drag => c is IDragHandler,
        PointerEvent.EndDrag => c is IEndDragHandler,
        PointerEvent.Enter => c is IPointerEnterHandler,
        PointerEvent.Exit => c is IPointerExitHandler,
        _ => false,
    };

    private static bool HasHandler(GameObject go, PointerEvent kind)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && b.IsActiveAndEnabled && Handles(b, kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The object on or above <paramref name="start"/> with an enabled handler of this kind.</summary>
    private static GameObject? FindHandler(GameObject? start, PointerEvent kind)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            if (HasHandler(t.GameObject, kind))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static TextInput? FindTextInput(GameObject? start)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var field = t.GameObject.GetComponent<TextInput>();
            if (field != null && field.IsInteractable())
            {
                return field;
            }

            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }

        return null;
    }

    private PointerEventData? Find(int id)
    {
        foreach (var p in _pointers)
        {
            if (p.Active && p.PointerId == id)
            {
                return p;
            }
        }

        return null;
    }

    private PointerEventData? Allocate(int id)
    {
        foreach (var p in _pointers)
        {
            if (!p.Active)
            {
                p.Reset(id);
                p.Active = true;
                return p;
            }
        }

        return null;
    }

    private void ProcessTouch(in Touch touch)
    {
        var p = Find(touch.FingerId);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (p != null)
                {
                    // The end of the previous press never came: close it quietly first.
                    Release(p, allowClick: false);
                }

                p = Allocate(touch.FingerId);
                if (p != null)
                {
                    p.SeenThisFrame = true;
                    Press(p, touch.Position);
                }

                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (p != null)
                {
                    p.SeenThisFrame = true;
                    Move(p, touch.Position);
                }

                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (p != null)
                {
                    p.SeenThisFrame = true;
                    Move(p, touch.Position);
                    Release(p, allowClick: touch.Phase == TouchPhase.Ended);
                }

                break;
        }
    }

    private void Press(PointerEventData p, Vector2 position)
    {
        p.Position = position;
        p.PressPosition = position;
        p.Delta = Vector2.Zero;
        p.EligibleForClick = true;
        var hit = Raycast(position);
        p.CurrentTarget = hit;
        p.PressedOnUI = hit != null;

        var field = FindTextInput(hit);
        if (!ReferenceEquals(field, _focused))
        {
            SetFocus(field);
        }

        if (hit == null)
        {
            return;
        }

        var down = FindHandler(hit, PointerEvent.Down);
        if (down != null)
        {
            Send(down, PointerEvent.Down, p);
        }

        p.PointerPress = down ?? FindHandler(hit, PointerEvent.Click);
        p.PointerDrag = FindHandler(hit, PointerEvent.Drag);
    }

    private void Move(PointerEventData p, Vector2 position)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        if (p.PointerDrag != null && !p.Dragging && Vector2.Distance(position, p.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            p.CurrentTarget = Raycast(position);
            Send(p.PointerDrag, PointerEvent.BeginDrag, p);
            if (p.PointerPress != null && !ReferenceEquals(p.PointerPress, p.PointerDrag))
            {
                Send(p.PointerPress, PointerEvent.Up, p);
                p.PointerPress = null;
                p.EligibleForClick = false;
            }
        }

        if (p.Dragging && p.Delta != Vector2.Zero && p.PointerDrag != null)
        {
            p.CurrentTarget = Raycast(position);
            Send(p.PointerDrag, PointerEvent.Drag, p);
        }
    }

    private void Release(PointerEventData p, bool allowClick)
    {
        var hit = Raycast(p.Position);
        p.CurrentTarget = hit;
        var pressed = p.PointerPress;
        if (pressed != null)
        {
            Send(pressed, PointerEvent.Up, p);
            if (allowClick && p.EligibleForClick && ReferenceEquals(FindHandler(hit, PointerEvent.Click), pressed))
            {
                Send(pressed, PointerEvent.Click, p);
            }
        }

        if (p.Dragging && p.PointerDrag != null)
        {
            Send(p.PointerDrag, PointerEvent.EndDrag, p);
        }

        p.Reset(-1);
    }

    private void ProcessHover(InputState input)
    {
        GameObject? target = null;
        if (!input.CursorLocked && input.HasFocus)
        {
            _hover.Position = input.MousePosition;
            target = FindHandler(Raycast(input.MousePosition), PointerEvent.Enter);
        }

        if (ReferenceEquals(target, _hoverTarget))
        {
            return;
        }

        var old = _hoverTarget;
        _hoverTarget = target;
        if (old != null)
        {
            Send(old, PointerEvent.Exit, _hover);
        }

        if (target != null)
        {
            Send(target, PointerEvent.Enter, _hover);
        }
    }

    private void ProcessKeyboard(InputState input)
    {
        var field = _focused;
        if (field == null)
        {
            return;
        }

        if (!field.IsAlive() || !field.IsInteractable())
        {
            SetFocus(null);
            return;
        }

        if (!field.ProcessKeyboard(input, _runtime.Clock.UnscaledDeltaTime))
        {
            SetFocus(null);
        }
    }

    private void Send(GameObject target, PointerEvent kind, PointerEventData data)
    {
        if (!target.IsAlive() || !target.ActiveInHierarchy)
        {
            return;
        }

        var list = target.ComponentList;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled || !Handles(b, kind))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PointerEvent.Down: ((IPointerDownHandler)b).OnPointerDown(data); break;
                    case PointerEvent.Up: ((IPointerUpHandler)b).OnPointerUp(data); break;
                    case PointerEvent.Click: ((IPointerClickHandler)b).OnPointerClick(data); break;
                    case PointerEvent.BeginDrag: ((IBeginDragHandler)b).OnBeginDrag(data); break;
                    case PointerEvent.Drag: ((IDragHandler)b).OnDrag(data); break;
                    case PointerEvent.EndDrag: ((IEndDragHandler)b).OnEndDrag(data); break;
                    case PointerEvent.Enter: ((IPointerEnterHandler)b).OnPointerEnter(data); break;
                    case PointerEvent.Exit: ((IPointerExitHandler)b).OnPointerExit(data); break;
                }
            }
            catch (Exception ex)
            {
                _runtime.Log.Error($"Exception in {b.GetType().Name}.On{kind} on {b.Name}: {ex}");
            }
        }
    }

    private void Guard(TextInput field, string phase, Action<TextInput> call)
    {
        try
        {
            call(field);
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"Exception in {nameof(TextInput)}.{phase} on {field.Name}: {ex}");
        }
    }

    /// <summary>Finds the last (topmost) pointer-catching widget containing a point during a canvas walk.</summary>
    private sealed class Raycaster : ICanvasVisitor
    {
        private Vector2 _point;

        public GameObject? Hit { get; set; }

        public void Begin(Vector2 point)
        {
            _point = point;
            Hit = null;
        }

        public bool Enter(in CanvasElement element)
        {
            // Nothing below a non-blocking group or outside a mask can be hit.
            if (!element.BlocksRaycasts || (element.Clipped && !element.Clip.Contains(_point)))
            {
                return false;
            }

            if (element.ScreenRect.Contains(_point) && CatchesPointer(element.GameObject))
            {
                Hit = element.GameObject;
            }

            return true;
        }

        public void Exit(in CanvasElement element)
        {
        }

        private static bool CatchesPointer(GameObject go)
        {
            var list = go.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                switch (list[i])
                {
                    case Graphic g when g.RaycastTarget && g.IsActiveAndEnabled:
                    case Selectable s when s.IsActiveAndEnabled:
                        return true;
                }
            }

            return false;
        }
    }
}
