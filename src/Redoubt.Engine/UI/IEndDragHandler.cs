namespace Redoubt.Engine.UI;

/// <summary>The dragging pointer was released. Events reach the nearest enabled handler on the widget hit or above it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
