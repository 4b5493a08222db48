using Redoubt.Engine.Preferences;

namespace Redoubt.Game.Services;

/// <summary>
/// The player's two switches over the services, stored as 1/0 ints and on unless switched off:
/// "Reward offers" (the starting offer and the low-health offer of a mission) and recording
/// analytics events to the data folder. Both take effect at once.
/// </summary>
public static class ServiceSwitches
{
    public const string RewardOffersKey = "RewardOffers";
    public const string AnalyticsKey = "AnalyticsRecording";

    public static bool RewardOffers
    {
        get => PlayerPrefs.GetInt(RewardOffersKey, 1) != 0;
        set => PlayerPrefs.SetInt(RewardOffersKey, value ? 1 : 0);
    }

    public static bool AnalyticsRecording
    {
        get => PlayerPrefs.GetInt(AnalyticsKey, 1) != 0;
        set
        {
            PlayerPrefs.SetInt(AnalyticsKey, value ? 1 : 0);
            AdsManager.Instance?.ApplyAnalyticsSwitch();
        }
    }
}
