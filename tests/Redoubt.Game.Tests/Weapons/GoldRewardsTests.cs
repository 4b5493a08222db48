/*
 * Checks what clearing a level pays in gold: 4 for each level newly counted, added both to the
 * balance and to the running total earned. Each case stores a cleared count and a balance of 10,
 * reports a clear, and reads the results back. From 1 cleared to level 4, for example, three
 * levels are new and 12 gold is paid.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;
using Redoubt.Game.Weapons;

namespace Redoubt.Game.Tests.Weapons;

public sealed class GoldRewardsTests
{
    [Theory]
    [InlineData(SelectionScreens.Campaign, 0, 1, 4)]   // a first clear pays
    [InlineData(SelectionScreens.Story, 2, 3, 4)]
    [InlineData(SelectionScreens.Campaign, 3, 3, 0)]   // a replay pays nothing
    [InlineData(SelectionScreens.Campaign, 5, 2, 0)]
    [InlineData(SelectionScreens.Campaign, 1, 4, 12)]  // a jump pays for every level newly counted
    [InlineData(SelectionScreens.Survival, 0, 7, 0)]   // survival stages are no levels
    public void First_clears_pay_gold_into_the_balance_and_the_earned_total(SelectionScreens mode, int cleared, int level, int gold)
    {
        using var rt = new Runtime();
        GameConfiguration.LevelsCleared(mode, cleared);
        PlayerPrefs.SetInt("Gold", 10);

        GoldRewards.RaiseCleared(mode, level);

        Assert.Equal(10 + gold, PlayerPrefs.GetInt("Gold"));
        Assert.Equal(gold, PlayerPrefs.GetInt("goldEarned"));
        if (mode != SelectionScreens.Survival)
        {
            // The count only rises: replaying level 2 with 5 cleared leaves 5.
            Assert.Equal(Math.Max(cleared, level), GameConfiguration.LevelsCleared(mode));
        }
    }
}
