namespace Redoubt.Game.Content;

/// <summary>A round zone on the ground.</summary>
public sealed class InfantryZone
{
    public float X { get; init; }

    public float Z { get; init; }

    public float Radius { get; init; } = 8f;
}
