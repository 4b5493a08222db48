using System.Text.Json.Serialization;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Content;

/// <summary>
/// One catalogue weapon: its name (the base of its stored keys), look, report, level-0
/// statistics, handling and upgrade steps. The statistics of the level the player has bought are
/// worked out from the steps (<see cref="StatsAt"/>); nothing writes to the record after it is
/// read (its setters are for the content reader, which fills in a new record).
/// </summary>
public sealed record WeaponAttributes
{
    [JsonRequired]
    public string weaponName { get; set; } = string.Empty;

    /// <summary>Position of the weapon's model on the equipment screen.</summary>
    public int weaponIndex { get; set; }

    public bool isAvailable { get; set; } = true;

    public bool isWeaponUpgradeable { get; set; } = true;

    /// <summary>Damage per hit at level 0.</summary>
    public int weaponDamage { get; set; }

    /// <summary>Rounds per clip at level 0.</summary>
    public int weaponClipSize { get; set; }

    /// <summary>Range at level 0, metres.</summary>
    public int weaponRange { get; set; }

    /// <summary>Carried in the record; nothing reads it.</summary>
    public int weaponLevel { get; set; }

    public List<WeaponUpgrades> weaponUpgrades { get; set; } = new();

    [JsonRequired]
    public FireMode fireMode { get; set; }

    public float secondsBetweenShots { get; set; } = 0.8f;

    public float reloadSeconds { get; set; } = 2f;

    /// <summary>Spare rounds carried into a mission.</summary>
    public int reserveRounds { get; set; } = 40;

    public float spreadDegrees { get; set; } = 0.5f;

    public float movingSpreadDegrees { get; set; } = 2.5f;

    public float recoilDegrees { get; set; } = 2f;

    /// <summary>Field of view in the sights.</summary>
    public float zoomFieldOfViewDegrees { get; set; } = 35f;

    [JsonRequired]
    public GunRecipe model { get; set; } = new();

    [JsonRequired]
    public ReportSound report { get; set; } = new();

    /// <summary>The highest level: the number of upgrade steps.</summary>
    [JsonIgnore]
    public int MaxLevel => weaponUpgrades.Count;

    /// <summary>Damage, clip and range at <paramref name="level"/> (clamped to 0..<see cref="MaxLevel"/>).</summary>
    public WeaponLevelStats StatsAt(int level)
    {
        if (level <= 0 || weaponUpgrades.Count == 0)
        {
            return new WeaponLevelStats(weaponDamage, weaponClipSize, weaponRange);
        }

        var step = weaponUpgrades[Math.Min(level, weaponUpgrades.Count) - 1];
        return new WeaponLevelStats(step.weaponDamage, step.weaponClipSize, step.weaponRange);
    }

    /// <summary>The tuning a gun of this weapon takes with <paramref name="level"/>'s damage, clip and range.</summary>
    public WeaponStats ToStats(WeaponLevelStats level, WeaponSlot slot) => new()
    {
        Slot = slot,
        FireMode = fireMode,
        DamagePerHit = level.Damage,
        RoundsPerClip = level.Clip,
        ReserveRounds = reserveRounds,
        UnlimitedReserve = model.Body is GunBody.Pistol or GunBody.Revolver,
        RangeMetres = level.Range,
        SecondsBetweenShots = secondsBetweenShots,
        ReloadSeconds = reloadSeconds,
        RecoilDegrees = recoilDegrees,
        SpreadDegrees = spreadDegrees,
        MovingSpreadDegrees = movingSpreadDegrees,
        ZoomFieldOfViewDegrees = zoomFieldOfViewDegrees,
        Sound = fireMode == FireMode.Automatic ? ShotSound.MachineGun : model.Body is GunBody.Pistol or GunBody.Revolver ? ShotSound.Pistol : ShotSound.Rifle,
        Report = report,
    };
}
