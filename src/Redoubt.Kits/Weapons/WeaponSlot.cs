namespace Redoubt.Kits.Weapons;

/// <summary>Which hand-over slot a gun fills in the player's weapon set.</summary>
public enum WeaponSlot
{
    Primary,
    Secondary,
}
