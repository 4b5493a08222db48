using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Scenes;

namespace Redoubt.Game.Replays;

/// <summary>A runtime to replay a mission in: the game's scenes and services, and a save in memory only, holding what the recorded save held (a replay never touches the player's own).</summary>
public static class ReplayRuntime
{
    public static Runtime Create(MissionRecording recording, string? dataFolder = null, bool echoLog = false)
    {
        var save = new MemoryPreferenceStore();
        foreach (var entry in recording.Save)
        {
            entry.StoreIn(save);
        }

        save.Flush();
        var runtime = new Runtime(new RuntimeOptions { Seed = recording.Seed, Preferences = save, DataFolder = dataFolder, EchoLogToConsole = echoLog, FixedStep = true });
        GameScenes.RegisterAll(runtime);
        Redoubt.Game.Scenes.Services.AddConfiguration();
        Redoubt.Game.Scenes.Services.AddAds();
        return runtime;
    }
}
