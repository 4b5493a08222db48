namespace Redoubt.Game.Content;

/// <summary>The carried slot a loadout gun fills: the stored "primaryWeapon" or "secondryWeapon".</summary>
public enum LoadoutSlot
{
    Primary,
    Secondary,
}
