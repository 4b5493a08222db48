using Redoubt.Engine.Core;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Weapons;

/// <summary>
/// The stored state of each catalogue weapon: its upgrade level and its current damage, clip and
/// range, under the weapon's name followed directly by "upgradeLevel", "damage", "clip" and
/// "range". The statistics refresh writes the three statistics of the stored level.
/// </summary>
public static class WeaponStatKeys
{
    public const string LevelSuffix = "upgradeLevel";
    public const string DamageSuffix = "damage";
    public const string ClipSuffix = "clip";
    public const string RangeSuffix = "range";

    public static string LevelKey(string weapon) => weapon + LevelSuffix;

    public static string DamageKey(string weapon) => weapon + DamageSuffix;

    public static string ClipKey(string weapon) => weapon + ClipSuffix;

    public static string RangeKey(string weapon) => weapon + RangeSuffix;

    /// <summary>The number of upgrade steps bought (0 when absent).</summary>
    public static int Level(WeaponAttributes weapon) => GameConfiguration.GetIntegerGameKeyValue(LevelKey(weapon.weaponName));

    /// <summary>The three statistics as stored (each 0 when absent).</summary>
    public static WeaponLevelStats Stored(string weapon) => new(
        GameConfiguration.GetIntegerGameKeyValue(DamageKey(weapon)),
        GameConfiguration.GetIntegerGameKeyValue(ClipKey(weapon)),
        GameConfiguration.GetIntegerGameKeyValue(RangeKey(weapon)));

    public static void Store(string weapon, WeaponLevelStats stats)
    {
        GameConfiguration.SetIntegerGameKeyValue(DamageKey(weapon), stats.Damage);
        GameConfiguration.SetIntegerGameKeyValue(ClipKey(weapon), stats.Clip);
        GameConfiguration.SetIntegerGameKeyValue(RangeKey(weapon), stats.Range);
    }

    /// <summary>Statistics refresh: writes the statistics of the stored level and returns them.</summary>
    public static WeaponLevelStats Refresh(WeaponAttributes weapon)
    {
        var stats = weapon.StatsAt(Level(weapon));
        Store(weapon.weaponName, stats);
        return stats;
    }

    /// <summary>Refreshes every listed weapon of the catalogue (the game key store does this when it starts).</summary>
    public static void RefreshAll(WeaponsFile catalogue)
    {
        foreach (var weapon in catalogue.Listed())
        {
            Refresh(weapon);
        }
    }

    /// <summary>
    /// What a mission's gun of this weapon deals: the stored statistics, or the catalogue's at the
    /// stored level for any that were never written (a gun never enters with 0 rounds).
    /// </summary>
    public static WeaponStats ForMission(WeaponAttributes weapon, WeaponSlot slot)
    {
        var name = weapon.weaponName;
        var level = weapon.StatsAt(Level(weapon));
        var stats = new WeaponLevelStats(
            GameConfiguration.HasKey(DamageKey(name)) ? GameConfiguration.GetIntegerGameKeyValue(DamageKey(name)) : level.Damage,
            GameConfiguration.HasKey(ClipKey(name)) ? GameConfiguration.GetIntegerGameKeyValue(ClipKey(name)) : level.Clip,
            GameConfiguration.HasKey(RangeKey(name)) ? GameConfiguration.GetIntegerGameKeyValue(RangeKey(name)) : level.Range);
        if (stats.Clip <= 0 || stats.Range <= 0)
        {
            Runtime.Current.Log.Warning($"Stored statistics of {name} are unusable (clip {stats.Clip}, range {stats.Range}); using its level {Level(weapon)} values.");
            stats = level;
        }

        return weapon.ToStats(stats, slot);
    }
}
