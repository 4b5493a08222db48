/*
 * Checks the content files that drive the infantry modes, both as shipped and when damaged. The
 * shipped tests load the levels, survival stages, weapons and loadout and hold them to counts and
 * variety the game relies on. The refusal tests build small JSON documents in memory and expect
 * ContentLoader.Parse to return no value, with errors that name the file and the JSON path.
 */
using Redoubt.Game.Content;

namespace Redoubt.Game.Tests.Scenes;

public class InfantryContentTests
{
    /// <summary>
    /// Map strips along x, joined end to end from -60 to 420. The text ends with a comma because
    /// the levels property is appended straight after it.
    /// </summary>
    private const string Segments = """
        "segments": [ { "minX": -60, "maxX": 60 }, { "minX": 60, "maxX": 180 }, { "minX": 180, "maxX": 300 }, { "minX": 300, "maxX": 420 } ],
        """;

    [Fact]
    public void Shipped_levels_load_and_cover_every_kind()
    {
        var file = InfantryLevelsFile.Load();
        Assert.Equal(15, file.Levels.Count);
        Assert.Equal(2, file.Levels.Count(l => l.Kind == InfantryLevelKind.Bomb));
        Assert.Equal(2, file.Levels.Count(l => l.Kind == InfantryLevelKind.Hostage));
        Assert.Equal(2, file.Levels.Count(l => l.Kind == InfantryLevelKind.Convoy));
        // Levels without a convoy give null here and are not counted, so exactly one level may
        // have a convoy with an exit.
        Assert.Single(file.Levels, l => l.Convoy?.Exit != null);
        Assert.True(file.Levels.Count(l => l.Tanks.Count > 0) >= 2);
        Assert.Contains(file.Levels, l => l.Enemies.Any(e => e.Kind == InfantryEnemyKind.Dog));
        // Equal counts mean that no two levels share a briefing; the next check does the same for
        // hints.
        Assert.Equal(file.Levels.Count, file.Levels.Select(l => l.Briefing).Distinct().Count());
        Assert.Equal(file.Levels.Count, file.Levels.Select(l => l.Hint).Distinct().Count());
    }

    [Fact]
    public void Shipped_survival_has_ten_growing_stages()
    {
        var file = SurvivalFile.Load();
        Assert.Equal(10, file.Stages.Count);
        // Starts at the second stage because each is compared with the one before it. The growth
        // is strict, so two equal kill totals in a row fail.
        for (var i = 1; i < file.Stages.Count; i++)
        {
            Assert.True(file.Stages[i].KillTotal > file.Stages[i - 1].KillTotal);
        }
    }

    [Fact]
    public void Shipped_catalogue_has_the_starting_guns_and_the_loadout_both_throwables()
    {
        var file = WeaponsFile.Load();
        Assert.NotNull(file.Find("Kar 98"));
        Assert.NotNull(file.Find("Colt"));
        var loadout = LoadoutFile.Load();
        // A missing grenade gives null, which fails the comparison instead of throwing.
        Assert.Equal(150, loadout.Find(Redoubt.Kits.Weapons.ThrowableKind.Grenade)?.Damage);
        Assert.NotNull(loadout.Find(Redoubt.Kits.Weapons.ThrowableKind.FlashBang));
    }

    /// <summary>
    /// Each row breaks one rule in an otherwise valid level. In the first, 3 kills are asked of 2
    /// enemies, so the allowed range is 1 to 2. In the second, x = 100 lies inside the strip from
    /// 60 to 180 and is still refused, so a level may use only some of the strips.
    /// </summary>
    [Theory]
    [InlineData("""{ "number": 1, "briefing": "b", "hint": "h", "start": { "x": 0, "z": 0 }, "killTotal": 3, "enemies": [ { "x": 1, "z": 1 }, { "x": 2, "z": 2 } ] }""",
        "$.levels[0].killTotal", "from 1 to 2")]
    [InlineData("""{ "number": 1, "briefing": "b", "hint": "h", "start": { "x": 0, "z": 0 }, "killTotal": 1, "enemies": [ { "x": 100, "z": 1 } ] }""",
        "$.levels[0].enemies[0]", "outside every map segment that level 1")]
    [InlineData("""{ "number": 1, "kind": "bomb", "briefing": "b", "hint": "h", "start": { "x": 0, "z": 0 }, "killTotal": 1, "enemies": [ { "x": 1, "z": 1 } ] }""",
        "$.levels[0].bomb", "needs its bomb")]
    [InlineData("""{ "number": 2, "briefing": "b", "hint": "h", "start": { "x": 0, "z": 0 }, "killTotal": 1, "enemies": [ { "x": 1, "z": 1 } ] }""",
        "$.levels[0].number", "expected level number 1")]
    [InlineData("""{ "number": 1, "briefing": "b", "hint": "h", "start": { "x": 0, "z": 0 }, "killTotal": 1, "enemies": [ { "behaviour": "walkOnPatrol", "x": 1, "z": 1 } ] }""",
        "$.levels[0].enemies[0].waypoints", "needs at least one waypoint")]
    [InlineData("""{ "number": 1, "briefing": "b", "hint": "h", "start": { "x": 0, "z": 0 }, "killTotal": 0, "enemies": [ { "x": 1, "z": 1 } ] }""",
        "$.levels[0].killTotal", "from 1 to 1")]
    public void A_bad_level_is_refused_naming_file_and_path(string level, string path, string message)
    {
        var json = "{ " + Segments + " \"levels\": [ " + level + " ] }";
        var (value, errors) = ContentLoader.Parse<InfantryLevelsFile>(json, "content/levels/classic.json");
        Assert.Null(value);
        // One broken rule must give exactly one error; a second message about the same level would
        // fail here.
        var error = Assert.Single(errors);
        // The name handed to Parse must come back in the error, since it tells whoever edits the
        // content which file to open.
        Assert.Equal("content/levels/classic.json", error.File);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_survival_stage_whose_kill_total_its_spawners_cannot_reach_is_refused()
    {
        // The single spawner leaves its optional settings out and cannot supply the 2 kills asked
        // for.
        var stage = """{ "briefing": "b", "hint": "h", "killTotal": 2, "spawners": [ { "x": 0, "z": 0, "behaviour": "huntPlayer" } ] }""";
        var stages = string.Join(", ", Enumerable.Repeat(stage, 10));
        var json = "{ \"playerSpawns\": [ { \"x\": 0, \"z\": 0 } ], \"stages\": [ " + stages + " ] }";
        var (value, errors) = ContentLoader.Parse<SurvivalFile>(json, "content/levels/survival.json");
        Assert.Null(value);
        // Ten faulty stages give ten errors, so parsing does not stop at the first. They come in
        // stage order, which lets index 3 be matched to stages[3].
        Assert.Equal(10, errors.Count);
        Assert.Equal("$.stages[3].killTotal", errors[3].JsonPath);
    }
}
