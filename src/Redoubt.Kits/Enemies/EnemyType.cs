namespace Redoubt.Kits.Enemies;

/// <summary>What an enemy is; the values are the level data's type numbers.</summary>
public enum EnemyType
{
    Soldier = 0,
    Dog = 1,
}
