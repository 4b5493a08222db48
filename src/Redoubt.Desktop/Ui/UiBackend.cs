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
        InputState.Of(runtime).Source = new RaylibInputSource(Device(runtime));
        EventSystem.Of(runtime);
        var font = UiFont.Load(log.Info);
        runtime.AddSystem(new CanvasRenderer(runtime, font));
        AudioSystem.Of(runtime).Output = RaylibAudioOutput.Open(log.Warning);
    }

    /// <summary>The window, with the window tests' pretend pad when their variable asks for one.</summary>
    private static IWindowDevice Device(Runtime runtime)
    {
        var script = Environment.GetEnvironmentVariable(ScriptedPadDevice.Variable);
        if (string.IsNullOrWhiteSpace(script))
        {
            return RaylibWindowDevice.Instance;
        }

        try
        {
            var steps = ScriptedPadDevice.Parse(script);
            runtime.Log.Info($"{ScriptedPadDevice.Variable}: a scripted pad with {steps.Count} inputs.");
            return new ScriptedPadDevice(RaylibWindowDevice.Instance, steps, () => runtime.Clock.FrameCount);
        }
        catch (FormatException e)
        {
            runtime.Log.Error(e.Message);
            return RaylibWindowDevice.Instance;
        }
    }
}
