using Redoubt.Engine.Core;

namespace Redoubt.Engine.Diagnostics;

/// <summary>The current runtime's debug log, for game code.</summary>
public static class GameLog
{
    public static void Info(string text) => Runtime.Current.Log.Info(text);

    public static void Warning(string text) => Runtime.Current.Log.Warning(text);

    public static void Error(string text) => Runtime.Current.Log.Error(text);
}
