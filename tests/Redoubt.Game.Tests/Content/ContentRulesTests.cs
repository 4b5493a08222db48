/*
 * Tests the limits and rules of the content files as tables of edits to the small fixtures. Ranges
 * lists numeric limits, from which Bounds makes values that must load and PastBounds values that
 * must fail. Rules holds edits that break one rule each, and Edges holds edits that go right up to
 * a limit. The test methods pass a row's edits to ContentFixtures.Load and look at the errors.
 * This relies on the fixtures loading cleanly unedited, which has a test of its own.
 */
using System.Globalization;
using Redoubt.Game.Content;
using static Redoubt.Game.Tests.Content.ContentFixtures;

namespace Redoubt.Game.Tests.Content;

/// <summary>
/// A row in Ranges becomes four cases: two that must load and two that must fail. Its path has to
/// lead to a parent that exists in the fixture, because the edit walks there first. If the limit of
/// one field depends on another, the row needs extra edits that move the other out of the way, or a
/// second rule would break too. When a limit in the game changes, change its row in Ranges, and
/// look in Rules and Edges for rows that rely on the same limit.
/// </summary>
public class ContentRulesTests
{
    /// <summary>
    /// The least an enemy needs, repeated to reach or pass the cap: 40 load and 41 fail. It also
    /// serves as an activator, since only a position is required there and the radius keeps its
    /// default. The place lies inside the first map segment, so no copy breaks a position rule.
    /// </summary>
    private const string Enemy = """{ "x": 1, "z": 1 }""";
    /// <summary>
    /// The place 5, 5 lies inside both the first classic segment and the survival map, so one text
    /// serves both kinds of file. The offsets and hit points are left out and keep their defaults.
    /// 30 copies load and 31 fail.
    /// </summary>
    private const string Spawner = """{ "behaviour": "huntPlayer", "x": 5, "z": 5 }""";
    /// <summary>
    /// Has no waypoints, which is accepted as long as the tank is not told to patrol. Six copies
    /// load and seven fail, in the classic and the survival file alike.
    /// </summary>
    private const string Tank = """{ "x": 2, "z": 2 }""";

    /// <summary>Every number range a content file checks: kind, path, lowest and highest allowed, whole numbers or not, edits it needs.</summary>
    public static readonly (string Kind, string Path, double Min, double Max, bool Whole, string[] With)[] Ranges =
    [
        ("difficulty", "$.presets[0].enemySoldierHealth", 1, 10_000, false, []),
        ("difficulty", "$.presets[0].enemySoldierAttackRange", 0, 1_000, false, []),
        ("difficulty", "$.presets[0].enemySoldierListenRange", 0, 1_000, false, []),
        ("difficulty", "$.presets[0].enemySoldierDamage", 0, 1_000, false, []),
        ("difficulty", "$.presets[0].enemyDogHealth", 1, 10_000, false, []),
        ("difficulty", "$.presets[0].enemyDogAttackRange", 0, 1_000, false, []),
        ("difficulty", "$.presets[0].enemyDogListenRange", 0, 1_000, false, []),
        ("difficulty", "$.presets[0].enemyDogDamage", 0, 1_000, true, []),
        ("difficulty", "$.presets[0].enemyTankHealth", 1, 100_000, false, []),
        ("difficulty", "$.presets[0].enemyTankAttackRange", 0, 2_000, false, []),
        ("difficulty", "$.presets[0].enemyTankDamage", 0, 1_000, true, []),

        ("classic", "$.halfDepth", 10, 1_000, false, []),
        ("classic", "$.grenades", 0, 50, true, []),
        ("classic", "$.flashbangs", 0, 50, true, []),
        ("classic", "$.levels[0].spawnInterval", 0, 600, false, []),
        ("classic", "$.levels[0].spawners[0].waypointsCount", 0, 20, true, []),
        ("classic", "$.levels[0].spawners[0].minPointOffset", 1, 100, true, ["$.levels[0].spawners[0].maxPointOffset=200"]),
        ("classic", "$.levels[0].spawners[0].hitPoints", 1, 10_000, false, []),
        ("classic", "$.levels[0].spawners[0].damage", 0, 1_000, false, []),
        ("classic", "$.levels[0].activators[0].radius", 0.5, 100, false, []),
        ("classic", "$.levels[1].bomb.fuse", 1, 120, false, []),
        ("classic", "$.levels[1].bomb.siteRadius", 0.5, 50, false, []),
        ("classic", "$.levels[2].hostage.burnAfter", 10, 3_600, false, []),
        ("classic", "$.levels[2].hostage.count", 1, 12, true, []),
        ("classic", "$.levels[2].hostage.radius", 0.5, 50, false, []),
        ("classic", "$.levels[3].convoy.soldiers", 0, 12, true, []),
        ("classic", "$.levels[3].convoy.trucks[1].speed", 0.5, 30, false, []),
        ("classic", "$.levels[3].convoy.trucks[1].startDistance", 0, 10_000, false, []),
        ("classic", "$.levels[3].convoy.zone.radius", 0.5, 100, false, []),
        ("classic", "$.levels[3].convoy.exit.radius", 0.5, 100, false, []),

        ("survival", "$.halfSize", 10, 1_000, false, []),
        ("survival", "$.grenades", 0, 50, true, []),
        ("survival", "$.flashbangs", 0, 50, true, []),
        ("survival", "$.stages[0].spawnInterval", 0, 600, false, []),
        ("survival", "$.stages[9].spawners[0].waypointsCount", 0, 20, true, []),
        ("survival", "$.stages[9].spawners[0].minPointOffset", 1, 100, true, ["$.stages[9].spawners[0].maxPointOffset=200"]),
        ("survival", "$.stages[9].spawners[0].hitPoints", 1, 10_000, false, []),
        ("survival", "$.stages[9].spawners[0].damage", 0, 1_000, false, []),

        ("gunner", "$.levels[0].positionHealth", 1, 100_000, false, []),
        ("gunner", "$.levels[0].overrunDistance", 0.5, 100, false, []),
        ("gunner", "$.levels[0].startX", -200, 200, false, []),
        ("gunner", "$.levels[0].startYaw", -360, 360, false, []),
        ("gunner", "$.levels[0].belt", 1, 10_000, true, []),
        ("gunner", "$.levels[0].waves[0].delay", 0, 3_600, false, []),
        ("gunner", "$.levels[0].waves[0].units[0].count", 1, 50, true, []),
        ("gunner", "$.levels[0].waves[0].units[0].lane", -300, 300, false, []),
        ("gunner", "$.levels[0].waves[0].units[0].spacing", 0, 100, false, []),
        ("gunner", "$.levels[0].waves[0].units[0].distance", 7, 2_000, false, []), // the overrun distance (6) plus a metre
        ("gunner", "$.levels[1].waves[0].units[0].distance", 0, 2_000, false, []), // a plane level has no overrun
        ("gunner", "$.levels[0].waves[0].units[0].speed", 0, 40, false, []),
        ("gunner", "$.levels[0].waves[0].units[1].carried", 0, 20, true, []),

        ("loadout", "$.throwables[0].damage", 0, 10_000, true, []),

        ("settings", "$.reelLoadSeconds", 0, 30, false, []),
        ("settings", "$.reelSeconds", 1, 60, false, []),
    ];

    /// <summary>
    /// Makes two rows from each range, one at the lowest and one at the highest value, both of
    /// which belong to the range. For the bomb fuse, 1 to 120, these are 1 and 120. The values
    /// travel as text because they are pasted into an edit.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Bounds()
    {
        var data = new TheoryData<string, string, string, string[]>();
        foreach (var (kind, path, min, max, whole, with) in Ranges)
        {
            // The extra edits go along with both ends, even where only one needs them. A
            // minPointOffset of 100 needs maxPointOffset raised to 200, because the fixture's own
            // maximum is far lower; at 1 the raise does no harm.
            data.Add(kind, path, Number(min), with);
            data.Add(kind, path, Number(max), with);
        }

        return data;
    }

    /// <summary>
    /// The counterpart of Bounds: two rows for each range, one just below the lowest value and one
    /// just above the highest. Together the two tables pin each limit from both sides, so a limit
    /// moved either way makes a test fail.
    /// </summary>
    public static TheoryData<string, string, string, string[]> PastBounds()
    {
        var data = new TheoryData<string, string, string, string[]>();
        foreach (var (kind, path, min, max, whole, with) in Ranges)
        {
            // A whole number goes one past the limit, since a fraction would fail for its type and
            // not for its range. Other numbers go past by a ten-thousandth of the limit, but by at
            // least 0.01. So 100 becomes 100.01, 1,000 becomes 1000.1 and 10,000 becomes 10001.
            var step = whole ? 1 : Math.Max(0.01, Math.Abs(max) * 1e-4);
            // The same step is worked out again from the lower limit, whose size can be quite
            // different. So 0.5 becomes 0.49, 0 becomes -0.01 and -200 becomes -200.02; a
            // whole-number limit of 1 becomes 0.
            data.Add(kind, path, Number(min - (whole ? 1 : Math.Max(0.01, Math.Abs(min) * 1e-4))), with);
            data.Add(kind, path, Number(max + step), with);
        }

        return data;
    }

    /// <summary>
    /// The other tests depend on this one. If a fixture had a fault of its own, tests that expect a
    /// single error would count two, and tests that expect none would fail for a reason unrelated
    /// to their row. When many tests here fail at once, look at this one first.
    /// </summary>
    [Fact]
    public void Every_fixture_loads_as_it_stands()
        => Assert.All(Kinds.Keys, kind => Assert.Empty(Load(kind)));

    /// <summary>
    /// The row's extra edits run first and the tested value last, so the value is what finally
    /// stands in the text. The fixtures leave room for such extremes. With halfDepth at 10, the
    /// places at 9 and -9 are still on the map. With overrunDistance at 100, units must start at
    /// 101 or beyond, and the fixture's 140 is enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_value_at_either_end_of_its_range_is_accepted(string kind, string path, string value, string[] with)
        => Assert.Empty(Load(kind, [.. with, $"{path}={value}"]));

    /// <summary>
    /// Exactly one error is allowed, so a value past its limit must not set off a second rule as
    /// well. A halfDepth of 9.99 still holds the places at 9 and -9, which leaves the range as the
    /// only complaint.
    /// </summary>
    [Theory]
    [MemberData(nameof(PastBounds))]
    public void A_value_just_past_either_end_of_its_range_is_one_error_at_its_path(string kind, string path, string value, string[] with)
    {
        var error = Assert.Single(Load(kind, [.. with, $"{path}={value}"]));
        Assert.Equal(Kinds[kind].File, error.File);
        // The paths must be equal, not merely start alike, so an error reported on the parent
        // object would fail.
        Assert.Equal(path, error.JsonPath);
        // Range messages say from which to which value is allowed. The word tells them apart from
        // an error about the wrong type at the same path.
        Assert.Contains("from", error.Message);
    }

    /// <summary>One broken rule per row: kind, the path of the one error, a piece of its message, the edits that break it.</summary>
    public static TheoryData<string, string, string, string[]> Rules() => new()
    {
        // difficulty.json
        { "difficulty", "$.presets", "at least one", ["$.presets=[]"] },
        { "difficulty", "$.presets[0].name", "non-empty", ["$.presets[0].name=\" \""] },
        { "difficulty", "$.presets[0]", "enemyTankDamage", ["$.presets[0].enemyTankDamage=-"] },
        { "difficulty", "$.presets[0]", "name", ["$.presets[0].name=-"] },

        // levels/classic.json: the map
        { "classic", "$.segments", "four map segments", ["$.segments[3]=-"] },
        { "classic", "$.segments", "four map segments", ["$.segments=" + Many("""{"minX":-60,"maxX":60}""", 5)] },
        { "classic", "$.segments[3]", "maxX above minX", ["$.segments[3].maxX=300"] },
        { "classic", "$.levels", "at least one level", ["$.levels=[]"] },
        { "classic", "$.levels[1].number", "expected level number 2", ["$.levels[1].number=3"] },
        { "classic", "$.levels[0].briefing", "non-empty", ["$.levels[0].briefing=\"\""] },
        { "classic", "$.levels[0].hint", "non-empty", ["$.levels[0].hint=\"  \""] },
        { "classic", "$.levels[0]", "start", ["$.levels[0].start=-"] },
        { "classic", "$.levels[0].killTotal", "from 1 to 4", ["$.levels[0].killTotal=5"] },
        { "classic", "$.levels[0].killTotal", "from 1 to 4", ["$.levels[0].killTotal=0"] },

        // levels/classic.json: where things stand
        { "classic", "$.levels[0].enemies[0]", "outside every map segment", ["$.levels[0].enemies[0].x=70"] },
        { "classic", "$.levels[0].enemies[0].waypoints[0]", "outside every map segment", ["$.levels[0].enemies[0].waypoints[0].z=81"] },
        { "classic", "$.levels[0].start", "outside every map segment", ["$.levels[0].start.x=-61"] },
        { "classic", "$.levels[0].spawners[0]", "outside every map segment", ["$.levels[0].spawners[0].z=-81"] },
        { "classic", "$.levels[0].activators[0]", "outside every map segment", ["$.levels[0].activators[0].x=61"] },
        { "classic", "$.levels[0].tanks[0]", "outside every map segment", ["$.levels[0].tanks[0].x=100"] },
        { "classic", "$.levels[1].bomb.site", "outside every map segment", ["$.levels[1].bomb.site.x=100"] },
        { "classic", "$.levels[2].hostage", "outside every map segment", ["$.levels[2].hostage.z=90"] },
        { "classic", "$.levels[3].convoy.route[1]", "outside every map segment", ["$.levels[3].convoy.route[1].x=200"] },
        { "classic", "$.levels[3].convoy.exit", "outside every map segment", ["$.levels[3].convoy.exit.x=200"] },

        { "classic", "$.levels[0].tanks[0].waypoints[0]", "outside every map segment", ["$.levels[0].tanks[0].waypoints[0].x=61"] },
        { "classic", "$.levels[0].friendly", "outside every map segment", ["$.levels[0].friendly.z=80.5"] },
        { "classic", "$.levels[1].bomb.pickup", "outside every map segment", ["$.levels[1].bomb.pickup.x=-100"] },
        { "classic", "$.levels[3].convoy.zone", "outside every map segment", ["$.levels[3].convoy.zone.x=70"] },
        { "classic", "$.levels[3].convoy.barrels[0]", "outside every map segment", ["$.levels[3].convoy.barrels[0].z=-90"] },

        // levels/classic.json: patrols, spawners and the caps on numbers
        { "classic", "$.levels[0].enemies[0].waypoints", "at least one waypoint", ["$.levels[0].enemies[0].waypoints=[]"] },
        { "classic", "$.levels[0].tanks[0].waypoints", "at least one waypoint", ["$.levels[0].tanks[0].behaviour=\"walkOnPatrol\"", "$.levels[0].tanks[0].waypoints=[]"] },
        { "classic", "$.levels[0].spawners[0].waypointsCount", "at least one waypoint", ["$.levels[0].spawners[0].behaviour=\"patrolOnce\"", "$.levels[0].spawners[0].waypointsCount=0"] },
        { "classic", "$.levels[0].spawners[0].maxPointOffset", "above minPointOffset", ["$.levels[0].spawners[0].maxPointOffset=4"] },
        { "classic", "$.levels[0].enemies", "at most 40 enemies", ["$.levels[0].enemies=" + Many(Enemy, 41)] },
        { "classic", "$.levels[0].spawners", "at most 30 spawners", ["$.levels[0].spawners=" + Many(Spawner, 31)] },
        { "classic", "$.levels[0].activators", "at most 20 activators", ["$.levels[0].activators=" + Many(Enemy, 21)] },
        { "classic", "$.levels[0].tanks", "at most 6 tanks", ["$.levels[0].tanks=" + Many(Tank, 7)] },

        // levels/classic.json: each level kind carries its objective
        { "classic", "$.levels[1].bomb", "needs its bomb", ["$.levels[1].bomb=-"] },
        { "classic", "$.levels[2].hostage", "needs its hostages", ["$.levels[2].hostage=-"] },
        { "classic", "$.levels[3].convoy", "needs its convoy", ["$.levels[3].convoy=-"] },
        { "classic", "$.levels[3].convoy.route", "at least two points", ["$.levels[3].convoy.route=[{\"x\":0,\"z\":0}]"] },
        { "classic", "$.levels[3].convoy.trucks", "one or two trucks", ["$.levels[3].convoy.trucks=[]"] },
        { "classic", "$.levels[3].convoy.trucks", "one or two trucks", ["$.levels[3].convoy.trucks=" + Many("{}", 3)] },
        { "classic", "$.levels[3].convoy.barrels", "at least one explosive barrel", ["$.levels[3].convoy.barrels=[]"] },

        // levels/survival.json
        { "survival", "$.stages", "expected 10 stages", ["$.stages[9]=-"] },
        { "survival", "$.playerSpawns", "at least one player spawn", ["$.playerSpawns=[]"] },
        { "survival", "$.playerSpawns[0]", "outside the survival map", ["$.playerSpawns[0].x=71"] },
        { "survival", "$.stages[4].spawners[0]", "outside the survival map", ["$.stages[4].spawners[0].z=-70.5"] },
        { "survival", "$.stages[4].tanks[0]", "outside the survival map", ["$.stages[4].tanks[0].x=-71"] },
        { "survival", "$.stages[0].spawners[0]", "outside the survival map (half size 10)", ["$.halfSize=10", "$.stages[0].spawners[0].x=10.5"] },
        { "survival", "$.stages[2].briefing", "non-empty", ["$.stages[2].briefing=\"\""] },
        { "survival", "$.stages[3].hint", "non-empty", ["$.stages[3].hint=\" \""] },
        { "survival", "$.stages[3].killTotal", "from 1 to 2", ["$.stages[3].killTotal=0"] },
        { "survival", "$.stages[2].killTotal", "from 1 to 2", ["$.stages[2].killTotal=3"] },
        { "survival", "$.stages[2].spawners[0].maxPointOffset", "above minPointOffset", ["$.stages[2].spawners[0].maxPointOffset=3"] },
        { "survival", "$.stages[2].spawners", "at most 30 spawners", ["$.stages[2].spawners=" + Many(Spawner, 31)] },
        { "survival", "$.stages[2].tanks", "at most 6 tanks", ["$.stages[2].tanks=" + Many(Tank, 7)] },

        // levels/gunner.json
        { "gunner", "$.levels", "at least one level", ["$.levels=[]"] },
        { "gunner", "$.levels[1].number", "expected level number 2", ["$.levels[1].number=1"] },
        { "gunner", "$.levels[0].hint", "non-empty", ["$.levels[0].hint=\"\""] },
        { "gunner", "$.levels[1].briefing", "non-empty", ["$.levels[1].briefing=\"\""] },
        { "gunner", "$.levels[0].waves", "at least one wave", ["$.levels[0].waves=[]"] },
        { "gunner", "$.levels[0].waves[0].units", "at least one group", ["$.levels[0].waves=[{\"units\":[]},{\"units\":[{\"count\":2}]}]"] },
        { "gunner", "$.levels[0].waves[0].units[0].carried", "only trucks carry", ["$.levels[0].waves[0].units[0].carried=1"] },
        { "gunner", "$.levels[0].killTotal", "from 1 to 4", ["$.levels[0].killTotal=5"] },
        { "gunner", "$.levels[0].waves", "at most 20 waves", ["$.levels[0].waves=" + Many("""{"units":[{"count":1}]}""", 21)] },
        { "gunner", "$.levels[0].waves[0].units", "at most 20 groups", ["$.levels[0].waves[0].units=" + Many("""{"count":1}""", 21)] },
        { "gunner", "$.levels[0].waves", "at most 200 enemies", ["$.levels[0].waves[0].units=" + Many("""{"count":50}""", 5)] },

        // loadout.json
        { "loadout", "$.throwables", "expected an entry for FlashBang", ["$.throwables[1]=-"] },
        { "loadout", "$.throwables[2].kind", "listed twice", ["$.throwables[2]={\"kind\":\"grenade\",\"damage\":1}"] },
        { "loadout", "$.throwables[1].kind", "one of \"grenade\", \"flashBang\"", ["$.throwables[1].kind=\"smoke\""] },
        { "loadout", "$.throwables[0]", "'damage'", ["$.throwables[0].damage=-"] },
        { "loadout", "$.throwables[0]", "'kind'", ["$.throwables[0].kind=-"] },
        { "loadout", "$.throwables[0].fuse", "", ["$.throwables[0].fuse=3"] },
        // settings.json
        { "settings", "$.storePageUrl", "expected an https address, found \"http://a.example/\"", ["$.storePageUrl=\"http://a.example/\""] },
        { "settings", "$.developerPageUrl", "expected an https address", ["$.developerPageUrl=\"ftp://a.example/\""] },
        { "settings", "$.privacyPolicyUrl", "expected an https address", ["$.privacyPolicyUrl=\"privacy\""] },
        { "settings", "$.analyticsMaxBytes", "expected 4096 to 67108864 bytes, found 4095", ["$.analyticsMaxBytes=4095"] },
        { "settings", "$.analyticsMaxBytes", "expected 4096 to 67108864 bytes", ["$.analyticsMaxBytes=67108865"] },
        { "settings", "$", "'privacyPolicyUrl'", ["$.privacyPolicyUrl=-"] },

        // story.json
        { "story", "$.chapters", "expected 15 chapters (one per first-person level), found 14", ["$.chapters[14]=-"] },
        { "story", "$.chapters[3].title", "non-empty", ["$.chapters[3].title=\" \""] },
        { "story", "$.chapters[3].title", "at most 40 characters, found 41", [$"$.chapters[3].title=\"{new string('T', 41)}\""] },
        { "story", "$.chapters[3].description", "non-empty", ["$.chapters[3].description=\"\""] },
        { "story", "$.chapters[3].description", "at most 240 characters, found 241", [$"$.chapters[3].description=\"{new string('d', 241)}\""] },
        { "story", "$.chapters[3].picture.sky", "expected a colour as #RRGGBB, found \"#8FA6B\"", ["$.chapters[3].picture.sky=\"#8FA6B\""] },
        { "story", "$.chapters[3].picture.sky", "#RRGGBB", ["$.chapters[3].picture.sky=\"#8FA6B8F\""] },
        { "story", "$.chapters[3].picture.ground", "#RRGGBB", ["$.chapters[3].picture.ground=\"55B7042\""] },
        { "story", "$.chapters[3].picture.ground", "#RRGGBB", ["$.chapters[3].picture.ground=\"#5B704G\""] },
        { "story", "$.chapters[3].picture.icon", "expected one of crosshair, skull", ["$.chapters[3].picture.icon=\"sword\""] },
        { "story", "$.chapters[3]", "'picture'", ["$.chapters[3].picture=-"] },

        // the wrong kind of value, in the author's words
        { "difficulty", "$.presets[0].enemyDogDamage", "expected a whole number", ["$.presets[0].enemyDogDamage=\"ten\""] },
        { "difficulty", "$.presets[0].enemySoldierHealth", "expected a number", ["$.presets[0].enemySoldierHealth=true"] },
        { "difficulty", "$.presets[0].name", "expected a text in double quotes", ["$.presets[0].name=5"] },
        { "difficulty", "$.presets", "expected a list in square brackets", ["$.presets={}"] },
        { "gunner", "$.levels[1].plane", "expected true or false", ["$.levels[1].plane=\"yes\""] },
        { "classic", "$.levels[0].start", "expected an object in braces", ["$.levels[0].start=5"] },
        { "classic", "$.levels[1].kind", "one of \"infantry\"", ["$.levels[1].kind=1"] },
        { "classic", "$.levels[0].briefing", "", ["$.levels[0].briefing=null"] },
    };

    /// <summary>Values at the very edge of a rule, which must load: places on a map's border, counts at their cap.</summary>
    public static TheoryData<string, string[]> Edges() => new()
    {
        { "classic", ["$.levels[0].enemies[0].x=-60"] },
        { "classic", ["$.levels[0].enemies[0].x=60"] },
        { "classic", ["$.levels[0].enemies[0].z=80"] },
        { "classic", ["$.levels[0].enemies[0].z=-80"] },
        { "classic", ["$.levels[0].enemies=" + Many(Enemy, 40)] },
        { "classic", ["$.levels[0].spawners=" + Many(Spawner, 30)] },
        { "classic", ["$.levels[0].activators=" + Many(Enemy, 20)] },
        { "classic", ["$.levels[0].tanks=" + Many(Tank, 6)] },
        { "survival", ["$.playerSpawns[0].x=70"] },
        { "survival", ["$.playerSpawns[0].z=-70"] },
        { "survival", ["$.stages[0].spawners[0].x=-70", "$.stages[0].tanks[0].z=70"] },
        { "survival", ["$.stages[5].killTotal=1"] },
        { "survival", ["$.stages[5].spawners=" + Many(Spawner, 30)] },
        { "gunner", ["$.levels[0].waves=" + Many("""{"units":[{"count":1}]}""", 20)] },
        { "gunner", ["$.levels[0].waves[0].units=" + Many("""{"count":1}""", 20)] },
        { "gunner", ["$.levels[0].waves[0].units=" + Many("""{"count":50}""", 4)] },
        { "story", [$"$.chapters[0].title=\"{new string('T', 40)}\"", $"$.chapters[0].description=\"{new string('d', 240)}\""] },
        { "story", ["$.chapters[0].picture.sky=\"#abcdef\"", "$.chapters[0].picture.ground=\"#09AF09\""] },
        { "settings", ["$.analyticsMaxBytes=4096"] },
        { "settings", ["$.analyticsMaxBytes=67108864"] },
    };

    /// <summary>
    /// Takes the list of icons from the game itself, so a new icon is covered without a change
    /// here. Each is tried in the first chapter of an otherwise valid story. Rules has the opposite
    /// case, an icon called sword that must be refused.
    /// </summary>
    [Fact]
    public void Every_emblem_a_chapter_picture_may_show_loads()
        => Assert.All(StoryFile.PictureIcons, icon => Assert.Empty(Load("story", $"$.chapters[0].picture.icon=\"{icon}\"")));

    /// <summary>
    /// Shows that limits on places, counts and lengths include the limit itself. A classic enemy
    /// may stand at x 60 or z -80, while Rules refuses 70 and -81 for places on the same map. Four
    /// groups of 50 make exactly 200 enemies and load; a fifth group makes 250 and is refused.
    /// Titles of 40 and descriptions of 240 characters load, and one character more fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void A_value_on_the_edge_of_a_rule_loads(string kind, string[] edits)
        => Assert.Empty(Load(kind, edits));

    /// <summary>
    /// Each row has to break one rule only, which explains its less obvious edits. To test an empty
    /// group list, a second wave with 2 enemies is added so that killTotal can still be reached.
    /// Patrol rows set the behaviour first, because waypoints are needed only for patrolling. The
    /// map row with halfSize 10 moves a spawner to 10.5, while the others at 9 stay inside. An x of
    /// 70 falls in the second map segment, yet it is refused in level 1, where only the first
    /// segment is in use.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void A_broken_rule_is_one_error_naming_the_file_and_the_path(string kind, string path, string message, string[] edits)
    {
        // Single fails on no error as well as on several. An edit that no longer breaks anything
        // is therefore noticed, and so is one rule that starts to trigger another.
        var error = Assert.Single(Load(kind, edits));
        Assert.Equal(Kinds[kind].File, error.File);
        Assert.Equal(path, error.JsonPath);
        // Only a piece of the message is compared, so the wording around it can change freely.
        // Where the piece includes numbers, such as a limit or the count that was found, those are
        // tested too.
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Writes a number as JSON expects it: a decimal point in any system language, no thousands
    /// separators and no exponent. Up to four decimals are kept and trailing zeros dropped, so
    /// 10,000 gives 10000 and 0.5 gives 0.5. The smallest step past a limit is 0.01, so rounding to
    /// four decimals cannot bring a value back inside its range.
    /// </summary>
    private static string Number(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
