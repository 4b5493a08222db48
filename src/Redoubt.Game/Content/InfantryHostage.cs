namespace Redoubt.Game.Content;

/// <summary>Hostage levels: where the prisoners are held and how long until their guards fire the barn.</summary>
public sealed class InfantryHostage
{
    public float X { get; set; }

    public float Z { get; set; }

    /// <summary>How close the player must come to free them.</summary>
    public float Radius { get; set; } = 3f;

    /// <summary>Seconds of play (after the briefing) before the barn burns and the mission is lost.</summary>
    public float BurnAfter { get; set; } = 180f;

    public int Count { get; set; } = 3;
}
