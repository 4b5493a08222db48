using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>content/settings.json: the web addresses the menus open, the local reel and the analytics file cap.</summary>
public sealed class SettingsFile : IValidatedContent
{
    public const string FileName = "settings.json";

    [JsonRequired]
    public string StorePageUrl { get; set; } = string.Empty;

    [JsonRequired]
    public string DeveloperPageUrl { get; set; } = string.Empty;

    [JsonRequired]
    public string PrivacyPolicyUrl { get; set; } = string.Empty;

    /// <summary>Real seconds the local reel takes to load.</summary>
    public float ReelLoadSeconds { get; set; } = 1.5f;

    /// <summary>Real seconds a reel runs before it earns its reward.</summary>
    public float ReelSeconds { get; set; } = 5f;

    /// <summary>Every reel load fails (to try the screens' "no video" paths).</summary>
    public bool ReelFailure { get; set; }

    /// <summary>Every reel load finds nothing to show.</summary>
    public bool ReelNoFill { get; set; }

    /// <summary>Size at which analytics.jsonl is set aside as the one older file.</summary>
    public long AnalyticsMaxBytes { get; set; } = 1024 * 1024;

    public static SettingsFile Load() => ContentLoader.Load<SettingsFile>(FileName);

    public void Validate(ContentValidator v)
    {
        CheckUrl(v, StorePageUrl, "$.storePageUrl");
        CheckUrl(v, DeveloperPageUrl, "$.developerPageUrl");
        CheckUrl(v, PrivacyPolicyUrl, "$.privacyPolicyUrl");
        v.InRange(ReelLoadSeconds, 0f, 30f, "$.reelLoadSeconds");
        v.InRange(ReelSeconds, 1f, 60f, "$.reelSeconds");
        v.Require(AnalyticsMaxBytes >= 4096 && AnalyticsMaxBytes <= 64L * 1024 * 1024, "$.analyticsMaxBytes", $"expected 4096 to 67108864 bytes, found {AnalyticsMaxBytes}");
    }

    private static void CheckUrl(ContentValidator v, string url, string path)
        => v.Require(
            Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps,
            path,
            $"expected an https address, found \"{url}\"");
}
