namespace Redoubt.Engine.UI;

/// <summary>
/// A pressable control: a click (down and up on the button) runs the <see cref="OnClick"/>
/// handlers in order, unless the button is not interactable then.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private readonly List<Action> _onClick = new();

    public UIEvent OnClick => new(_onClick);

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Presses the button from code (keyboard shortcuts, tests): the same rules as a click.</summary>
    public bool Press()
    {
        if (!IsInteractable())
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }
}
