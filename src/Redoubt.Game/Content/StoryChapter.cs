using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>One chapter of the story: the title and description of its entry, and its picture.</summary>
public sealed class StoryChapter
{
    [JsonRequired]
    public string Title { get; set; } = string.Empty;

    [JsonRequired]
    public string Description { get; set; } = string.Empty;

    [JsonRequired]
    public StoryPicture Picture { get; set; } = new();
}
