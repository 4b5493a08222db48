namespace Redoubt.Game.Content;

/// <summary>One segment of the shared first-person map: a band of the ground across X.</summary>
public sealed class InfantrySegment
{
    public string Name { get; set; } = string.Empty;

    public float MinX { get; set; }

    public float MaxX { get; set; }

    public bool Contains(float x, float z, float halfDepth) => x >= MinX && x <= MaxX && MathF.Abs(z) <= halfDepth;
}
