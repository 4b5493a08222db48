namespace Redoubt.Kits.Enemies;

/// <summary>Whose uniform a soldier wears.</summary>
public enum SoldierFaction
{
    German = 0,
    Soviet = 1,
    Allied = 2,
}
