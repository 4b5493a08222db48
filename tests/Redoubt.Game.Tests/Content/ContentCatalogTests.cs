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
        var root = Path.Combine(Path.GetTempPath(), "redoubt-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            foreach (var (file, _) in ContentCatalog.Files)
            {
                var target = Path.Combine(root, file);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(Path.Combine(ContentLoader.Root, file), target);
            }

            File.WriteAllText(Path.Combine(root, "settings.json"), "{\"storePageUrl\": \"ftp://x\", \"developerPageUrl\": \"https://a.example\", \"privacyPolicyUrl\": \"https://b.example\"}");
            File.WriteAllText(Path.Combine(root, "dificulty.json"), "{}");
            var errors = ContentCatalog.ValidateAll(root);
            Assert.Contains(errors, e => e.File.EndsWith("settings.json") && e.JsonPath == "$.storePageUrl");
            Assert.Contains(errors, e => e.File.EndsWith("dificulty.json"));
            Assert.Equal(2, errors.Count);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
