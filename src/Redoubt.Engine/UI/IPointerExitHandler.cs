namespace Redoubt.Engine.UI;

/// <summary>The free mouse pointer left the widget. Events reach the nearest enabled handler on the widget hit or above it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
