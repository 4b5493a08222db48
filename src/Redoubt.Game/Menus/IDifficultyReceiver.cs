namespace Redoubt.Game.Menus;

/// <summary>
/// An enemy of a mission scene that takes its numbers from the difficulty preset (the gunner
/// scene's riflemen, lorries and tanks), besides the first-person kit's enemies.
/// </summary>
public interface IDifficultyReceiver
{
    void ApplyDifficulty(difficulty preset);
}
