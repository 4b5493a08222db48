namespace Redoubt.Game.Content;

/// <summary>Content whose values are checked after it was read (ranges, references, reachability).</summary>
public interface IValidatedContent
{
    void Validate(ContentValidator validator);
}
