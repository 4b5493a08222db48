namespace Redoubt.Kits.Damage;

/// <summary>What dealt a blow; receivers react differently (a blast knocks a body away, a bite does not).</summary>
public enum DamageKind
{
    Bullet = 0,
    Melee = 1,
    Explosion = 2,
}
