namespace Redoubt.Game.Content;

/// <summary>Collects the errors of one file; paths are JSON paths such as "$.levels[3].killTotal".</summary>
public sealed class ContentValidator(string file)
{
    private readonly List<ContentError> _errors = new();

    public string File { get; } = file;

    public IReadOnlyList<ContentError> Errors => _errors;

    public void Error(string jsonPath, string message) => _errors.Add(new ContentError(File, jsonPath, message));

    public void Require(bool condition, string jsonPath, string message)
    {
        if (!condition)
        {
            Error(jsonPath, message);
        }
    }

    public void InRange(float value, float min, float max, string jsonPath)
        => Require(value >= min && value <= max && float.IsFinite(value), jsonPath, $"expected a number from {min} to {max}, found {value}");

    public void InRange(int value, int min, int max, string jsonPath)
        => Require(value >= min && value <= max, jsonPath, $"expected a whole number from {min} to {max}, found {value}");

    /// <summary>A list that must not grow past a sane size (a level of thousands of enemies never finishes loading).</summary>
    public void AtMost(int count, int max, string jsonPath, string what)
        => Require(count <= max, jsonPath, $"expected at most {max} {what}, found {count}");

    public void NotEmpty(string? value, string jsonPath)
        => Require(!string.IsNullOrWhiteSpace(value), jsonPath, "expected a non-empty text");
}
