namespace Redoubt.Game.Services;

/// <summary>How a rewarded video ended; the service only ever reports <see cref="Completed"/>.</summary>
public enum RewardVideoResults
{
    Completed = 0,
    Skipped = 1,
    Failed = 2,
}
