namespace Redoubt.Kits.Enemies;

/// <summary>What an enemy agent is doing.</summary>
public enum EnemyState
{
    /// <summary>Standing at its post, looking out.</summary>
    Watch = 0,

    /// <summary>Walking its waypoints.</summary>
    Patrol = 1,

    /// <summary>Going to look at a noise it heard.</summary>
    Investigate = 2,

    /// <summary>Running to where it last saw the player (or, when hunting, to the player).</summary>
    Chase = 3,

    /// <summary>The player is in range and in sight: shooting or biting.</summary>
    Engage = 4,

    /// <summary>Arrived where the player was and looking around.</summary>
    Search = 5,

    /// <summary>Blinded by a flash-bang.</summary>
    Blinded = 6,

    Dead = 7,
}
