namespace Redoubt.Kits.Advertising;

/// <summary>
/// What the game's reward service needs from a rewarded-video network: load a video for an ad
/// unit, say whether one is loaded, show it, and report that a shown video earned its reward.
/// Every notification arrives on the frame thread.
/// </summary>
public interface IRewardedVideoNetwork
{
    /// <summary>A video is loaded and can be shown now.</summary>
    bool IsLoaded { get; }

    /// <summary>The shown video was watched to its end; raised before <see cref="Closed"/>.</summary>
    event Action? Rewarded;

    /// <summary>The shown video went away, with or without a reward.</summary>
    event Action? Closed;

    /// <summary>Asks for a video. Asking while one is loading or loaded changes nothing.</summary>
    void Load(VideoRequest request, string adUnitId);

    /// <summary>Shows the loaded video; without one it does nothing.</summary>
    void Show();
}
