namespace Redoubt.Game.Replays;

/// <summary>A replay file that cannot be played: another build's, damaged or cut short. The message names the file and the line.</summary>
public sealed class ReplayFileException(string path, int line, string problem)
    : Exception(line > 0 ? $"{path} line {line}: {problem}" : $"{path}: {problem}")
{
    public string FilePath { get; } = path;

    /// <summary>The line at fault, counted from 1; 0 for the file as a whole.</summary>
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
