using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Services;

/// <summary>
/// Rewarded videos: a video is asked for 0.6 s into the service's life and again whenever a
/// screen asks while none is loaded; a show runs the screen's action once, when the video earns
/// its reward, and never when the player closes it early. The reward arrives on the frame
/// thread (the local reel raises it from the frame loop).
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>The network's video object; none until the first request.</summary>
    public IRewardedVideoNetwork? rewardBasedVideo;

    /// <summary>Built for the first request and reused by every later load.</summary>
    public VideoRequest? rewardedRequest;

    /// <summary>The pending reward action of the latest action-form show.</summary>
    public Action? tempReward;

    public RewardType _rewardType = RewardType.Cash;

    public int _rewardValue;

    public RewardVideoResults _rewardVideoResults;

    private bool _rewardRegistered;
    private bool _relayRegistered;

    /// <summary>Raised once for every earned reward.</summary>
    public event OnRewardedVideo? OnRewardedVideoCallBack;

    /// <summary>The reward kinds a typed show carries back to its listeners; the service does not read them.</summary>
    public enum RewardType
    {
        Cash = 0,
        Gold = 1,
        Coins = 2,
        Grenades = 3,
        InventoryItem = 4,
        Health = 5,
        OpenPanel = 6,
        HackSystem = 7,
        props = 8,
        UnlockPins = 9,
        Double = 10,
        MainMenuCash = 11,
        DoubleReward = 12,
        FlashBang = 13,
        DamageGrenade = 14,
    }

    /// <summary>Whether a newsreel is on screen (it takes every key and click meanwhile).</summary>
    public bool ReelShowing => rewardBasedVideo is LocalReel { State: ReelState.Showing };

    /// <summary>The ad unit every load uses.</summary>
    public string AdUnitId => TestMode ? LocalReel.TestAdUnitId : rewardedVideoAdUnitId;

    /// <summary>Whether a video is ready now; while none is, each question asks for one.</summary>
    public bool HasRewardedVideo()
    {
        var video = rewardBasedVideo;
        if (video == null)
        {
            return false;
        }

        if (!video.IsLoaded)
        {
            video.Load(rewardedRequest!, AdUnitId);
        }

        return video.IsLoaded;
    }

    /// <summary>Shows a loaded video; <paramref name="toPerform"/> runs once if it earns its reward. Without a video nothing happens.</summary>
    public void ShowRewardedVideo(Action toPerform)
    {
        var video = rewardBasedVideo;
        if (video == null || !video.IsLoaded)
        {
            return;
        }

        var service = Instance ?? this;
        if (!service._relayRegistered)
        {
            service.OnRewardedVideoCallBack += service.Instance_OnRewardedVideoCallBack;
            service._relayRegistered = true;
        }

        tempReward = toPerform;
        RegisterReward(video);
        video.Show();
    }

    /// <summary>The typed form: the outcome goes to the listeners of <see cref="OnRewardedVideoCallBack"/>.</summary>
    public void ShowRewardedVideo(RewardType rewardType, int rewardAmount)
    {
        var video = rewardBasedVideo;
        if (video == null || !video.IsLoaded)
        {
            return;
        }

        _rewardType = rewardType;
        _rewardValue = rewardAmount;
        RegisterReward(video);
        video.Show();
    }

    private void RequestRewardedVideo()
    {
        rewardedRequest = new VideoRequest(TestDevice ? testDeviceId : null);
        rewardBasedVideo = Network ??= LocalReel.Of(GameObject.Runtime);
        rewardBasedVideo.Load(rewardedRequest, AdUnitId);
    }

    private void RegisterReward(IRewardedVideoNetwork video)
    {
        if (!_rewardRegistered)
        {
            video.Rewarded += RewardBasedVideo_OnAdRewarded;
            _rewardRegistered = true;
        }
    }

    private void RewardBasedVideo_OnAdRewarded()
    {
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.Rewarded -= RewardBasedVideo_OnAdRewarded;
        }

        _rewardRegistered = false;
        _rewardVideoResults = RewardVideoResults.Completed;
        OnRewardedVideoCallBack?.Invoke(RewardVideoResults.Completed, _rewardType, _rewardValue);
    }

    private void Instance_OnRewardedVideoCallBack(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward)
    {
        var service = Instance ?? this;
        service.OnRewardedVideoCallBack -= service.Instance_OnRewardedVideoCallBack;
        service._relayRegistered = false;
        tempReward?.Invoke();
    }

    /// <summary>Whether the relay from the reward event to the pending action is registered (tests).</summary>
    public bool RelayRegistered => _relayRegistered;

    /// <summary>Whether the service listens for the network's reward notification (tests).</summary>
    public bool RewardRegistered => _rewardRegistered;
}
