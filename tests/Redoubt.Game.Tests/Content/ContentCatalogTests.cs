/*
 * Runs the catalogue's check of the content files against the shipped folder and against damaged
 * copies. The tests that need damage copy the listed files to a temporary folder, change the copy,
 * pass that folder to ValidateAll and delete it in a finally block, so the shipped files stay
 * untouched. The campaign rule is also tested directly, with level lists cut short in memory.
 */
using Redoubt.Game.Content;

namespace Redoubt.Game.Tests.Content;

public class ContentCatalogTests
{
    [Fact]
    public void Every_shipped_content_file_loads_without_errors()
        => Assert.Empty(ContentCatalog.ValidateAll());

    [Fact]
    public void A_broken_copy_is_reported_with_file_and_path_and_a_stray_file_is_named()
    {
        // A fresh GUID gives each run its own folder, so runs side by side cannot meet.
        var root = Path.Combine(Path.GetTempPath(), "redoubt-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            foreach (var (file, _) in ContentCatalog.Files)
            {
                var target = Path.Combine(root, file);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                // Errors must come only from the changes below, so the copy starts out complete.
                File.Copy(Path.Combine(ContentLoader.Root, file), target);
            }

            // The two other addresses are valid https, which leaves the ftp one as the single
            // fault in this file.
            File.WriteAllText(Path.Combine(root, "settings.json"), "{\"storePageUrl\": \"ftp://x\", \"developerPageUrl\": \"https://a.example\", \"privacyPolicyUrl\": \"https://b.example\"}");
            // The misspelt name is the point: the JSON itself parses, but no entry in the
            // catalogue claims the file.
            File.WriteAllText(Path.Combine(root, "dificulty.json"), "{}");
            File.WriteAllText(Path.Combine(root, "notes.txt"), "not content: only JSON files are looked at");
            var errors = ContentCatalog.ValidateAll(root);
            // The error names the file as content/settings.json although it was read from a
            // temporary folder.
            Assert.Contains(errors, e => e.File == "content/settings.json" && e.JsonPath == "$.storePageUrl");
            Assert.Contains(errors, e => e.File == "content/dificulty.json" && e.JsonPath == "$" && e.Message.StartsWith("no part of the game reads this file"));
            // The exact count proves that the text file was passed over and that nothing else was
            // reported.
            Assert.Equal(2, errors.Count);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_missing_content_folder_is_one_error_naming_it()
    {
        // The folder is never created. One error has to stand for all of it, not one for each file
        // that cannot be found.
        var root = Path.Combine(Path.GetTempPath(), "redoubt-no-content-" + Guid.NewGuid().ToString("N"));
        var error = Assert.Single(ContentCatalog.ValidateAll(root));
        Assert.Equal((root, "$", "the content folder is missing"), (error.File, error.JsonPath, error.Message));
        Assert.Equal($"{root}: $: the content folder is missing", error.ToString());
    }

    /// <summary>
    /// Campaign level 25 is looked for in the gunner file and level 15 in the classic file. With 24
    /// gunner levels the first row fails on level 25, with 14 classic levels the second fails on
    /// level 15, and 15 with 25 is enough. A null file marks the row that expects no error.
    /// </summary>
    [Theory]
    [InlineData(15, 24, "content/levels/gunner.json", "campaign level 25 plays in GameplayNewSnow, but the file holds levels 1 to 24")]
    [InlineData(14, 25, "content/levels/classic.json", "campaign level 15 plays in GameplayClassic, but the file holds levels 1 to 14")]
    [InlineData(15, 25, null, null)]
    public void Every_campaign_level_must_exist_in_the_file_of_the_scene_that_plays_it(int classicLevels, int gunnerLevels, string? file, string? message)
    {
        var classic = InfantryLevelsFile.Load();
        var gunner = LevelsGunnerFile.Load();
        // The shipped lists are cut with Take, and new file objects hold the shortened lists, so
        // the loaded ones are not altered.
        var errors = ContentCatalog.CampaignLevels(
            new InfantryLevelsFile { Segments = classic.Segments, Levels = classic.Levels.Take(classicLevels).ToList() },
            new LevelsGunnerFile { Levels = gunner.Levels.Take(gunnerLevels).ToList() }).ToList();
        if (file == null)
        {
            Assert.Empty(errors);
            return;
        }

        var error = Assert.Single(errors);
        Assert.Equal((file, "$.levels", message), (error.File, error.JsonPath, error.Message));
    }

    [Fact]
    public void A_gunner_file_short_of_the_campaign_is_refused_by_the_start_up_check()
    {
        var root = CopyOfContent();
        try
        {
            var path = Path.Combine(root, LevelsGunnerFile.FileName);
            // Index 24 is level 25, because levels count from 1. Removing the last one keeps the
            // numbering of the others intact, so the campaign rule is the only one broken.
            File.WriteAllText(path, ContentFixtures.Edit(File.ReadAllText(path), "$.levels[24]=-"));
            var error = Assert.Single(ContentCatalog.ValidateAll(root));
            Assert.Contains("campaign level 25", error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Copies the files listed in the catalogue to a new temporary folder and returns its path. The
    /// caller owns the folder and must delete it.
    /// </summary>
    private static string CopyOfContent()
    {
        var root = Path.Combine(Path.GetTempPath(), "redoubt-content-" + Guid.NewGuid().ToString("N"));
        foreach (var (file, _) in ContentCatalog.Files)
        {
            var target = Path.Combine(root, file);
            // Listed names may include a subfolder, such as levels/gunner.json, so the parent is
            // made for each file. Creating a folder that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(ContentLoader.Root, file), target);
        }

        return root;
    }
}
