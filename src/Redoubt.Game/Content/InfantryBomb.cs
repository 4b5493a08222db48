namespace Redoubt.Game.Content;

/// <summary>Bomb levels: where the charge lies, where it must be planted, and its fuse.</summary>
public sealed class InfantryBomb
{
    public MapPoint Pickup { get; init; } = new();

    public MapPoint Site { get; init; } = new();

    /// <summary>Radius of the site zone that makes the plant button pressable.</summary>
    public float SiteRadius { get; init; } = 4f;

    /// <summary>Seconds from planting to the detonation.</summary>
    public float Fuse { get; init; } = 10f;
}
