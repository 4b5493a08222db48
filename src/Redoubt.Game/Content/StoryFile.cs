/*
 * Holds the story's chapters as read from JSON and the rules they must meet. Load passes the file
 * name to ContentLoader, and Validate walks the resulting list, reporting problems to the
 * validator under JSON paths such as $.chapters[2].title. Colours go through the shared
 * CheckColour helper, while icons must match an entry in PictureIcons.
 */
using System.Text.Json.Serialization;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Content;

/// <summary>
/// content/story.json: the story's chapters in playing order. Chapter k is fought on the
/// first-person level k, so there is one chapter for each of those levels.
/// </summary>
public sealed class StoryFile : IValidatedContent
{
    public const string FileName = "story.json";
    public const int ChapterCount = 15;

    /// <summary>The icons a chapter's picture may show.</summary>
    public static readonly IReadOnlyList<string> PictureIcons =
    [
        IconNames.Crosshair, IconNames.Skull, IconNames.Bomb, IconNames.Heart, IconNames.Star,
        IconNames.Grenade, IconNames.FlashBang, IconNames.Bullet, IconNames.Home, IconNames.Shoot,
    ];

    [JsonRequired]
    public List<StoryChapter> Chapters { get; set; } = new();

    public static StoryFile Load() => ContentLoader.Load<StoryFile>(FileName);

    public void Validate(ContentValidator v)
    {
        v.Require(Chapters.Count == ChapterCount, "$.chapters", $"expected {ChapterCount} chapters (one per first-person level), found {Chapters.Count}");
        // Runs to the number of chapters present, not ChapterCount, so a short or long list is
        // still indexed within its bounds.
        for (var i = 0; i < Chapters.Count; i++)
        {
            var c = Chapters[i];
            var at = $"$.chapters[{i}]";
            v.NotEmpty(c.Title, at + ".title");
            v.Require(c.Title.Length <= 40, at + ".title", $"expected at most 40 characters, found {c.Title.Length}");
            v.NotEmpty(c.Description, at + ".description");
            v.Require(c.Description.Length <= 240, at + ".description", $"expected at most 240 characters, found {c.Description.Length}");
            CheckColour(v, c.Picture.Sky, at + ".picture.sky");
            CheckColour(v, c.Picture.Ground, at + ".picture.ground");
            v.Require(PictureIcons.Contains(c.Picture.Icon), at + ".picture.icon", $"expected one of {string.Join(", ", PictureIcons)}, found \"{c.Picture.Icon}\"");
        }
    }

    /// <summary>
    /// The length test comes first and short-circuits, so an empty string never reaches value[0].
    /// For example "#1a2B3c" passes, "#FFF" fails on length and "#12345G" fails on its last digit.
    /// </summary>
    private static void CheckColour(ContentValidator v, string value, string path)
        => v.Require(
            value.Length == 7 && value[0] == '#' && value.AsSpan(1).ContainsAnyExcept("0123456789abcdefABCDEF") == false,
            path,
            $"expected a colour as #RRGGBB, found \"{value}\"");
}
