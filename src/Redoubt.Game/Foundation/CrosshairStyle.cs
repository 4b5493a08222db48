namespace Redoubt.Game.Foundation;

/// <summary>The crosshair's shapes, stored by number as "CrosshairStyle".</summary>
public enum CrosshairStyle
{
    /// <summary>Four ticks round a dot, opening with the spread.</summary>
    Cross = 0,

    /// <summary>A dot alone.</summary>
    Dot = 1,

    /// <summary>A ring round a dot, widening with the spread.</summary>
    Circle = 2,

    /// <summary>No crosshair at all.</summary>
    Off = 3,
}
