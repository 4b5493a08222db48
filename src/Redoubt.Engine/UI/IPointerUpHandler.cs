namespace Redoubt.Engine.UI;

/// <summary>The pointer that went down on this widget was released, wherever it is now. Events reach the nearest enabled handler on the widget hit or above it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
