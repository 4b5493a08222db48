/*
 * Holds the weapon catalogue, looks weapons up by name and checks the whole of it for consistency.
 * Shipped keeps one shared instance behind a lock, whereas Load goes to ContentLoader for a
 * catalogue on every call. Find searches through Listed, so a weapon marked unavailable cannot be
 * found by name. Validate tracks names and model indices across all categories, passes each weapon
 * to ValidateWeapon for its own ranges, and finally uses Find to confirm that the first-run guns
 * are there.
 */
using System.Text.Json.Serialization;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Content;

/// <summary>
/// content/weapons.json: the weapon catalogue, categories in display order, each with its
/// weapons. Checked at load: names unique across the whole catalogue, the first-run guns
/// "Kar 98" and "Colt" present and listed, at least one category with a listed weapon, no
/// negative price or statistic, no empty clip or zero range, model indices unique.
/// </summary>
public sealed class WeaponsFile : IValidatedContent
{
    public const string FileName = "weapons.json";

    /// <summary>The guns a fresh save has equipped: the catalogue must list both.</summary>
    public static readonly string[] FirstRunWeapons = ["Kar 98", "Colt"];

    /// <summary>
    /// Guards s_shipped, so that threads asking for the catalogue at the same moment cannot each
    /// load a copy.
    /// </summary>
    private static readonly Lock s_gate = new();
    private static WeaponsFile? s_shipped;

    [JsonRequired]
    public List<WeaponCategory> weaponCategories { get; set; } = new();

    /// <summary>The shipped catalogue, loaded once per process (shared: nothing writes to its records).</summary>
    public static WeaponsFile Shipped
    {
        get
        {
            lock (s_gate)
            {
                // The field is assigned only after Load returns. If Load throws, it stays null and
                // the next access tries again.
                return s_shipped ??= Load();
            }
        }
    }

    public static WeaponsFile Load() => ContentLoader.Load<WeaponsFile>(FileName);

    /// <summary>Every listed weapon, category by category in display order.</summary>
    public IEnumerable<WeaponAttributes> Listed()
    {
        // Runs lazily as the caller enumerates, so Find stops walking the catalogue at its first
        // match. Changing a list during the enumeration would make it throw.
        foreach (var category in weaponCategories)
        {
            foreach (var weapon in category.weapons)
            {
                if (weapon.isAvailable)
                {
                    yield return weapon;
                }
            }
        }
    }

    /// <summary>The listed weapon of that exact name, or null.</summary>
    public WeaponAttributes? Find(string name)
    {
        foreach (var weapon in Listed())
        {
            // Case and spacing must match exactly: "colt" does not find "Colt".
            if (string.Equals(weapon.weaponName, name, StringComparison.Ordinal))
            {
                return weapon;
            }
        }

        return null;
    }

    public void Validate(ContentValidator v)
    {
        // Maps a name to the JSON path of its first holder, so that a duplicate's message can
        // point there. It is declared outside the category loop because names must be unique
        // across the catalogue, not just within a category.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var indices = new Dictionary<int, string>();
        var anyListed = false;
        for (var c = 0; c < weaponCategories.Count; c++)
        {
            var category = weaponCategories[c];
            var at = $"$.weaponCategories[{c}]";
            v.NotEmpty(category.weaponCategory, at + ".weaponCategory");
            v.InRange(category.max_WeaponDamage, 1, 100_000, at + ".max_WeaponDamage");
            v.InRange(category.max_WeaponClip, 1, 100_000, at + ".max_WeaponClip");
            v.InRange(category.max_WeaponRange, 1, 100_000, at + ".max_WeaponRange");
            // Gathers over all categories: one listed weapon anywhere is enough, and a category
            // without one is accepted.
            anyListed |= category.HasAvailable;
            for (var w = 0; w < category.weapons.Count; w++)
            {
                var weapon = category.weapons[w];
                var wat = $"{at}.weapons[{w}]";
                v.NotEmpty(weapon.weaponName, wat + ".weaponName");
                // Only the first holder is stored, so a third weapon of the same name is also
                // reported against the first. A duplicate still goes through the remaining checks
                // below.
                if (names.TryGetValue(weapon.weaponName, out var first))
                {
                    v.Error(wat + ".weaponName", $"the name \"{weapon.weaponName}\" is already used at {first}: two weapons of one name would share their stored upgrades");
                }
                else
                {
                    names[weapon.weaponName] = wat;
                }

                v.InRange(weapon.weaponIndex, 0, 10_000, wat + ".weaponIndex");
                // Unavailable weapons take part too, so hiding a weapon does not free its model
                // index for another.
                if (indices.TryGetValue(weapon.weaponIndex, out var holder))
                {
                    v.Error(wat + ".weaponIndex", $"model index {weapon.weaponIndex} is already used at {holder}");
                }
                else
                {
                    indices[weapon.weaponIndex] = wat;
                }

                ValidateWeapon(v, weapon, wat);
            }
        }

        v.Require(weaponCategories.Count > 0, "$.weaponCategories", "expected at least one category");
        // Passes when there are no categories at all, since the line above already reports that;
        // otherwise one mistake would give two errors.
        v.Require(weaponCategories.Count == 0 || anyListed, "$.weaponCategories", "expected at least one category with an available weapon");
        foreach (var required in FirstRunWeapons)
        {
            // Find skips unavailable weapons, so a first-run gun that is present but has
            // isAvailable set to false fails here as well.
            v.Require(Find(required) != null, "$.weaponCategories", $"expected an available weapon named \"{required}\" (a fresh save has it equipped)");
        }
    }

    private static void ValidateWeapon(ContentValidator v, WeaponAttributes weapon, string at)
    {
        // These are the level-0 values; the upgrade steps below go through the same limits.
        Stats(v, weapon.weaponDamage, weapon.weaponClipSize, weapon.weaponRange, at, ".weaponDamage", ".weaponClipSize", ".weaponRange");
        v.InRange(weapon.secondsBetweenShots, 0.02f, 10f, at + ".secondsBetweenShots");
        v.InRange(weapon.reloadSeconds, 0.1f, 20f, at + ".reloadSeconds");
        v.InRange(weapon.reserveRounds, 0, 10_000, at + ".reserveRounds");
        v.InRange(weapon.spreadDegrees, 0f, 30f, at + ".spreadDegrees");
        v.InRange(weapon.movingSpreadDegrees, 0f, 30f, at + ".movingSpreadDegrees");
        v.InRange(weapon.recoilDegrees, 0f, 30f, at + ".recoilDegrees");
        v.InRange(weapon.zoomFieldOfViewDegrees, 0f, 90f, at + ".zoomFieldOfViewDegrees");
        ValidateModel(v, weapon.model, at + ".model");
        var report = weapon.report;
        v.InRange(report.CrackSeconds, 0.002f, 0.5f, at + ".report.crackSeconds");
        v.InRange(report.BrightHz, 200f, 16_000f, at + ".report.brightHz");
        v.InRange(report.ThumpHz, 20f, 1_000f, at + ".report.thumpHz");
        v.InRange(report.TailSeconds, 0.005f, 2f, at + ".report.tailSeconds");
        v.InRange(report.BoltSeconds, 0f, 2f, at + ".report.boltSeconds");
        for (var s = 0; s < weapon.weaponUpgrades.Count; s++)
        {
            var step = weapon.weaponUpgrades[s];
            var sat = $"{at}.weaponUpgrades[{s}]";
            v.InRange(step.upgradePrice, 0, 10_000_000, sat + ".upgradePrice");
            // A step holds full values, not increments: WeaponAttributes.StatsAt returns them as
            // they stand, with level 2 reading entry 1. A step that left its clip at 0 would
            // therefore mean an empty clip, and is refused.
            Stats(v, step.weaponDamage, step.weaponClipSize, step.weaponRange, sat, ".weaponDamage", ".weaponClipSize", ".weaponRange");
        }
    }

    /// <summary>
    /// Shared by a weapon and its upgrade steps. The last three arguments are property suffixes
    /// joined to the path, so an error names the exact field. Damage may be 0, but clip and range
    /// start at 1 and have no upper limit here.
    /// </summary>
    private static void Stats(ContentValidator v, int damage, int clip, int range, string at, string d, string c, string r)
    {
        v.InRange(damage, 0, 100_000, at + d);
        v.Require(clip >= 1, at + c, $"expected a clip of at least 1 round, found {clip}");
        v.Require(range >= 1, at + r, $"expected a range of at least 1 metre, found {range}");
    }

    /// <summary>
    /// Barrel and stock may be 0 metres long, but the receiver must measure at least 0.05.
    /// </summary>
    private static void ValidateModel(ContentValidator v, GunRecipe model, string at)
    {
        v.InRange(model.BarrelMetres, 0f, 1.5f, at + ".barrelMetres");
        v.InRange(model.StockMetres, 0f, 0.8f, at + ".stockMetres");
        v.InRange(model.ReceiverMetres, 0.05f, 0.8f, at + ".receiverMetres");
    }
}
