namespace Redoubt.Engine.Core;

/// <summary>Application-level services of the current runtime.</summary>
public static class Application
{
    /// <summary>The name game code uses for the quit notification.</summary>
    public const string QuitNotificationName = "OnApplicationQuit";

    public static string Identifier { get; } = "com.redoubt.game";

    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public static bool IsQuitting => Runtime.Current.IsQuitting;

    public static void Quit() => Runtime.Current.Quit();

    /// <summary>Opens a web address in the browser; logs and returns false when it cannot.</summary>
    public static bool OpenUrl(string url)
    {
        var runtime = Runtime.Current;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            runtime.Log.Error($"Refusing to open '{url}': only http and https addresses are opened.");
            return false;
        }

        if (runtime.OpenUrlHandler == null)
        {
            runtime.Log.Info($"Open URL: {uri.AbsoluteUri}");
            return false;
        }

        return runtime.OpenUrlHandler(uri.AbsoluteUri);
    }
}
