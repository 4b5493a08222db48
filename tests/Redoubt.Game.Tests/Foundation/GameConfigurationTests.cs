/*
 * Checks how GameConfiguration seeds a preference store on first run and how its static helpers
 * read, write and clamp stored values. The tests open a Runtime first, because GameConfiguration
 * and PlayerPrefs are reached through static calls that act on the current runtime's store. Adding
 * the component to a GameObject triggers the first-run defaults, so tests that need an empty store
 * leave it out. FirstRunDefaults serves both the exact write-order check, made through
 * RecordingStore, and the check of each stored value.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Tests.Foundation;

public class GameConfigurationTests
{
    /// <summary>A store that records every write in order.</summary>
    private sealed class RecordingStore : IPreferenceStore
    {
        /// <summary>
        /// Holds the real values, so reads through the recorder return what was written; the log in
        /// Writes is only a side record.
        /// </summary>
        private readonly MemoryPreferenceStore _inner = new();

        public List<string> Writes { get; } = new();

        public bool IsDirty => _inner.IsDirty;

        public string? UnsavedReason => _inner.UnsavedReason;

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

        public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

        public void SetInt(string key, int value)
        {
            // Numbers are logged bare and texts in quotes, so 1 and "1" give different entries. A
            // whole float looks like an int here, which leaves the stored type to the theory that
            // reads the defaults back.
            Writes.Add($"{key}={value}");
            _inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            Writes.Add($"{key}={value}");
            _inner.SetFloat(key, value);
        }

        public void SetString(string key, string value)
        {
            Writes.Add($"{key}=\"{value}\"");
            _inner.SetString(key, value);
        }

        public bool HasKey(string key) => _inner.HasKey(key);

        public void DeleteKey(string key) => _inner.DeleteKey(key);

        public void DeleteAll() => _inner.DeleteAll();

        /// <summary>
        /// An explicit flush is logged and not forwarded. It would therefore show up as an extra
        /// entry and break the exact comparison of first-run writes, whereas FlushIfDirty leaves no
        /// trace in the log.
        /// </summary>
        public void Flush() => Writes.Add("flush");

        public void FlushIfDirty() => _inner.FlushIfDirty();

        public void WaitForWrites()
        {
        }

        public void Dispose()
        {
        }
    }

    /// <summary>The first-run defaults: the step that writes each, its key and its value (a whole number or a text), in writing order.</summary>
    public static readonly TheoryData<int, string, object> FirstRunDefaults = new()
    {
        { 1, "Music", 0 },
        { 1, "Sound", 0 },
        { 2, "Dollars", 500 },
        { 2, "Gold", 10 },
        { 2, "playerXP", 0 },
        { 3, "PlayerRank", 1 },
        { 3, "PlayerXp", 5 },
        { 4, "selectedWeaponType", 0 },
        { 5, "Playername", "Your Name" },
        { 6, "primaryWeapon", "Kar 98" },
        { 6, "secondryWeapon", "Colt" },
        { 7, "SelectedQuality", 2 },
    };

    /// <summary>
    /// The order matters as well as the content: the marker comes first, then the twelve rows of
    /// the table, thirteen entries in all. "playerXP" and "PlayerXp" are separate keys that differ
    /// only in case, so neither row may be dropped as a repeat.
    /// </summary>
    [Fact]
    public void First_run_writes_the_marker_then_the_defaults_in_order_and_a_duplicate_changes_nothing()
    {
        var store = new RecordingStore();
        using var rt = new Runtime(new RuntimeOptions { Preferences = store });
        // No scene step follows, so the defaults must be written by the time AddComponent returns.
        var first = new GameObject("config").AddComponent<GameConfiguration>();

        // Builds entries in the recorder's format from the table: the row for Dollars becomes
        // Dollars=500 and the one for Playername becomes Playername="Your Name".
        var expected = FirstRunDefaults.Select(row => row[2] is string text ? $"{row[1]}=\"{text}\"" : $"{row[1]}={row[2]}");
        Assert.Equal(expected.Prepend("defaultkey=1"), store.Writes);
        Assert.Same(first, GameConfiguration.instance);
        Assert.Same(rt.Scenes.Persistent, first.GameObject.Scene);

        // Emptied so that the next check sees only what the second component writes.
        store.Writes.Clear();
        var duplicate = new GameObject("config again").AddComponent<GameConfiguration>();
        Assert.Empty(store.Writes);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(first, GameConfiguration.instance);
    }

    [Theory]
    [MemberData(nameof(FirstRunDefaults))]
    public void A_fresh_store_reads_each_default_with_its_type(int step, string key, object value)
    {
        using var rt = new Runtime();
        new GameObject("config").AddComponent<GameConfiguration>();
        // The step number only groups the rows; this bound merely keeps the table within steps 1
        // to 7.
        Assert.InRange(step, 1, 7);
        if (value is string text)
        {
            // The fallback differs from the text defaults in the table, so a missing key fails the
            // test.
            Assert.Equal(text, PlayerPrefs.GetString(key, "absent"));
        }
        else
        {
            // The fallback is -1 because several defaults are 0, and a fallback of 0 would hide a
            // key that was never written.
            Assert.Equal((int)value, PlayerPrefs.GetInt(key, -1));
        }
    }

    [Theory]
    [InlineData("Kills")]
    [InlineData("currentLevel")]
    [InlineData("cmp_levelsCleared")]
    [InlineData("DifficultyLevel")]
    [InlineData("Sensitivity")]
    public void Every_other_key_stays_absent_after_the_first_run(string key)
    {
        using var rt = new Runtime();
        new GameObject("config").AddComponent<GameConfiguration>();
        // HasKey is asked instead of a getter because a stored 0 and a missing key can read the
        // same.
        Assert.False(PlayerPrefs.HasKey(key));
    }

    [Fact]
    public void With_the_marker_set_no_default_is_rewritten_even_when_cash_is_absent()
    {
        using var rt = new Runtime();
        // Must be set before the component is added, since adding it is what looks for the marker.
        PlayerPrefs.SetInt("defaultkey", 1);
        new GameObject("config").AddComponent<GameConfiguration>();
        Assert.False(PlayerPrefs.HasKey("Dollars"));
        Assert.Equal(0, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
    }

    /// <summary>
    /// The sum is clamped at both ends: 500 - 600 = -100 becomes 0, and int.MaxValue - 1 + 1000
    /// stops at int.MaxValue. The row with -20 and 5 shows that the sum is clamped and not the
    /// stored balance: -15 becomes 0, whereas raising -20 to 0 first would give 5.
    /// </summary>
    [Theory]
    [InlineData(500, -600, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(500, -500, 0)]
    [InlineData(500, 250, 750)]
    [InlineData(-20, 5, 0)]
    [InlineData(int.MaxValue - 1, 1000, int.MaxValue)] // a reward never wraps a rich balance to nothing
    public void Currency_change_is_clamped_at_zero(int stored, int delta, int expected)
    {
        using var rt = new Runtime();
        GameConfiguration.SetIntegerGameKeyValue(GameKey.Dollars, stored);
        GameConfiguration.SetVariableIntegerGameKeyValue(GameKey.Dollars, delta);
        Assert.Equal(expected, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars));
    }

    /// <summary>
    /// Unlike currency, statistics have no floor at zero: -3 counts up to -2. Only the upper end is
    /// held.
    /// </summary>
    [Theory]
    [InlineData(PlayerStat.Kills, int.MaxValue, int.MaxValue)]
    [InlineData(PlayerStat.Deaths, int.MaxValue - 1, int.MaxValue)]
    [InlineData(PlayerStat.HeadShots, 0, 1)]
    [InlineData(PlayerStat.GamePlayed, -3, -2)]
    public void Statistics_count_up_and_stop_at_the_largest_int(PlayerStat stat, int stored, int expected)
    {
        using var rt = new Runtime();
        GameConfiguration.SetIntegerGameKeyValue(stat, stored);
        GameConfiguration.AddToStat(stat);
        Assert.Equal(expected, GameConfiguration.GetIntegerGameKeyValue(stat));
    }

    [Fact]
    public void A_rank_at_the_largest_int_stays_there_and_so_does_the_experience()
    {
        using var rt = new Runtime();
        GameConfiguration.SetIntegerGameKeyValue(PlayerStat.PlayerRank, int.MaxValue);
        // Nine is one step short of a rank. The next step reaches ten, which puts the experience
        // back to 1 and would raise the rank were it not already at its limit.
        GameConfiguration.SetIntegerGameKeyValue(PlayerStat.PlayerXp, 9);
        GameConfiguration.UpdateXp();
        Assert.Equal(int.MaxValue, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerRank));
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerXp));

        // At the largest int the experience neither wraps nor starts again from 1.
        GameConfiguration.SetIntegerGameKeyValue(PlayerStat.PlayerXp, int.MaxValue);
        GameConfiguration.UpdateXp();
        Assert.Equal(int.MaxValue, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerXp));
    }

    /// <summary>
    /// No component is added, so nothing is seeded and the values come from the getters' own
    /// fallbacks. Missing texts read as the word "null", not as a null reference, and the current
    /// level starts at 1 where the other numbers give 0.
    /// </summary>
    [Fact]
    public void Defaults_of_missing_keys()
    {
        using var rt = new Runtime();
        Assert.Equal("null", GameConfiguration.GetStringGameKeyValue(GameKey.primaryWeapon));
        Assert.Equal("null", GameConfiguration.GetStringGameKeyValue(PlayerStat.Playername));
        Assert.Equal(0, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Kills));
        Assert.Equal(0, GameConfiguration.GetIntegerGameKeyValue("Kar 98damage"));
        Assert.Equal(0f, GameConfiguration.GetFloatGameKeyValue(GameKey.Sensitivity));
        Assert.Equal(1, GameConfiguration.CurrentLevel());
        Assert.Equal(0, GameConfiguration.levelsFailedOnTrot());
        Assert.Equal(0, GameConfiguration.canShoot());
        Assert.False(GameConfiguration.HasKey(GameKey.Gold));
    }

    [Fact]
    public void Every_cleared_levels_read_is_an_experience_step_whatever_the_mode()
    {
        using var rt = new Runtime();
        // Seeds rank 1 and experience 5, from which the counts below follow.
        new GameObject("config").AddComponent<GameConfiguration>();
        for (var i = 0; i < 4; i++)
        {
            GameConfiguration.LevelsCleared(SelectionScreens.Campaign);
        }

        // This read is itself the fifth step, so it cannot be removed or repeated without shifting
        // the results. The four Campaign reads take the experience from 5 to 9; this one reaches
        // ten, giving rank 2 and experience 1.
        Assert.Equal(0, GameConfiguration.LevelsCleared(SelectionScreens.Survival));
        Assert.Equal(1, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerXp));
        Assert.Equal(2, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerRank));

        // Every further rank takes nine steps.
        for (var i = 0; i < 9; i++)
        {
            GameConfiguration.LevelsCleared(SelectionScreens.Story);
        }

        Assert.Equal(3, GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerRank));
    }

    /// <summary>
    /// The overload with a count stores it, while the one without reads and also takes an
    /// experience step.
    /// </summary>
    [Fact]
    public void Storing_cleared_levels_takes_no_step_and_survival_stores_nothing()
    {
        using var rt = new Runtime();
        GameConfiguration.LevelsCleared(SelectionScreens.Survival, 7);
        GameConfiguration.LevelsCleared(SelectionScreens.Story, 3);
        GameConfiguration.LevelsCleared(SelectionScreens.Campaign, 4);
        // Has to come before the read at the end, because that read would create the key. With no
        // component added, an absent key proves that the three stores took no step.
        Assert.False(PlayerPrefs.HasKey("PlayerXp"));
        Assert.Equal(3, PlayerPrefs.GetInt("str_levelsCleared"));
        Assert.Equal(4, PlayerPrefs.GetInt("cmp_levelsCleared"));
        Assert.False(PlayerPrefs.HasKey("Survival"));
        Assert.Equal(3, GameConfiguration.LevelsCleared(SelectionScreens.Story));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void Flash_is_selected_only_for_a_stored_one(int? stored, bool expected)
    {
        using var rt = new Runtime();
        // For null the writing overload is skipped, which leaves the key absent. The overload
        // without an argument is the one that reads.
        if (stored.HasValue)
        {
            GameConfiguration.isFlashSelected(stored.Value);
        }

        Assert.Equal(expected, GameConfiguration.isFlashSelected());
    }

    /// <summary>
    /// The static helpers store under the bare member name, so the spellings "Sucide" and
    /// "secondryWeapon" are part of the saved data, and changing one would lose stored values. The
    /// instance methods use the GameKey_ prefix, which keeps Kills written there apart from the
    /// plain Kills statistic.
    /// </summary>
    [Fact]
    public void Keys_are_the_member_names_and_player_prefs_use_the_prefix()
    {
        using var rt = new Runtime();
        var config = new GameObject("config").AddComponent<GameConfiguration>();
        GameConfiguration.SetIntegerGameKeyValue(PlayerStat.Sucide, 3);
        GameConfiguration.SetStringGameKeyValue(GameKey.secondryWeapon, "Luger");
        GameConfiguration.SetFloatGameKeyValue(GameKey.Sensitivity, 0.35f);
        config.SetPlayerPref(PlayerStat.Kills, 9);
        Assert.Equal(3, PlayerPrefs.GetInt("Sucide"));
        Assert.Equal("Luger", PlayerPrefs.GetString("secondryWeapon"));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat("Sensitivity"));
        Assert.Equal(9, PlayerPrefs.GetInt("GameKey_Kills"));
        Assert.Equal(9, config.GetPlayerPref(PlayerStat.Kills));
        Assert.False(PlayerPrefs.HasKey("Kills"));
    }
}
