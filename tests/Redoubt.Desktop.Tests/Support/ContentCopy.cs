/*
 * Copies the game's content folder into a temporary one and damages one file in it, so a test can
 * run the game on broken content and leave the real files alone.
 */
namespace Redoubt.Desktop.Tests.Support;

/// <summary>A copy of the shipped content with one text replaced in one file, for REDOUBT_CONTENT_DIR.</summary>
public static class ContentCopy
{
    public static string Damaged(TempFolder temp, string file, string find, string replace)
    {
        var from = Redoubt.Game.Content.ContentLoader.Root;
        var to = temp.File("content");
        foreach (var source in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }

        var damaged = Path.Combine(to, file);
        var text = File.ReadAllText(damaged);
        // Without this check a text that is not in the file would leave the copy undamaged and the
        // test meaningless.
        Assert.Contains(find, text);
        File.WriteAllText(damaged, text.Replace(find, replace, StringComparison.Ordinal));
        return to;
    }
}
