/*
 * Selects whether a thrown projectile ends in a blast or a flash.
 */
namespace Redoubt.Kits.Weapons;

public enum ThrowableKind
{
    /// <summary>
    /// Zero, so an unset kind is this.
    /// </summary>
    Grenade = 0,
    FlashBang = 1,
}
