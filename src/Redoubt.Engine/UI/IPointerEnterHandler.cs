namespace Redoubt.Engine.UI;

/// <summary>The free mouse pointer came over the widget. Events reach the nearest enabled handler on the widget hit or above it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
