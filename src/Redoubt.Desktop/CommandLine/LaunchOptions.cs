namespace Redoubt.Desktop.CommandLine;

/// <summary>What the command line asked for, checked and with defaults filled in.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultFps = 60;
    public const int DefaultScreenshotFrames = 30;

    public string? DataDir { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Whether --width or --height was given: the window then opens at that size, whatever size is stored.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Frame cap; 0 runs uncapped.</summary>
    public int Fps { get; init; } = DefaultFps;

    /// <summary>Whether --fps was given: it then wins over the stored frame cap for this run.</summary>
    public bool FpsGiven { get; init; }

    /// <summary>Null picks a seed from the clock.</summary>
    public int? Seed { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot or exit; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? Scene { get; init; }

    public int? Level { get; init; }

    /// <summary>The menu screen to open, by its screen type name (only with the menu scene).</summary>
    public string? Screen { get; init; }

    /// <summary>A quality level's name (Low, Medium, High) to store before the first scene opens.</summary>
    public string? Quality { get; init; }

    /// <summary>File that gets one CSV line per frame: where the frame's time and allocations went.</summary>
    public string? FrameLogPath { get; init; }

    public bool ValidateContent { get; init; }

    public bool ResetProgress { get; init; }

    public bool Autoplay { get; init; }

    public bool Headless { get; init; }

    /// <summary>Every level of every mission scene on every difficulty, played by the bot without a window.</summary>
    public bool Sweep { get; init; }

    /// <summary>File the last mission of the run is written to as a replay when the run ends.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Replay file to play back instead of a game.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>How many times the sweep is played (seeds counted up from <see cref="Seed"/>).</summary>
    public int Repeat { get; init; } = 1;
}
