namespace Redoubt.Game.Content;

/// <summary>Bomb levels: where the charge lies, where it must be planted, and its fuse.</summary>
public sealed class InfantryBomb
{
    public MapPoint Pickup { get; set; } = new();

    public MapPoint Site { get; set; } = new();

    /// <summary>Radius of the site zone that makes the plant button pressable.</summary>
    public float SiteRadius { get; set; } = 4f;

    /// <summary>Seconds from planting to the detonation.</summary>
    public float Fuse { get; set; } = 10f;
}
