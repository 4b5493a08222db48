namespace Redoubt.Game.Content;

/// <summary>An enemy tank: it stands or patrols, and shells the player inside its attack range.</summary>
public sealed class InfantryTank
{
    /// <summary>StandWatch, PatrolOnce, WalkOnPatrol (round and round) or HuntPlayer (no movement of its own).</summary>
    public InfantryBehaviour Behaviour { get; init; } = InfantryBehaviour.StandWatch;

    public float X { get; init; }

    public float Z { get; init; }

    public float Yaw { get; init; }

    public List<MapPoint> Waypoints { get; init; } = new();
}
