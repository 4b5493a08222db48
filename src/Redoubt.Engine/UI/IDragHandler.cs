namespace Redoubt.Engine.UI;

/// <summary>The dragging pointer moved (once per frame in which it moved). Events reach the nearest enabled handler on the widget hit or above it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
