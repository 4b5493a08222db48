/*
 * Melee attack for an agent that closes in: the agent runs to ReachDistance and calls TryAttack,
 * which bites when the cooldown, the player's state and the flat distance allow it.
 */
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Kits.Enemies;

/// <summary>A dog's attack: it runs in and bites for <see cref="EnemyAttack.Damage"/> within <see cref="BiteRange"/>.</summary>
public sealed class BiteAttack : EnemyAttack
{
    public float BiteRange = 1.7f;
    public float BiteInterval = 1.1f;

    public int BitesLanded { get; private set; }

    public override bool ClosesIn => true;

    /// <summary>
    /// Stops the run inside biting range, at 1.36 m for a range of 1.7 m, so a small step back by
    /// the player does not end the biting.
    /// </summary>
    public override float ReachDistance(float arriveDistance) => BiteRange * 0.8f;

    public override bool TryAttack(FirstPersonPlayer player, float aimError)
    {
        if (!IsActiveAndEnabled || _cooldown > 0f || player.IsDead)
        {
            return false;
        }

        var offset = player.Transform.Position - Transform.Position;
        // Height is ignored, so a player on a step or slope is measured over the ground only.
        offset.Y = 0f;
        if (offset.Length() > BiteRange)
        {
            return false;
        }

        // The cooldown starts only on a landed bite; a refused attempt costs nothing and can be
        // repeated at once.
        _cooldown = BiteInterval;
        BitesLanded++;
        player.ApplyDamage(Damage, Transform, melee: true);
        return true;
    }
}
