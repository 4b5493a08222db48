using System.Numerics;
using Redoubt.Desktop.CommandLine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Autoplay;

namespace Redoubt.Desktop.Host;

/// <summary>
/// The game without a window: no drawing, no sound device, no real clock. Every step is one
/// sixtieth of a second of game time, taken as fast as the machine allows, so a bot can play a
/// mission in a fraction of its length.
/// </summary>
internal static class HeadlessRun
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Ten minutes of game time: a mission the bot has not finished by then is reported as stuck.</summary>
    public const int DefaultAutoplayFrames = 36000;

    /// <summary>Runs the loaded runtime; 0 when it ends as asked, 1 when the bot saw no result in time.</summary>
    public static int Run(Runtime runtime, LaunchOptions options, FrameLog? frameLog = null)
    {
        // The layouts are laid out for a screen; give them the window size a windowed run would have.
        InputState.Of(runtime).ScreenSize = new Vector2(options.Width, options.Height);
        var bot = options.Autoplay ? AutoplayBot.Attach() : null;
        if (bot != null)
        {
            bot.Finished += static result => Console.Out.WriteLine(result.ToString());
        }

        var limit = options.Frames ?? (bot != null ? DefaultAutoplayFrames : 1);
        for (var frame = 0; frame < limit && !runtime.HasQuit; frame++)
        {
            frameLog?.BeginFrame();
            runtime.Step(FrameSeconds);
            frameLog?.EndStep();
            frameLog?.EndFrame(runtime.Clock.GameTime);
            if (bot?.LastResult != null)
            {
                return 0;
            }
        }

        if (bot == null)
        {
            return 0;
        }

        Console.Error.WriteLine($"redoubt: no mission result after {limit} frames ({limit * FrameSeconds:0.#} s of game time).");
        return 1;
    }
}
