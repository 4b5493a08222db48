namespace Redoubt.Game.Content;

/// <summary>One problem in a content file: the file, the JSON path inside it and what was expected.</summary>
public sealed record ContentError(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
