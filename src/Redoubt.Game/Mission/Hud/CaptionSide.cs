namespace Redoubt.Game.Scenes.Hud;

/// <summary>The side of the view a captioned sound came from; its arrow shows at that edge of the screen.</summary>
public enum CaptionSide
{
    Ahead = 0,
    Behind = 1,
    Left = 2,
    Right = 3,
}
