/*
 * Checks the end-of-mission rewards: the gold paid when a cleared level raises the stored count,
 * and the animated counter that shows a total. The gold theory seeds the preferences inside a
 * fresh Runtime, calls RaiseCleared and reads the values back. The counter tests share the nested
 * Counter rig, which wires a RewardCountUp to two texts and a sound. They call Begin, advance time
 * in fixed frames through Run, and then compare the display, the tick count and the alpha of the
 * source text.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Weapons;

namespace Redoubt.Game.Tests.Mission;

public class RewardsTests
{
    /// <summary>
    /// The rows pay 4 gold for each level above the stored count. Going from 3 to 5 counts levels 4
    /// and 5, so it pays 8.
    /// </summary>
    [Theory]
    [InlineData(SelectionScreens.Campaign, 0, 1, 1, 4)]
    [InlineData(SelectionScreens.Campaign, 3, 5, 5, 8)]   // two levels newly counted: each pays
    [InlineData(SelectionScreens.Campaign, 5, 5, 5, 0)]   // a replay pays nothing
    [InlineData(SelectionScreens.Campaign, 6, 4, 6, 0)]   // an earlier level never lowers the count
    [InlineData(SelectionScreens.Campaign, -2, 1, 1, 4)]  // a negative stored count pays from 0
    [InlineData(SelectionScreens.Story, 2, 3, 3, 4)]
    [InlineData(SelectionScreens.Survival, 0, 3, 0, 0)]   // survival stages are no levels of the selection screens
    public void A_first_clear_raises_the_count_and_pays_gold_for_each_level_newly_counted(SelectionScreens mode, int before, int level, int after, int gold)
    {
        using var rt = new Runtime();
        PlayerPrefs.SetInt("defaultkey", 1);
        GameConfiguration.LevelsCleared(mode, before);
        // Both balances start above zero and differ, so the asserts show that the reward is added
        // to each one and does not overwrite it.
        GameConfiguration.SetIntegerGameKeyValue(GameKey.Gold, 10);
        GameConfiguration.SetIntegerGameKeyValue(GameKey.goldEarned, 3);

        GoldRewards.RaiseCleared(mode, level);

        Assert.Equal(mode == SelectionScreens.Survival ? 0 : after, GameConfiguration.LevelsCleared(mode));
        Assert.Equal(10 + gold, GameConfiguration.GetIntegerGameKeyValue(GameKey.Gold));
        Assert.Equal(3 + gold, GameConfiguration.GetIntegerGameKeyValue(GameKey.goldEarned));
    }

    private sealed class Counter : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the runtime already exists when
        /// the body creates its objects.
        /// </summary>
        public readonly Runtime Runtime = new();
        public readonly RewardCountUp CountUp;
        public readonly Text Source;
        public readonly Text Display;
        public readonly AudioSource Sound;

        public Counter(float seconds = 1f, float delay = 0.3f)
        {
            var go = new GameObject("total");
            Source = go.AddComponent<Text>();
            // An alpha other than 1 lets the tests tell a restored alpha from one simply set to
            // opaque.
            Source.Color = Source.Color.WithAlpha(0.8f);
            Source.Content = "700";
            Display = new GameObject("counter").AddComponent<Text>();
            Display.GameObject.SetActive(false);
            Sound = go.AddComponent<AudioSource>();
            CountUp = go.AddComponent<RewardCountUp>();
            (CountUp.source, CountUp.display, CountUp.tick, CountUp.Seconds, CountUp.Delay) = (Source, Display, SynthClips.RewardTick, seconds, delay);
            // A frame of zero length lets the new components be stepped once without using up any
            // of the delay or the count.
            Runtime.Step(0f);
        }

        /// <summary>
        /// The play count belongs to the runtime and adds up over a whole test, so silence is
        /// checked by comparing two readings.
        /// </summary>
        public int Ticks => AudioSystem.Of(Runtime).PlayCount(SynthClips.RewardTick.Name);

        public void Run(float seconds)
        {
            // The small margin absorbs float error in the summed time, which could otherwise add a
            // frame. Run(0.25f) takes five steps of 0.05 s.
            for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
            {
                Runtime.Step(0.05f);
            }
        }

        public void Dispose() => Runtime.Dispose();
    }

    [Fact]
    public void The_total_counts_up_after_the_delay_with_ticks_then_gives_way_to_the_settled_text()
    {
        using var c = new Counter(seconds: 1f, delay: 0.3f);
        c.CountUp.Begin(700, c.Sound);
        Assert.True(c.CountUp.IsCounting);
        Assert.Equal(0f, c.Source.Color.A, 3);
        Assert.True(c.Display.GameObject.ActiveSelf);
        Assert.Equal("0", c.Display.Content);

        c.Run(0.25f);
        Assert.Equal("0", c.Display.Content); // still waiting for the rows
        Assert.Equal(0, c.Ticks);

        // The run so far is 0.8 s, less the 0.3 s delay. Halfway through, the ease-out gives 1 -
        // 0.5 * 0.5 = 0.75, and 0.75 * 700 = 525.
        c.Run(0.55f); // 0.5 s into the count: eased out, three quarters of the way
        Assert.Equal("525", c.Display.Content);
        Assert.InRange(c.Ticks, 5, 6); // one at most every 0.06 s: every other 50 ms frame

        c.Run(0.6f);
        Assert.False(c.CountUp.IsCounting);
        Assert.False(c.Display.GameObject.ActiveSelf);
        Assert.Equal(0.8f, c.Source.Color.A, 3);
        Assert.Equal("700", c.Source.Content);
        var ticks = c.Ticks;
        c.Run(0.5f);
        Assert.Equal(ticks, c.Ticks);
    }

    [Fact]
    public void A_second_count_keeps_the_texts_own_alpha_and_counts_to_the_new_total_in_unscaled_time()
    {
        using var c = new Counter(seconds: 0.5f, delay: 0f);
        c.CountUp.Begin(100, c.Sound);
        c.Run(0.1f);
        c.Runtime.Clock.TimeScale = 0f; // the result screen pauses nothing, but the count does not depend on it
        // This begins while the first count still hides the source text. Taking the current alpha
        // as the one to restore would leave the text invisible at the end.
        c.CountUp.Begin(1000, c.Sound);
        c.Run(0.25f);
        // Half of the 0.5 s has passed, so the eased value is 0.75 * 1000, although the time scale
        // is zero.
        Assert.Equal("750", c.Display.Content);
        c.Run(0.3f);
        Assert.False(c.CountUp.IsCounting);
        Assert.Equal(0.8f, c.Source.Color.A, 3);
    }

    [Fact]
    public void No_seconds_ends_the_count_at_once_and_a_counter_without_its_texts_never_starts()
    {
        using var c = new Counter(seconds: 0f, delay: 0f);
        c.CountUp.Begin(50, c.Sound);
        c.Run(0.05f);
        Assert.False(c.CountUp.IsCounting);
        Assert.False(c.Display.GameObject.ActiveSelf);

        // The earlier count has already ended, so the final assert can only be about this new
        // Begin.
        c.CountUp.display = null;
        c.CountUp.Begin(50, c.Sound);
        Assert.False(c.CountUp.IsCounting);
    }
}
