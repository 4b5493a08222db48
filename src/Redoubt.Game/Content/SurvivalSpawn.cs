namespace Redoubt.Game.Content;

/// <summary>A place where the player may begin a survival stage.</summary>
public sealed class SurvivalSpawn
{
    public float X { get; init; }

    public float Z { get; init; }

    public float Yaw { get; init; }
}
