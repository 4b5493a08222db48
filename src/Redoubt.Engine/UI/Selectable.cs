using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.UI;

/// <summary>
/// Base of the controls the player presses: tracks hover and press, decides whether the control
/// responds (its own <see cref="Interactable"/> flag, its object active, no canvas group above
/// switching interaction off), and shows the state on its <see cref="TargetGraphic"/>: lighter
/// while hovered, darker while pressed, faded while disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the first graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic.TintSource == this)
            {
                _targetGraphic.TintSource = null;
            }

            _targetGraphic = value;
            if (value != null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>How far the colour moves towards white while hovered (0..1).</summary>
    public float HoverLighten { get; set; } = 0.16f;

    /// <summary>How far the colour moves towards black while pressed (0..1).</summary>
    public float PressDarken { get; set; } = 0.28f;

    /// <summary>Opacity multiplier while not interactable.</summary>
    public float DisabledAlpha { get; set; } = 0.45f;

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPressed)
            {
                return SelectionState.Pressed;
            }

            return IsHovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public UIRect? Rect => GameObject.GetComponent<UIRect>();

    /// <summary>Whether the control responds now: its flag, its object active and enabled, and every canvas group above allowing it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>A colour as this control's current state shows it.</summary>
    public Rgba ApplyStateLook(Rgba colour) => CurrentState switch
    {
        SelectionState.Highlighted => Rgba.Lerp(colour, Rgba.White.WithAlpha(colour.A), HoverLighten),
        SelectionState.Pressed => Rgba.Lerp(colour, Rgba.Black.WithAlpha(colour.A), PressDarken),
        SelectionState.Disabled => new Rgba(
            colour.R + ((0.5f - colour.R) * 0.35f),
            colour.G + ((0.5f - colour.G) * 0.35f),
            colour.B + ((0.5f - colour.B) * 0.35f),
            colour.A * DisabledAlpha),
        _ => colour,
    };

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    protected override void Awake()
    {
        if (GameObject.GetComponent<UIRect>() == null)
        {
            GameObject.AddComponent<UIRect>();
        }

        if (_targetGraphic == null)
        {
            TargetGraphic = GameObject.GetComponent<Graphic>();
        }
        else
        {
            _targetGraphic.TintSource = this;
        }
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
