using Redoubt.Game.Foundation;

namespace Redoubt.Game.Weapons;

/// <summary>
/// Where gold comes from: every campaign or story level counted as cleared for the first time
/// pays <see cref="PerFirstClear"/> gold (there is no way to buy it), recorded in "goldEarned"
/// beside the balance.
/// </summary>
public static class GoldRewards
{
    public const int PerFirstClear = 4;

    /// <summary>Raises the cleared-level count of the mode to <paramref name="level"/> if it was lower, paying for each level newly counted.</summary>
    public static void RaiseCleared(SelectionScreens mode, int level)
    {
        var cleared = GameConfiguration.LevelsCleared(mode);
        if (cleared >= level)
        {
            return;
        }

        GameConfiguration.LevelsCleared(mode, level);
        if (mode == SelectionScreens.Survival)
        {
            return;
        }

        var gold = PerFirstClear * (level - Math.Max(0, cleared));
        GameConfiguration.SetIntegerGameKeyValue(GameKey.Gold, GameConfiguration.GetIntegerGameKeyValue(GameKey.Gold) + gold);
        GameConfiguration.SetIntegerGameKeyValue(GameKey.goldEarned, GameConfiguration.GetIntegerGameKeyValue(GameKey.goldEarned) + gold);
    }
}
