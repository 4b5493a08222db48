using System.Numerics;

namespace Redoubt.Engine.Input;

/// <summary>A finger (or the mouse, as finger 0) this frame. Positions are in window pixels with y from the top.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
