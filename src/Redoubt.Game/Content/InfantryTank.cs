namespace Redoubt.Game.Content;

/// <summary>An enemy tank: it stands or patrols, and shells the player inside its attack range.</summary>
public sealed class InfantryTank
{
    /// <summary>StandWatch, PatrolOnce, WalkOnPatrol (round and round) or HuntPlayer (no movement of its own).</summary>
    public InfantryBehaviour Behaviour { get; set; } = InfantryBehaviour.StandWatch;

    public float X { get; set; }

    public float Z { get; set; }

    public float Yaw { get; set; }

    public List<MapPoint> Waypoints { get; set; } = new();
}
