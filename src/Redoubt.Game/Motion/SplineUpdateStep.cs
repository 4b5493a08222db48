namespace Redoubt.Game.Motion;

/// <summary>The engine step in which a walker advances.</summary>
public enum SplineUpdateStep
{
    EveryFrame = 0,
    LateInFrame = 1,
    PhysicsStep = 2,
}
