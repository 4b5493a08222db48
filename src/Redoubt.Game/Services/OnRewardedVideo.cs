namespace Redoubt.Game.Services;

/// <summary>A listener of earned rewards: the outcome, and the kind and amount of the latest typed show.</summary>
public delegate void OnRewardedVideo(RewardVideoResults _result, AdsManager.RewardType _rewardType, int _valueOfReward);
