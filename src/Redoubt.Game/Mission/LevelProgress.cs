using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;
using Redoubt.Game.Weapons;

namespace Redoubt.Game.Mission;

/// <summary>
/// The cleared-level count a won mission raises: the one of the game type being played, which
/// is the count the menu's level buttons and quick start read. Never lowers a count; a first
/// clear pays gold (<see cref="GoldRewards"/>).
/// </summary>
public static class LevelProgress
{
    /// <summary>The game type whose count a win of the current mission raises.</summary>
    public static SelectionScreens PlayedGameType() => PlayerPrefs.GetString(GameController.GameModeKey, "Campaign") switch
    {
        "Campaign" => SelectionScreens.Campaign,
        "Story" => SelectionScreens.Story,
        _ => SelectionScreens.Survival,
    };

    /// <summary>Raises the played game type's count to the current level if it was lower (the read grants one experience step).</summary>
    public static void RaiseForWin()
    {
        var screen = PlayedGameType();
        var n = GameConfiguration.CurrentLevel();
        // A survival stage is not a level of the selection screens: it raises no count. Each
        // level counted as cleared for the first time pays its gold.
        GoldRewards.RaiseCleared(screen, n);
    }
}
