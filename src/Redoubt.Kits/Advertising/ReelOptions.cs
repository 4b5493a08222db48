namespace Redoubt.Kits.Advertising;

/// <summary>How the local reel behaves: its load time, its length, and the two failures tests switch on.</summary>
public sealed class ReelOptions
{
    /// <summary>Real seconds from a load request to a loaded reel.</summary>
    public float LoadSeconds { get; set; } = 1.5f;

    /// <summary>Real seconds a reel runs before it earns its reward.</summary>
    public float ReelSeconds { get; set; } = 5f;

    /// <summary>Every load fails (an unreachable network).</summary>
    public bool FailLoads { get; set; }

    /// <summary>Every load is answered with no reel to show.</summary>
    public bool NoFill { get; set; }
}
