namespace Redoubt.Kits.Advertising;

public enum ReelState
{
    /// <summary>Nothing loaded and nothing on the way.</summary>
    None,

    Loading,

    Loaded,

    /// <summary>On screen, counting down.</summary>
    Showing,
}
