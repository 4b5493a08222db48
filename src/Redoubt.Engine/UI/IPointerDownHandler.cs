namespace Redoubt.Engine.UI;

/// <summary>A pointer went down on the widget (or on a child that does not handle it). Events reach the nearest enabled handler on the widget hit or above it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
