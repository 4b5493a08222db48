namespace Redoubt.Game.Content;

/// <summary>A round zone on the ground.</summary>
public sealed class InfantryZone
{
    public float X { get; set; }

    public float Z { get; set; }

    public float Radius { get; set; } = 8f;
}
