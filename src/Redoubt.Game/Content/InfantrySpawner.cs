namespace Redoubt.Game.Content;

/// <summary>
/// A spawner: switched on in turn by its level's spawner sequence, it scatters random patrol
/// points on the walkable ground around itself and sends one enemy out.
/// </summary>
public sealed class InfantrySpawner
{
    public InfantryEnemyKind Kind { get; set; } = InfantryEnemyKind.Soldier;

    public InfantryBehaviour Behaviour { get; set; } = InfantryBehaviour.WalkOnPatrol;

    public float X { get; set; }

    public float Z { get; set; }

    public int WaypointsCount { get; set; } = 3;

    /// <summary>Search radius of each patrol point: a whole number from min (inclusive) to max (exclusive).</summary>
    public int MinPointOffset { get; set; } = 4;

    public int MaxPointOffset { get; set; } = 10;

    public float HitPoints { get; set; } = 100f;

    public float Damage { get; set; } = 5f;
}
