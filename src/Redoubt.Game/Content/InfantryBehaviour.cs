namespace Redoubt.Game.Content;

/// <summary>What an enemy does until it hears or sees the player.</summary>
public enum InfantryBehaviour
{
    StandWatch,
    WalkOnPatrol,
    PatrolOnce,
    HuntPlayer,
}
