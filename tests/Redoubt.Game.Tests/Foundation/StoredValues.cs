using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Game.Tests.Foundation;

/// <summary>Writing a raw value of any type under a setting's key, as a damaged or hand-edited save would hold it.</summary>
internal static class StoredValues
{
    public static void Store(string key, object? stored)
    {
        switch (stored)
        {
            case int i:
                PlayerPrefs.SetInt(key, i);
                break;
            case float f:
                PlayerPrefs.SetFloat(key, f);
                break;
            case string s:
                PlayerPrefs.SetString(key, s);
                break;
        }
    }

    /// <summary>The warnings the runtime has logged that name the key.</summary>
    public static int Warnings(Runtime rt, string key)
        => rt.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\"", StringComparison.Ordinal));
}
