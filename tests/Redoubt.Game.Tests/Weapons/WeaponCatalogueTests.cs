/*
 * Checks the weapon catalogue from its JSON to the numbers a mission's gun uses. Small catalogues
 * built from text templates are parsed to prove which mistakes are refused and where the error
 * points; the shipped catalogue is then held to limits on variety and price. The last tests follow
 * the statistics: WeaponStatKeys copies the stats of a weapon's stored level into PlayerPrefs, and
 * a mission reads them back, using the catalogue where a key is missing.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Scenes;
using Redoubt.Game.Weapons;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Tests.Weapons;

public sealed class WeaponCatalogueTests
{
    private const string File = "content/weapons.json";

    /// <summary>
    /// Makes one valid weapon entry with damage 10, clip 5 and range 50. The extra text lands after
    /// the last property, so it must begin with a comma; steps are whole JSON objects for the
    /// upgrade array. With two dollar signs only double braces are filled in, which leaves the
    /// JSON's own braces as they are.
    /// </summary>
    private static string Weapon(string name, int index, string extra = "", string steps = "")
        => $$"""
           { "weaponName": "{{name}}", "weaponIndex": {{index}}, "weaponDamage": 10, "weaponClipSize": 5, "weaponRange": 50, "fireMode": "semi",
             "model": { "body": "pistol" }, "report": { "seed": {{index}} }, "weaponUpgrades": [ {{steps}} ] {{extra}} }
           """;

    /// <summary>
    /// The two categories are written every time, the second empty by default, so the indexes in
    /// the expected error paths stay fixed.
    /// </summary>
    private static string Catalogue(string firstCategory, string secondCategory = "")
        => $$"""{ "weaponCategories": [ { "weaponCategory": "A", "weapons": [ {{firstCategory}} ] }, { "weaponCategory": "B", "weapons": [ {{secondCategory}} ] } ] }""";

    /// <summary>
    /// A catalogue must list both of these guns as available, so the cases start from this pair and
    /// spoil one thing.
    /// </summary>
    private static readonly string Kar = Weapon("Kar 98", 0);
    private static readonly string Colt = Weapon("Colt", 1);

    /// <summary>
    /// Each row gives the JSON, the path the error must name and a piece of its message. A row
    /// breaks a single rule, because the test accepts exactly one error. The Replace calls depend
    /// on the spacing used in the weapon template: a text that no longer matches would leave the
    /// catalogue valid and the row failing.
    /// </summary>
    public static TheoryData<string, string, string> BadCatalogues => new()
    {
        { Catalogue(Kar + "," + Colt, Weapon("Kar 98", 2)), "$.weaponCategories[1].weapons[0].weaponName", "already used at $.weaponCategories[0].weapons[0]" },
        { Catalogue(Colt), "$.weaponCategories", "\"Kar 98\"" },
        { Catalogue(Kar + "," + Weapon("Colt", 1, ", \"isAvailable\": false")), "$.weaponCategories", "\"Colt\"" },
        { Catalogue(Kar + "," + Weapon("Colt", 1, steps: """{ "purchaseType": "cash", "upgradePrice": -5, "weaponDamage": 1, "weaponClipSize": 1, "weaponRange": 1 }""")), "$.weaponCategories[0].weapons[1].weaponUpgrades[0].upgradePrice", "from 0" },
        { Catalogue(Kar + "," + Colt.Replace("\"weaponClipSize\": 5", "\"weaponClipSize\": 0")), "$.weaponCategories[0].weapons[1].weaponClipSize", "at least 1 round" },
        { Catalogue(Kar + "," + Colt.Replace("\"weaponRange\": 50", "\"weaponRange\": 0")), "$.weaponCategories[0].weapons[1].weaponRange", "at least 1 metre" },
        { Catalogue(Kar + "," + Colt.Replace("\"weaponDamage\": 10", "\"weaponDamage\": -1")), "$.weaponCategories[0].weapons[1].weaponDamage", "from 0" },
        { Catalogue(Kar + "," + Colt.Replace("\"semi\"", "\"burst\"")), "$.weaponCategories[0].weapons[1].fireMode", string.Empty },
        { Catalogue(Kar + "," + Weapon("Colt", 1, steps: """{ "purchaseType": "tokens", "upgradePrice": 5, "weaponDamage": 1, "weaponClipSize": 1, "weaponRange": 1 }""")), "$.weaponCategories[0].weapons[1].weaponUpgrades[0].purchaseType", string.Empty },
        { Catalogue(Kar + "," + Weapon("Colt", 0)), "$.weaponCategories[0].weapons[1].weaponIndex", "model index 0" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_bad_catalogue_is_refused_naming_file_and_path(string json, string path, string message)
    {
        // A refusal is reported through the returned errors with a null value, not by an
        // exception.
        var (value, errors) = ContentLoader.Parse<WeaponsFile>(json, File);
        Assert.Null(value);
        var error = Assert.Single(errors);
        Assert.Equal(File, error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void Categories_without_a_listed_weapon_are_refused_only_when_no_category_has_one()
    {
        var hidden = ", \"isAvailable\": false";
        // Category B holds nothing but a hidden weapon, yet the file loads because category A has
        // listed ones.
        var (one, _) = ContentLoader.Parse<WeaponsFile>(Catalogue(Kar + "," + Colt, Weapon("Luger", 2, hidden)), File);
        Assert.NotNull(one);
        Assert.False(one!.weaponCategories[1].HasAvailable);

        var (none, errors) = ContentLoader.Parse<WeaponsFile>(Catalogue(Weapon("Kar 98", 0, hidden) + "," + Weapon("Colt", 1, hidden)), File);
        Assert.Null(none);
        // Searched for among the errors instead of expected alone, since hiding both guns also
        // breaks the rule that they be available.
        Assert.Contains(errors, e => e.JsonPath == "$.weaponCategories" && e.Message.Contains("at least one category with an available weapon"));
    }

    [Fact]
    public void Shipped_catalogue_is_a_full_period_armoury_every_gun_looking_and_sounding_its_own()
    {
        var catalogue = WeaponsFile.Load();
        Assert.True(catalogue.weaponCategories.Count >= 5);
        var weapons = catalogue.Listed().ToList();
        Assert.True(weapons.Count >= 18);
        Assert.All(weapons, w => Assert.InRange(w.weaponUpgrades.Count, 3, 5));
        // As many distinct models as weapons means that no two guns share one; the next check does
        // the same for the report sound.
        Assert.Equal(weapons.Count, weapons.Select(w => w.model).Distinct().Count());
        Assert.Equal(weapons.Count, weapons.Select(w => w.report.SynthId).Distinct().Count());

        // A bolt rifle, a sub-machine gun and a machine gun are told apart by their fire mode and report too.
        var modes = weapons.Select(w => w.fireMode).Distinct().ToList();
        Assert.Equal(3, modes.Count);
    }

    [Fact]
    public void Shipped_prices_let_play_pay_for_every_step()
    {
        var catalogue = WeaponsFile.Load();
        var firstClears = InfantryLevelsFile.Load().Levels.Count + LevelsGunnerFile.Load().Levels.Count;
        // The most gold that play can give: the opening 10 plus the reward for each level of both
        // campaigns cleared once. At 4 a level, 20 levels would make 90. Replays add nothing.
        var reachableGold = 10 + (GoldRewards.PerFirstClear * firstClears);
        // Sums the gold steps of all listed weapons together, so the player can afford every one
        // of them and not just one gun's.
        var goldPrices = catalogue.Listed().SelectMany(w => w.weaponUpgrades).Where(s => s.purchaseType == PurchaseType.Gold).Sum(s => s.upgradePrice);
        Assert.True(goldPrices <= reachableGold, $"gold steps cost {goldPrices}, play earns at most {reachableGold}");

        // A level pays from a few hundred to about 1,500: the first step of the first-run rifle takes one or two missions.
        var kar = catalogue.Find("Kar 98")!;
        Assert.Equal(PurchaseType.Cash, kar.weaponUpgrades[0].purchaseType);
        Assert.InRange(kar.weaponUpgrades[0].upgradePrice, 501, 500 + 3_000);
    }

    /// <summary>
    /// Level 0 is the gun as bought, level 2 has the second step's stats and level 5 the last
    /// step's.
    /// </summary>
    [Theory]
    [InlineData(0, 55, 5, 220)]
    [InlineData(2, 88, 6, 255)]
    [InlineData(5, 138, 7, 308)]
    public void Statistics_refresh_stores_the_stats_of_the_stored_level(int level, int damage, int clip, int range)
    {
        using var rt = new Runtime();
        var kar = WeaponsFile.Shipped.Find("Kar 98")!;
        PlayerPrefs.SetInt("Kar 98upgradeLevel", level);
        // Refresh reads the level from the key made of the weapon name and upgradeLevel, so the
        // level has to be stored first.
        WeaponStatKeys.Refresh(kar);
        Assert.Equal((damage, clip, range), (PlayerPrefs.GetInt("Kar 98damage"), PlayerPrefs.GetInt("Kar 98clip"), PlayerPrefs.GetInt("Kar 98range")));
    }

    [Fact]
    public void A_weapon_without_steps_is_fully_upgraded_at_level_0()
    {
        var (file, _) = ContentLoader.Parse<WeaponsFile>(Catalogue(Kar + "," + Colt), File);
        var colt = file!.Find("Colt")!;
        Assert.Equal(0, colt.MaxLevel);
        // Asking for level 3 of a gun whose highest level is 0 gives its base stats instead of
        // failing.
        Assert.Equal(new WeaponLevelStats(10, 5, 50), colt.StatsAt(3));
    }

    [Fact]
    public void The_key_store_writes_every_listed_weapons_statistics_when_it_starts_and_a_mission_falls_back_to_the_catalogue()
    {
        using var rt = new Runtime();
        // Starting the configuration service is what writes the keys; no upgrade level is stored
        // yet, so each weapon gets its level 0 stats.
        Redoubt.Game.Scenes.Services.AddConfiguration();
        foreach (var w in WeaponsFile.Shipped.Listed())
        {
            Assert.Equal(w.StatsAt(0), WeaponStatKeys.Stored(w.weaponName));
        }

        // A key that went missing (an old save): the gun takes the catalogue's stats of its level, never 0 rounds.
        var colt = WeaponsFile.Shipped.Find("Colt")!;
        // Only the level is changed here, without a Refresh, so the stored damage is still that of
        // level 0.
        PlayerPrefs.SetInt("ColtupgradeLevel", 1);
        PlayerPrefs.DeleteKey("Coltclip");
        var stats = WeaponStatKeys.ForMission(colt, WeaponSlot.Secondary);
        // The missing clip comes from the step of level 1, which is entry 0 of the upgrades. The
        // damage below is the base value, because its key still exists and is preferred to the
        // catalogue.
        Assert.Equal(colt.weaponUpgrades[0].weaponClipSize, stats.RoundsPerClip);
        Assert.Equal(colt.weaponDamage, stats.DamagePerHit);
        Assert.Equal(colt.reloadSeconds, stats.ReloadSeconds);
        Assert.Equal(FireMode.Semi, stats.FireMode);
        Assert.Same(colt.report, stats.Report);
    }
}
