namespace Redoubt.Game.Content;

/// <summary>What an enemy of a first-person level is.</summary>
public enum InfantryEnemyKind
{
    /// <summary>A rifleman: one kill.</summary>
    Soldier,

    /// <summary>An attack dog: one kill.</summary>
    Dog,
}
