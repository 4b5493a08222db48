namespace Redoubt.Game.Content;

/// <summary>Whether an upgrade step may one day be had for watching videos; carried with the step, not used yet.</summary>
public sealed record WatchVideoAttributes
{
    public bool isItemAvaiableOnRewardedVideo { get; set; }

    public int totalVideosCount { get; set; }
}
