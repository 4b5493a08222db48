using Redoubt.Desktop.Audio;
using Redoubt.Desktop.Input;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Ui;

/// <summary>
/// Installs the window's canvas drawing, mouse and keyboard input and sound output on a runtime.
/// Call once, after the window is open (fonts and the sound device need it).
/// </summary>
public static class UiBackend
{
    public static void Install(Runtime runtime)
    {
        var log = runtime.Log;
        InputState.Of(runtime).Source = new RaylibInputSource(RaylibWindowDevice.Instance);
        EventSystem.Of(runtime);
        var font = UiFont.Load(log.Info);
        runtime.AddSystem(new CanvasRenderer(runtime, font));
        AudioSystem.Of(runtime).Output = RaylibAudioOutput.Open(log.Warning);
    }
}
