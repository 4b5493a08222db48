namespace Redoubt.Game.Content;

/// <summary>An enemy placed by hand: where it stands, what it does, and its patrol route.</summary>
public sealed class InfantryEnemy
{
    public InfantryEnemyKind Kind { get; init; } = InfantryEnemyKind.Soldier;

    public InfantryBehaviour Behaviour { get; init; } = InfantryBehaviour.StandWatch;

    public float X { get; init; }

    public float Z { get; init; }

    /// <summary>Facing, degrees about the up axis (0 looks along +Z).</summary>
    public float Yaw { get; init; }

    /// <summary>The patrol route; patrolling enemies need at least one point.</summary>
    public List<MapPoint> Waypoints { get; init; } = new();

    public bool Patrols => Behaviour is InfantryBehaviour.WalkOnPatrol or InfantryBehaviour.PatrolOnce;
}
