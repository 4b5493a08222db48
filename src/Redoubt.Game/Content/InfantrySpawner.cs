namespace Redoubt.Game.Content;

/// <summary>
/// A spawner: switched on in turn by its level's spawner sequence, it scatters random patrol
/// points on the walkable ground around itself and sends one enemy out.
/// </summary>
public sealed class InfantrySpawner
{
    public InfantryEnemyKind Kind { get; init; } = InfantryEnemyKind.Soldier;

    public InfantryBehaviour Behaviour { get; init; } = InfantryBehaviour.WalkOnPatrol;

    public float X { get; init; }

    public float Z { get; init; }

    public int WaypointsCount { get; init; } = 3;

    /// <summary>Search radius of each patrol point: a whole number from min (inclusive) to max (exclusive).</summary>
    public int MinPointOffset { get; init; } = 4;

    public int MaxPointOffset { get; init; } = 10;

    public float HitPoints { get; init; } = 100f;

    public float Damage { get; init; } = 5f;
}
