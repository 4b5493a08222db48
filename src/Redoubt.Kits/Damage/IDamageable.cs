namespace Redoubt.Kits.Damage;

/// <summary>Anything a bullet, bite, blast or missile can hurt: enemies, their body parts, the player, explosives.</summary>
public interface IDamageable
{
    /// <summary>Dead or blown up: further blows change nothing.</summary>
    bool IsDead { get; }

    void ApplyDamage(in DamageInfo info);
}
