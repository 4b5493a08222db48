using Redoubt.Engine.Core;

namespace Redoubt.Engine.Input;

/// <summary>Size of the window (or the virtual screen of a headless runtime) in pixels.</summary>
public static class Screen
{
    public static int Width => (int)InputState.Of(Runtime.Current).ScreenSize.X;

    public static int Height => (int)InputState.Of(Runtime.Current).ScreenSize.Y;
}
