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
    [InlineData("{\"presets\": [{\"name\": \"X\", \"enemySoldierHealth\": \"lots\"}]}", "$.presets[0].enemySoldierHealth")]
    [InlineData("{\"presets\": [{\"name\": \"X\", \"enemySoldierHeath\": 5}]}", "$.presets[0].enemySoldierHeath")]
    [InlineData("{\"presets\": [{\"name\": \"X\", \"enemySoldierHealth\": -5}]}", "$.presets[0].enemySoldierHealth")]
    [InlineData("{\"presets\": []}", "$.presets")]
    [InlineData("{}", "$")]
    [InlineData("{\"presets\": [", "$")]
    public void A_bad_file_is_one_error_naming_the_file_and_the_path(string json, string path)
    {
        var (value, errors) = ContentLoader.Parse<DifficultyFile>(json, "content/difficulty.json");
        Assert.Null(value);
        var error = Assert.Single(errors);
        Assert.Equal("content/difficulty.json", error.File);
        Assert.StartsWith(path, error.JsonPath);
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_name()
    {
        var (_, errors) = ContentLoader.TryLoad<DifficultyFile>("no-such-file.json");
        Assert.Equal("content/no-such-file.json", Assert.Single(errors).File);
    }
}
