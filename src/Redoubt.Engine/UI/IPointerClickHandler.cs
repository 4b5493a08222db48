namespace Redoubt.Engine.UI;

/// <summary>The pointer went down and came up on this widget. Events reach the nearest enabled handler on the widget hit or above it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
