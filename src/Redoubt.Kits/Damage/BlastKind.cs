namespace Redoubt.Kits.Damage;

/// <summary>What went off, so the effects and the sound can tell a flash-bang from a barrel.</summary>
public enum BlastKind
{
    Grenade = 0,
    FlashBang = 1,
    Barrel = 2,
    Missile = 3,

    /// <summary>A tank's shell bursting where it strikes.</summary>
    Shell = 4,
}
