using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Menus;

/// <summary>
/// What a difficulty preset gives one enemy kind: hit points, attack range (none: the kind
/// keeps its own, as dogs do), listen range and the damage of its attack.
/// </summary>
public readonly record struct KindDifficulty(float Health, float? AttackRange, float ListenRange, float Damage)
{
    /// <summary>The block of <paramref name="preset"/> for a kind; every kind is named, so a new one must say what it takes.</summary>
    public static KindDifficulty Of(difficulty preset, EnemyType type) => type switch
    {
        EnemyType.Soldier => new(preset.enemySoldierHealth, preset.enemySoldierAttackRange, preset.enemySoldierListenRange, preset.enemySoldierDamage),
        EnemyType.Dog => new(preset.enemyDogHealth, null, preset.enemyDogListenRange, preset.enemyDogDamage),
    };

    /// <summary>The agent's ranges.</summary>
    public void ApplyTo(EnemyAgent agent)
    {
        if (AttackRange is float range)
        {
            agent.AttackRange = range;
        }

        agent.ListenRange = ListenRange;
    }
}
