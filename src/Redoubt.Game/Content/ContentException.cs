namespace Redoubt.Game.Content;

/// <summary>Content that cannot be used; the message names the file, the JSON path and what was expected.</summary>
public sealed class ContentException(IReadOnlyList<ContentError> errors)
    : Exception(errors.Count == 1 ? errors[0].ToString() : $"{errors.Count} content errors, the first: {errors[0]}")
{
    public IReadOnlyList<ContentError> Errors { get; } = errors;
}
