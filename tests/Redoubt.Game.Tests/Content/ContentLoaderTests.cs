using Redoubt.Game.Content;

namespace Redoubt.Game.Tests.Content;

public class ContentLoaderTests
{
    [Fact]
    public void The_shipped_difficulty_presets_load_and_get_harder()
    {
        var file = DifficultyFile.Load();
        Assert.Equal(new[] { "Easy", "Normal", "Hard" }, file.Presets.Select(p => p.Name));
        Assert.True(file.Presets[0].enemySoldierHealth < file.Presets[2].enemySoldierHealth);
        Assert.True(file.Presets[0].enemyTankDamage < file.Presets[2].enemyTankDamage);
    }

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
        Assert.Null(value);
        var error = Assert.Single(errors);
        Assert.Equal("content/difficulty.json", error.File);
        Assert.StartsWith(path, error.JsonPath);
    }

    [Fact]
    public void A_file_cut_short_is_one_error_at_the_top()
    {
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
        var (_, errors) = ContentLoader.Parse<DifficultyFile>(ContentFixtures.Edit(ContentFixtures.Difficulty, edit), "content/difficulty.json");
        var error = Assert.Single(errors);
        Assert.Equal(path, error.JsonPath);
        Assert.StartsWith("expected the required field(s) ", error.Message);
        Assert.Contains(field, error.Message);
        Assert.DoesNotContain("Redoubt.", error.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_name()
    {
        var (_, errors) = ContentLoader.TryLoad<DifficultyFile>("no-such-file.json");
        Assert.Equal("content/no-such-file.json", Assert.Single(errors).File);
    }

    [Fact]
    public void Trailing_commas_and_comments_are_allowed()
    {
        var json = "// presets\n" + ContentFixtures.Difficulty.Replace("\"enemyTankDamage\": 10 } ]", "\"enemyTankDamage\": 10, }, ]");
        var (value, errors) = ContentLoader.Parse<DifficultyFile>(json, "content/difficulty.json");
        Assert.Empty(errors);
        Assert.Equal(10, value!.Presets[0].enemyTankDamage);
    }

    [Fact]
    public void A_file_outside_the_content_folder_is_named_by_its_own_path()
    {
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
        var errors = Enumerable.Range(0, count).Select(i => new ContentError("content/x.json", i == 0 ? "$.a" : "$.b", i == 0 ? "one" : "other")).ToList();
        var e = new ContentException(errors);
        Assert.Equal(message, e.Message);
        Assert.Same(errors, e.Errors);
        Assert.Throws<ContentException>(() => ContentLoader.Load<DifficultyFile>(Path.Combine(Path.GetTempPath(), "redoubt-missing-" + Guid.NewGuid().ToString("N") + ".json")));
    }
}
