/*
 * Supplies small valid JSON texts for the content files and a way to break them one edit at a
 * time. Load looks up a kind in Kinds, passes its text and the edits to Edit, and hands the result
 * to the parser stored with that kind, which returns the errors. Edit turns each path into steps,
 * walks to the parent node and then removes, adds or replaces the last step. The texts are
 * constants and Edit works on a freshly parsed tree, so one test cannot spoil the text for
 * another.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Redoubt.Game.Content;

namespace Redoubt.Game.Tests.Content;

/// <summary>
/// The smallest valid file of each content kind, and edits at JSON paths to break one thing at a
/// time. Every place lies within 9 m of the centre so the smallest map sizes still hold them.
/// </summary>
public static partial class ContentFixtures
{
    /// <summary>
    /// A single preset with its fields filled in, so that removing any required one gives an error
    /// at $.presets[0].
    /// </summary>
    public const string Difficulty = """
        { "presets": [ { "name": "Normal",
            "enemySoldierHealth": 100, "enemySoldierAttackRange": 30, "enemySoldierListenRange": 20, "enemySoldierDamage": 5,
            "enemyDogHealth": 100, "enemyDogAttackRange": 30, "enemyDogListenRange": 20, "enemyDogDamage": 10,
            "enemyTankHealth": 250, "enemyTankAttackRange": 60, "enemyTankDamage": 10 } ] }
        """;

    // Levels 1 to 4 keep only the first segment switched on.
    public const string Classic = """
        { "halfDepth": 80, "grenades": 3, "flashbangs": 3,
          "segments": [ { "minX": -60, "maxX": 60 }, { "minX": 60, "maxX": 180 }, { "minX": 180, "maxX": 300 }, { "minX": 300, "maxX": 420 } ],
          "levels": [
            { "number": 1, "briefing": "b", "hint": "h", "start": { "x": 0, "z": 0 }, "killTotal": 4, "spawnInterval": 4,
              "enemies": [ { "behaviour": "walkOnPatrol", "x": 1, "z": 1, "waypoints": [ { "x": 2, "z": 2 } ] } ],
              "spawners": [ { "behaviour": "huntPlayer", "x": 5, "z": 5, "waypointsCount": 3, "minPointOffset": 4, "maxPointOffset": 10, "hitPoints": 100, "damage": 5 } ],
              "activators": [ { "x": -5, "z": -5, "radius": 12 } ],
              "tanks": [ { "x": 8, "z": -8, "waypoints": [ { "x": 9, "z": -9 } ] } ],
              "friendly": { "x": -1, "z": 0 } },
            { "number": 2, "kind": "bomb", "briefing": "b", "hint": "h", "start": { "x": 0, "z": 0 }, "killTotal": 1,
              "enemies": [ { "x": 1, "z": 1 } ],
              "bomb": { "pickup": { "x": 0, "z": 1 }, "site": { "x": 3, "z": 3 }, "siteRadius": 4, "fuse": 10 } },
            { "number": 3, "kind": "hostage", "briefing": "b", "hint": "h", "start": { "x": 0, "z": 0 }, "killTotal": 1,
              "enemies": [ { "x": 1, "z": 1 } ],
              "hostage": { "x": 2, "z": 2, "radius": 3, "burnAfter": 180, "count": 3 } },
            { "number": 4, "kind": "convoy", "briefing": "b", "hint": "h", "start": { "x": 0, "z": 0 }, "killTotal": 1,
              "enemies": [ { "x": 1, "z": 1 } ],
              "convoy": { "route": [ { "x": -9, "z": 0 }, { "x": 9, "z": 0 } ], "trucks": [ { "speed": 6 }, { "speed": 6, "startDistance": 10 } ],
                          "zone": { "x": 0, "z": 0, "radius": 8 }, "barrels": [ { "x": 1, "z": 3 } ], "soldiers": 4,
                          "exit": { "x": 9, "z": 0, "radius": 5 } } } ] }
        """;

    /// <summary>
    /// Not valid JSON as it stands: the word STAGES is replaced in Kinds by the full number of
    /// stages. Take this text through Kinds or Load, not directly.
    /// </summary>
    public const string Survival = """
        { "halfSize": 70, "grenades": 3, "flashbangs": 3,
          "playerSpawns": [ { "x": 0, "z": 0 } ],
          "stages": [ STAGES ] }
        """;

    /// <summary>
    /// One stage, repeated to fill the survival file. Its spawner and tank stand at 9 and -9, so
    /// they still fit when halfSize is tested at its lowest value of 10.
    /// </summary>
    private const string Stage = """
        { "briefing": "b", "hint": "h", "killTotal": 2, "spawnInterval": 3,
          "spawners": [ { "behaviour": "huntPlayer", "x": 9, "z": 0, "waypointsCount": 2, "minPointOffset": 4, "maxPointOffset": 12, "hitPoints": 100, "damage": 4 } ],
          "tanks": [ { "x": -9, "z": 0 } ] }
        """;

    /// <summary>
    /// Level 1 has one infantry soldier, one truck and 2 carried, which matches the upper limit of
    /// 4 that the rule tests expect for killTotal. Its killTotal of 2 still fits when carried is
    /// tested at 0. Level 2 is the plane level, where the overrun distance does not limit how near
    /// a unit may start.
    /// </summary>
    public const string Gunner = """
        { "levels": [
            { "number": 1, "briefing": "b", "hint": "h", "killTotal": 2, "positionHealth": 100, "overrunDistance": 6,
              "startX": 0, "startYaw": 0, "belt": 100,
              "waves": [ { "delay": 2, "units": [
                  { "kind": "infantry", "count": 1, "lane": 0, "spacing": 4, "distance": 140, "speed": 0 },
                  { "kind": "truck", "count": 1, "carried": 2, "distance": 140 } ] } ] },
            { "number": 2, "plane": true, "briefing": "b", "hint": "h", "killTotal": 1,
              "waves": [ { "delay": 0, "units": [ { "kind": "infantry", "count": 1, "distance": 50 } ] } ] } ] }
        """;

    /// <summary>
    /// Both kinds are listed once, because a missing kind and a repeated one are each an error.
    /// </summary>
    public const string Loadout = """
        { "throwables": [ { "kind": "grenade", "damage": 150 }, { "kind": "flashBang", "damage": 0 } ] }
        """;

    public const string Settings = """
        { "storePageUrl": "https://a.example/store/", "developerPageUrl": "https://a.example/games", "privacyPolicyUrl": "https://a.example/privacy",
          "reelLoadSeconds": 1.5, "reelSeconds": 5, "reelFailure": false, "reelNoFill": false, "analyticsMaxBytes": 1048576 }
        """;

    /// <summary>
    /// One chapter, which Kinds repeats until the story has the required number.
    /// </summary>
    private const string Chapter = """
        { "title": "The Village Road", "description": "Clear the road.", "picture": { "sky": "#8FA6B8", "ground": "#5B7042", "icon": "crosshair" } }
        """;

    /// <summary>Each kind: its file and its fixture, parsed the way the game loads it.</summary>
    public static readonly IReadOnlyDictionary<string, (string File, string Json, Func<string, string, IReadOnlyList<ContentError>> Parse)> Kinds =
        new Dictionary<string, (string, string, Func<string, string, IReadOnlyList<ContentError>>)>
        {
            // The names carry the content/ prefix because the tests compare them with the file
            // named in an error. Each entry also fixes the record type its text is parsed into.
            ["difficulty"] = ("content/" + DifficultyFile.FileName, Difficulty, Parse<DifficultyFile>),
            ["classic"] = ("content/" + InfantryLevelsFile.FileName, Classic, Parse<InfantryLevelsFile>),
            ["survival"] = ("content/" + SurvivalFile.FileName, Survival.Replace("STAGES", string.Join(",", Enumerable.Repeat(Stage, SurvivalFile.StageCount))), Parse<SurvivalFile>),
            ["gunner"] = ("content/" + LevelsGunnerFile.FileName, Gunner, Parse<LevelsGunnerFile>),
            ["loadout"] = ("content/" + LoadoutFile.FileName, Loadout, Parse<LoadoutFile>),
            ["settings"] = ("content/" + SettingsFile.FileName, Settings, Parse<SettingsFile>),
            ["story"] = ("content/" + StoryFile.FileName, "{ \"chapters\": " + Many(Chapter, StoryFile.ChapterCount) + " }", Parse<StoryFile>),
        };

    /// <summary>A JSON array of <paramref name="count"/> copies of <paramref name="item"/>.</summary>
    public static string Many(string item, int count) => "[" + string.Join(",", Enumerable.Repeat(item, count)) + "]";

    /// <summary>
    /// Applies edits written "$.path.to[0].field=json" (a value of "-" removes the field) and
    /// returns the errors of loading the result; "-" on an array item removes the item, an index one past the end adds one.
    /// </summary>
    public static IReadOnlyList<ContentError> Load(string kind, params string[] edits)
    {
        // A kind that is not in the table throws here, so a mistyped kind cannot pass as a file
        // without errors.
        var (file, json, parse) = Kinds[kind];
        return parse(Edit(json, edits), file);
    }

    /// <summary>
    /// Applies the edits in the order given, each to the result of the one before, so an index must
    /// count the list as it stands by then. Values must be valid JSON, which means that a text
    /// needs its own double quotes.
    /// </summary>
    public static string Edit(string json, params string[] edits)
    {
        // Comments are skipped so that a shipped file can be edited too; they are gone from the
        // returned text.
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        foreach (var edit in edits)
        {
            // Only the first equals sign separates path from value, so a value may contain more of
            // them.
            var cut = edit.IndexOf('=');
            var path = edit[..cut];
            var value = edit[(cut + 1)..];
            // A name becomes a string and an index an int, and the leading $ matches nothing. For
            // example, $.levels[0].start.x gives levels, 0, start, x.
            var steps = PathStep().Matches(path).Select(m => m.Groups[1].Success ? (object)m.Groups[1].Value : int.Parse(m.Groups[2].Value)).ToList();
            var node = root;
            // Stops one step short, at the parent, because removing or setting is done on the
            // object or list that holds the target.
            foreach (var step in steps.Take(steps.Count - 1))
            {
                node = step is int i ? node[i]! : node[(string)step]!;
            }

            var last = steps[^1];
            if (value == "-" && last is int at)
            {
                // Later items move down by one. The value must be exactly a dash to get here, so
                // -5 is still a number.
                node.AsArray().RemoveAt(at);
            }
            else if (value == "-")
            {
                // Removing a field that is not there does nothing and raises no error, so a
                // misspelt name leaves the text as it was.
                node.AsObject().Remove((string)last);
            }
            else if (last is int index && index == node.AsArray().Count)
            {
                // An index equal to the count appends: [2] on the two throwables makes a third. An
                // index further out throws in the branch below.
                node.AsArray().Add(JsonNode.Parse(value));
            }
            else if (last is int index2)
            {
                node[index2] = JsonNode.Parse(value);
            }
            else
            {
                // Sets the field or adds it if it is new, which is how tests slip in a field the
                // game does not know.
                node[(string)last] = JsonNode.Parse(value);
            }
        }

        return root.ToJsonString();
    }

    private static IReadOnlyList<ContentError> Parse<T>(string json, string file)
        where T : class
    {
        var (value, errors) = ContentLoader.Parse<T>(json, file);
        // Holds for each text loaded through Kinds: there is a value exactly when there are no
        // errors, so a half-read file is never handed out.
        Assert.Equal(errors.Count == 0, value != null);
        return errors;
    }

    /// <summary>
    /// Group 1 is a field name after a dot and group 2 an index in brackets. Names may contain only
    /// word characters; the generated pattern is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"\.(\w+)|\[(\d+)\]")]
    private static partial Regex PathStep();
}
