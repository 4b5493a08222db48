namespace Redoubt.Game.Content;

/// <summary>A convoy vehicle driving along its route.</summary>
public sealed class InfantryTruck
{
    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 6f;

    /// <summary>Metres along the route where it starts (a second truck starts behind the first).</summary>
    public float StartDistance { get; set; }
}
