using Redoubt.Desktop.CommandLine;
using Redoubt.Game.Content;
using Redoubt.Game.Replays;

namespace Redoubt.Desktop.Host;

/// <summary>
/// `--replay FILE`: plays a recorded mission back, without a window (`--headless`, as fast as the
/// machine goes) or in one (at the frame rate it was played at), from a save in memory, so the
/// player's own progress is never touched. Prints the hash of the final state and exits 1 when
/// it is not the one recorded, or when the file is refused.
/// </summary>
internal static class ReplayRun
{
    public static int Run(LaunchOptions options)
    {
        var path = options.ReplayPath!;
        MissionRecording recording;
        try
        {
            recording = ReplayFile.Read(path);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"redoubt: the replay is not played: {e.Message}");
            return 1;
        }

        var contentErrors = ContentCatalog.ValidateAll();
        if (contentErrors.Count > 0)
        {
            foreach (var error in contentErrors)
            {
                Console.Error.WriteLine(error.ToString());
            }

            Console.Error.WriteLine($"redoubt: the replay cannot be played: {contentErrors.Count} content error(s).");
            return 1;
        }

        if (recording.Frames.Count == 0)
        {
            Console.Error.WriteLine($"redoubt: the replay is not played: {path} holds no frames.");
            return 1;
        }

        // This process plays the replay alone: the screen-skipping variables are set as they were.
        foreach (var name in MissionRecording.EnvironmentNames)
        {
            Environment.SetEnvironmentVariable(name, null);
        }

        foreach (var (name, value) in recording.Environment)
        {
            Environment.SetEnvironmentVariable(name, value);
        }

        var runtime = ReplayRuntime.Create(recording, echoLog: true);
        if (options.Headless)
        {
            using (runtime)
            {
                var player = ReplayPlayer.Start(runtime, recording);
                var hash = player.PlayToEnd();
                return Report(path, recording, player, hash);
            }
        }

        Redoubt.Desktop.Ui.UiFont.StartRasterising();

        var size = recording.Frames[0].ScreenSize;
        var windowed = options with
        {
            Width = (int)size.X,
            Height = (int)size.Y,
            Frames = recording.Frames.Count,
            Scene = null,
            Autoplay = false,
        };
        ReplayPlayer? started = null;
        var status = 0;
        var shown = GameHost.RunInWindow(
            runtime,
            windowed,
            frameLog: null,
            atEnd: _ => status = Report(path, recording, started!, started!.FinalHash()),
            startReplay: r => started = ReplayPlayer.Start(r, recording));
        return shown != 0 ? shown : status;
    }

    private static int Report(string path, MissionRecording recording, ReplayPlayer player, string hash)
    {
        var full = Path.GetFullPath(path);
        if (!player.Done)
        {
            Console.Out.WriteLine($"Replay stopped: {full} after {player.FramesPlayed} of {recording.Frames.Count} frames; state hash {hash}");
            return 0;
        }

        Console.Out.WriteLine($"Replay played: {full} ({recording.Scene}, {recording.Frames.Count} frames); final state hash {hash}");
        if (!string.IsNullOrEmpty(recording.Hash) && recording.Hash != hash)
        {
            Console.Error.WriteLine($"redoubt: the replay did not end as it was recorded: the recording ended in hash {recording.Hash}.");
            return 1;
        }

        return 0;
    }
}
