using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>A chapter's picture, drawn from shapes: a sky over a ground and an emblem in front.</summary>
public sealed class StoryPicture
{
    [JsonRequired]
    public string Sky { get; set; } = string.Empty;

    [JsonRequired]
    public string Ground { get; set; } = string.Empty;

    [JsonRequired]
    public string Icon { get; set; } = string.Empty;
}
