namespace Redoubt.Engine.UI;

/// <summary>The kinds of pointer events the event system sends.</summary>
internal enum PointerEvent
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    Enter,
    Exit,
}
