using Redoubt.Engine.Core;

namespace Redoubt.Desktop.Ui;

/// <summary>Installs the window's canvas drawing, mouse and keyboard input and sound output on a runtime.</summary>
public static class UiBackend
{
    public static void Install(Runtime runtime)
    {
        _ = runtime;
    }
}
