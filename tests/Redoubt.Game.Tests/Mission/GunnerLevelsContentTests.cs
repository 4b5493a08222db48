/*
 * Checks the gunner level file: that the shipped levels hold together, and that the loader refuses
 * faulty ones with the right JSON path. The refusal tests start from one small valid level, change
 * a single thing in its text and parse the result.
 */
using Redoubt.Game.Content;

namespace Redoubt.Game.Tests.Mission;

public class GunnerLevelsContentTests
{
    /// <summary>
    /// KILLS must be replaced before parsing, as it is not valid JSON. The enemies allow 6 kills: 2
    /// infantry, 1 truck and the 3 it carries.
    /// </summary>
    private const string OneLevel = """
        {"levels": [{"number": 1, "briefing": "b", "hint": "h", "killTotal": KILLS,
          "waves": [{"delay": 0, "units": [{"kind": "infantry", "count": 2, "distance": 80},
                                           {"kind": "truck", "count": 1, "carried": 3, "distance": 90}]}]}]}
        """;

    [Fact]
    public void The_shipped_levels_cover_one_to_25_with_three_or_more_plane_levels_and_reachable_totals()
    {
        var file = LevelsGunnerFile.Load();
        // The sequences are compared in order, so a gap, a duplicate or a swapped pair of levels
        // fails.
        Assert.Equal(Enumerable.Range(1, 25), file.Levels.Select(l => l.Number));
        Assert.True(file.Levels.Count(l => l.Plane) >= 3);
        Assert.All(file.Levels, l => Assert.InRange(l.KillTotal, 1, l.ReachableKills));
        // The count of different briefings equals the count of levels only if no two share a text.
        Assert.Equal(file.Levels.Select(l => l.Briefing).Distinct().Count(), file.Levels.Count);
    }

    /// <summary>
    /// The rows stand on both edges of the allowed range and one step outside: 1 and 6 pass, 0 and
    /// 7 fail.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(1, true)]
    [InlineData(7, false)]
    [InlineData(0, false)]
    public void A_kill_total_the_enemies_cannot_reach_is_refused_with_its_path(int kills, bool valid)
    {
        var (value, errors) = ContentLoader.Parse<LevelsGunnerFile>(OneLevel.Replace("KILLS", kills.ToString()), "content/levels/gunner.json");
        Assert.Equal(valid, value != null);
        if (!valid)
        {
            var error = Assert.Single(errors);
            Assert.Equal("$.levels[0].killTotal", error.JsonPath);
            Assert.Contains("from 1 to 6", error.Message);
        }
    }

    /// <summary>
    /// Each row holds a text to find, its replacement and the path to be blamed. The first text
    /// must match OneLevel to the letter, or nothing is replaced and the level stays valid.
    /// </summary>
    [Theory]
    [InlineData("\"number\": 1,", "\"number\": 2,", "$.levels[0].number")]
    [InlineData("\"kind\": \"infantry\", \"count\": 2", "\"kind\": \"infantry\", \"count\": 2, \"carried\": 1", "$.levels[0].waves[0].units[0].carried")]
    [InlineData("\"kind\": \"infantry\"", "\"kind\": \"cavalry\"", "$.levels[0].waves[0].units[0].kind")]
    [InlineData("\"distance\": 80", "\"distance\": 3", "$.levels[0].waves[0].units[0].distance")]
    public void Other_mistakes_name_the_file_and_the_path(string from, string to, string path)
    {
        // The kill total is made valid first, so that the mistake put in next is the one under
        // test.
        var json = OneLevel.Replace("KILLS", "6").Replace(from, to);
        var (value, errors) = ContentLoader.Parse<LevelsGunnerFile>(json, "content/levels/gunner.json");
        Assert.Null(value);
        // A prefix is enough, so the reported path may go deeper, and further errors beside the
        // expected one are accepted.
        Assert.Contains(errors, e => e.JsonPath.StartsWith(path, StringComparison.Ordinal) && e.File == "content/levels/gunner.json");
    }
}
