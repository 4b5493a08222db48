namespace Redoubt.Game.Motion;

/// <summary>What a walker does at the ends of its path; the values are those the path kit's end modes take.</summary>
public enum SplineClamping
{
    Clamp = 0,
    Loop = 1,
    PingPong = 2,
}
