using Redoubt.Engine.Preferences;

namespace Redoubt.Engine.Core;

public sealed class RuntimeOptions
{
    /// <summary>Seed of the runtime's random source; the same seed and frames give the same game.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The save store; an empty in-memory store when not given.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>Folder of the log file and other per-player files; none for a test runtime.</summary>
    public string? DataFolder { get; init; }

    public bool EchoLogToConsole { get; init; }

    /// <summary>Every frame is stepped by a fixed length of game time (see <see cref="Runtime.FixedStep"/>).</summary>
    public bool FixedStep { get; init; }
}
