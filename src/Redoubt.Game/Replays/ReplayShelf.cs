using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;
using Redoubt.Game.Scenes;

namespace Redoubt.Game.Replays;

/// <summary>The player's saved replays: the folder "replays" in the data folder, one file per saved mission.</summary>
public static class ReplayShelf
{
    public const string FolderName = "replays";

    public const string Extension = ".replay";

    /// <summary>The folder of saved replays, or null when the runtime keeps no files (a test, a replay being watched).</summary>
    public static string? Folder(Runtime runtime) => runtime.DataFolder == null ? null : Path.Combine(runtime.DataFolder, FolderName);

    /// <summary>A name that says which mission it was and when: "GameplayClassic-level-3-20261224-185012.replay".</summary>
    public static string FileNameFor(MissionRecording recording, DateTime localTime)
    {
        var level = recording.Scene == GameScenes.GameplayGroundSurvival
            ? recording.SurvivalStage + 1
            : LevelOf(recording);
        return string.Create(CultureInfo.InvariantCulture, $"{recording.Scene}-level-{level}-{localTime:yyyyMMdd-HHmmss}{Extension}");
    }

    /// <summary>Writes the recording into the folder under a new name (the save's way: never half a file); the path written, or why not.</summary>
    public static (string? Path, string? Problem) Save(Runtime runtime, MissionRecording recording, DateTime localTime)
    {
        if (Folder(runtime) is not string folder)
        {
            return (null, "this game keeps no files");
        }

        var name = FileNameFor(recording, localTime);
        var path = Path.Combine(folder, name);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension);
        }

        try
        {
            DurableWrite.Replace(path, ReplayFile.ToBytes(recording));
            return (path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"The replay could not be saved to {path}: {e.Message}");
            return (null, e.Message);
        }
    }

    private static int LevelOf(MissionRecording recording)
    {
        foreach (var entry in recording.Save)
        {
            if (entry.Key == GameConfiguration.CurrentLevelKey && entry.Type == StoredType.Int)
            {
                return entry.Int;
            }
        }

        return 1;
    }
}
