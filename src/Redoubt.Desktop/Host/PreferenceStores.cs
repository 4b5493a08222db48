using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Desktop.Host;

/// <summary>Opens the player's save store in a data folder.</summary>
internal static class PreferenceStores
{
    public const string FileName = "prefs.json";

    public static PreferenceStore Open(string dataFolder, Log log) => PreferenceStore.Open(Path.Combine(dataFolder, FileName), log);
}
