namespace Redoubt.Engine.Rendering;

/// <summary>How the game's window sits on the monitor; the numbers are the stored setting.</summary>
public enum WindowMode
{
    /// <summary>A window of the chosen size with its frame.</summary>
    Windowed = 0,

    /// <summary>A frameless window covering the whole monitor at its own resolution.</summary>
    Borderless = 1,

    /// <summary>The monitor switched to the chosen resolution for the game alone.</summary>
    Fullscreen = 2,
}
