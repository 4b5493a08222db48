namespace Redoubt.Game.Content;

/// <summary>A place where the player may begin a survival stage.</summary>
public sealed class SurvivalSpawn
{
    public float X { get; set; }

    public float Z { get; set; }

    public float Yaw { get; set; }
}
