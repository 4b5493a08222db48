using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>
/// One pointer (a finger, or the mouse as finger 0) as the event system tracks it from press to
/// release. Positions are window pixels with y from the top. The same object is reused for the
/// pointer's whole press, so handlers must not keep it.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Motion since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost widget under the pointer when the event was sent.</summary>
    public GameObject? CurrentTarget { get; internal set; }

    /// <summary>The object that received the press (down handler, else click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether a release may still count as a click (false once a drag went to another object).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether the press began over a widget.</summary>
    public bool PressedOnUI { get; internal set; }

    internal bool Active { get; set; }

    internal bool SeenThisFrame { get; set; }

    internal void Reset(int id)
    {
        PointerId = id;
        Position = Vector2.Zero;
        Delta = Vector2.Zero;
        PressPosition = Vector2.Zero;
        CurrentTarget = null;
        PointerPress = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        PressedOnUI = false;
        Active = false;
        SeenThisFrame = false;
    }
}
