namespace Redoubt.Game.Content;

/// <summary>An enemy placed by hand: where it stands, what it does, and its patrol route.</summary>
public sealed class InfantryEnemy
{
    public InfantryEnemyKind Kind { get; set; } = InfantryEnemyKind.Soldier;

    public InfantryBehaviour Behaviour { get; set; } = InfantryBehaviour.StandWatch;

    public float X { get; set; }

    public float Z { get; set; }

    /// <summary>Facing, degrees about the up axis (0 looks along +Z).</summary>
    public float Yaw { get; set; }

    /// <summary>The patrol route; patrolling enemies need at least one point.</summary>
    public List<MapPoint> Waypoints { get; set; } = new();

    public bool Patrols => Behaviour is InfantryBehaviour.WalkOnPatrol or InfantryBehaviour.PatrolOnce;
}
