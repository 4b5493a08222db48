using Redoubt.Engine.Core;
using Redoubt.Game.Menus;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Mission;

/// <summary>
/// Takes a first-person enemy's numbers from the difficulty preset: soldiers their attack and
/// listen ranges, hit points and damage; dogs their listen range, hit points and bite (their
/// attack range is their own); an explosive (a tank's hull, a barrel) its hit points.
/// </summary>
public sealed class EnemyDifficulty : Component, IDifficultyReceiver
{
    public void ApplyDifficulty(difficulty preset)
    {
        var agent = GetComponent<EnemyAgent>();
        var receiver = GetComponent<DamageReceiver>();
        var attack = GetComponent<EnemyAttack>();
        if (agent != null)
        {
            var block = KindDifficulty.Of(preset, agent.Type);
            block.ApplyTo(agent);
            if (receiver != null)
            {
                receiver.HitPoints = block.Health;
            }

            if (attack != null)
            {
                attack.Damage = block.Damage;
            }
        }

        var explosive = GetComponent<ExplosiveObject>();
        if (explosive != null)
        {
            explosive.HitPoints = preset.enemyTankHealth;
        }
    }
}
