using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>content/settings.json: the web addresses the menus open.</summary>
public sealed class SettingsFile : IValidatedContent
{
    public const string FileName = "settings.json";

    [JsonRequired]
    public string StorePageUrl { get; init; } = string.Empty;

    [JsonRequired]
    public string DeveloperPageUrl { get; init; } = string.Empty;

    [JsonRequired]
    public string PrivacyPolicyUrl { get; init; } = string.Empty;

    public static SettingsFile Load() => ContentLoader.Load<SettingsFile>(FileName);

    public void Validate(ContentValidator v)
    {
        CheckUrl(v, StorePageUrl, "$.storePageUrl");
        CheckUrl(v, DeveloperPageUrl, "$.developerPageUrl");
        CheckUrl(v, PrivacyPolicyUrl, "$.privacyPolicyUrl");
    }

    private static void CheckUrl(ContentValidator v, string url, string path)
        => v.Require(
            Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps,
            path,
            $"expected an https address, found \"{url}\"");
}
