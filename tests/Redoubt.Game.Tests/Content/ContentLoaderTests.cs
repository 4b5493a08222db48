/*
 * Tests how content JSON is read: what is tolerated, how faults are located and worded, and which
 * values left-out fields take. Most tests edit a small fixture and give the text to
 * ContentLoader.Parse, which returns a value and a list of errors. TryLoad is used for files that
 * cannot be read and reports errors the same way, while Load throws them as a ContentException.
 * One test walks the serializer's type information to guard the defaults in the record types.
 */
using System.Text.Json.Serialization.Metadata;
using Redoubt.Game.Content;

namespace Redoubt.Game.Tests.Content;

public class ContentLoaderTests
{
    [Fact]
    public void The_shipped_difficulty_presets_load_and_get_harder()
    {
        var file = DifficultyFile.Load();
        Assert.Equal(new[] { "Easy", "Normal", "Hard" }, file.Presets.Select(p => p.Name));
        // Only the first and last presets are compared, so nothing is claimed here about Normal
        // lying between them.
        Assert.True(file.Presets[0].enemySoldierHealth < file.Presets[2].enemySoldierHealth);
        Assert.True(file.Presets[0].enemyTankDamage < file.Presets[2].enemyTankDamage);
    }

    /// <summary>
    /// The rows are a wrong type, an unknown field, a number out of range, an empty list and a
    /// missing list. A missing list is reported at $, the object that should hold it, because it
    /// has no place of its own.
    /// </summary>
    [Theory]
    [InlineData("$.presets[0].enemySoldierHealth=\"lots\"", "$.presets[0].enemySoldierHealth")]
    [InlineData("$.presets[0].enemySoldierHeath=5", "$.presets[0].enemySoldierHeath")]
    [InlineData("$.presets[0].enemySoldierHealth=-5", "$.presets[0].enemySoldierHealth")]
    [InlineData("$.presets=[]", "$.presets")]
    [InlineData("$.presets=-", "$")]
    public void A_bad_file_is_one_error_naming_the_file_and_the_path(string edit, string path)
    {
        var json = ContentFixtures.Edit(ContentFixtures.Difficulty, edit);
        var (value, errors) = ContentLoader.Parse<DifficultyFile>(json, "content/difficulty.json");
        // One fault refuses the whole file: no partly filled value comes back.
        Assert.Null(value);
        var error = Assert.Single(errors);
        Assert.Equal("content/difficulty.json", error.File);
        // Only the start of the path is compared here, so a longer path below the expected place
        // would also pass.
        Assert.StartsWith(path, error.JsonPath);
    }

    [Fact]
    public void A_file_cut_short_is_one_error_at_the_top()
    {
        // The text ends inside the list, so there is no finished object to name and the path need
        // only start at the top.
        var (value, errors) = ContentLoader.Parse<DifficultyFile>("{\"presets\": [", "content/difficulty.json");
        Assert.Null(value);
        var error = Assert.Single(errors);
        Assert.StartsWith("$", error.JsonPath);
        Assert.Contains("(line 1)", error.Message);
    }

    [Theory]
    [InlineData("$.presets[0].enemyDogDamage=-", "$.presets[0]", "'enemyDogDamage'")]
    [InlineData("$.presets=-", "$", "'presets'")]
    public void A_missing_field_is_named_without_the_type_behind_it(string edit, string path, string field)
    {
        // The error sits on the object that lacks the field: without enemyDogDamage the path is
        // $.presets[0], and the message supplies the name.
        var (_, errors) = ContentLoader.Parse<DifficultyFile>(ContentFixtures.Edit(ContentFixtures.Difficulty, edit), "content/difficulty.json");
        var error = Assert.Single(errors);
        Assert.Equal(path, error.JsonPath);
        Assert.StartsWith("expected the required field(s) ", error.Message);
        Assert.Contains(field, error.Message);
        // The serializer's own wording would name the .NET type, which means nothing to someone
        // editing a content file.
        Assert.DoesNotContain("Redoubt.", error.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_name()
    {
        // TryLoad returns the error and does not throw, and a bare name gets the content/ prefix.
        var (_, errors) = ContentLoader.TryLoad<DifficultyFile>("no-such-file.json");
        Assert.Equal("content/no-such-file.json", Assert.Single(errors).File);
    }

    [Fact]
    public void Trailing_commas_and_comments_are_allowed()
    {
        // Adds a comment line on top and two trailing commas, one after the last field and one
        // after the last preset. The replaced text must match the fixture exactly; if the
        // fixture's spacing changes, the commas are no longer tested.
        var json = "// presets\n" + ContentFixtures.Difficulty.Replace("\"enemyTankDamage\": 10 } ]", "\"enemyTankDamage\": 10, }, ]");
        var (value, errors) = ContentLoader.Parse<DifficultyFile>(json, "content/difficulty.json");
        Assert.Empty(errors);
        Assert.Equal(10, value!.Presets[0].enemyTankDamage);
    }

    [Fact]
    public void A_file_outside_the_content_folder_is_named_by_its_own_path()
    {
        // A full path is reported unchanged, without the content/ prefix that a bare name gets.
        var path = Path.Combine(Path.GetTempPath(), "redoubt-missing-" + Guid.NewGuid().ToString("N"), "difficulty.json");
        var error = Assert.Single(ContentLoader.TryLoad<DifficultyFile>(path).Errors);
        Assert.Equal((path, "$"), (error.File, error.JsonPath));
        Assert.StartsWith("cannot read the file: ", error.Message);
    }

    [Theory]
    [InlineData(1, "content/x.json: $.a: one")]
    [InlineData(3, "3 content errors, the first: content/x.json: $.a: one")]
    public void Loading_a_bad_file_throws_with_the_first_error_in_the_message(int count, string message)
    {
        // Only the first error differs from the rest, so the message shows which one was picked.
        // One error is printed alone; with three, the count comes before it.
        var errors = Enumerable.Range(0, count).Select(i => new ContentError("content/x.json", i == 0 ? "$.a" : "$.b", i == 0 ? "one" : "other")).ToList();
        var e = new ContentException(errors);
        Assert.Equal(message, e.Message);
        // The exception keeps the very list it was given, so a caller can still reach the errors
        // that the message leaves out.
        Assert.Same(errors, e.Errors);
        Assert.Throws<ContentException>(() => ContentLoader.Load<DifficultyFile>(Path.Combine(Path.GetTempPath(), "redoubt-missing-" + Guid.NewGuid().ToString("N") + ".json")));
    }

    /// <summary>
    /// A field a file leaves out keeps the value a new record has. The compiled readers only
    /// promise that for records they make new and then fill in: one with init-only or
    /// constructor-set properties is built from the file's values alone, so a left-out field
    /// would quietly read as zero or null.
    /// </summary>
    [Fact]
    public void Every_record_of_a_content_file_is_made_new_then_filled_so_left_out_fields_keep_their_defaults()
    {
        // Types already visited are skipped, which also ends the walk if types refer to each other
        // in a circle.
        var seen = new HashSet<Type>();
        // The starting types are read from the generic argument of each catalogue entry's Check
        // method. That works only while Check points straight at a generic method; a lambda would
        // have no such argument and the index would throw.
        var open = new Stack<Type>(ContentCatalog.Files.Select(f => f.Check.Method.GetGenericArguments()[0]));
        var built = new List<string>();
        while (open.Count > 0)
        {
            var info = ContentLoader.Options.GetTypeInfo(open.Pop());
            if (!seen.Add(info.Type))
            {
                continue;
            }

            // CreateObject is null when the serializer cannot make an empty object first and has
            // to build it from the file's values.
            if (info.Kind == JsonTypeInfoKind.Object && info.CreateObject == null)
            {
                built.Add(info.Type.Name);
            }

            // Only what a file can set: a property worked out from the others is never read in.
            foreach (var property in info.Properties.Where(p => p.Set != null))
            {
                open.Push(property.PropertyType);
            }

            // Lists and other collections have no properties worth following, so the walk goes on
            // through the type they hold.
            if (info.ElementType is Type element)
            {
                open.Push(element);
            }
        }

        // Guards the check below: a walk that visited nothing would leave the list empty and pass.
        Assert.Contains(typeof(InfantryLevelsFile), seen);
        Assert.Empty(built);
    }

    [Fact]
    public void Fields_left_out_of_a_file_read_as_a_new_records_values()
    {
        // These three fields are optional, so removing them must give no error, only the defaults.
        var json = ContentFixtures.Edit(ContentFixtures.Gunner, "$.levels[0].positionHealth=-", "$.levels[0].overrunDistance=-", "$.levels[0].belt=-");
        var (value, errors) = ContentLoader.Parse<LevelsGunnerFile>(json, "content/levels/gunner.json");
        Assert.Empty(errors);
        var level = value!.Levels[0];
        var fresh = new LevelsGunnerLevel();
        Assert.Equal((fresh.PositionHealth, fresh.OverrunDistance, fresh.Belt), (level.PositionHealth, level.OverrunDistance, level.Belt));
        // If the default were itself 0, the comparison above could not tell a kept default from a
        // field that was zeroed.
        Assert.NotEqual(0f, fresh.PositionHealth);
    }
}
