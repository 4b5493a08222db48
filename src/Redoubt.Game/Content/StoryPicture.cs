using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>A chapter's picture, drawn from shapes: a sky over a ground and an emblem in front.</summary>
public sealed class StoryPicture
{
    [JsonRequired]
    public string Sky { get; init; } = string.Empty;

    [JsonRequired]
    public string Ground { get; init; } = string.Empty;

    [JsonRequired]
    public string Icon { get; init; } = string.Empty;
}
