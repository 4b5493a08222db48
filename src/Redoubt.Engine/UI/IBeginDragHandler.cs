namespace Redoubt.Engine.UI;

/// <summary>The pointer that went down on this widget moved past the drag threshold. Events reach the nearest enabled handler on the widget hit or above it.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
