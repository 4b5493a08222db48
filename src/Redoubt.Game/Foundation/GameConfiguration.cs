using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;

namespace Redoubt.Game.Foundation;

/// <summary>
/// The one typed front to the save store. Every class-level operation goes straight to the
/// store (no cache), so a value written in one scene is what every later scene reads. The
/// component writes the first-run defaults and lives across scene loads.
/// </summary>
public sealed class GameConfiguration : Behaviour
{
    public const string CurrentLevelKey = "currentLevel";
    public const string CampaignClearedKey = "cmp_levelsCleared";
    public const string StoryClearedKey = "str_levelsCleared";
    public const string FailedOnTrotKey = "levelsFailedOnTrot";
    public const string CanShootKey = "canShoot";
    public const string FlashSelectedKey = "isFlashSelected";

    private static readonly RuntimeLocal<GameConfiguration?> s_instance = new();

    /// <summary>The surviving component (a duplicate from a reloaded scene destroys itself).</summary>
    public static GameConfiguration? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public static int GetIntegerGameKeyValue(GameKey key) => PlayerPrefs.GetInt(KeyNames.Of(key), 0);

    public static int GetIntegerGameKeyValue(PlayerStat key) => PlayerPrefs.GetInt(KeyNames.Of(key), 0);

    public static int GetIntegerGameKeyValue(string key) => PlayerPrefs.GetInt(key, 0);

    public static void SetIntegerGameKeyValue(GameKey key, int value) => Stored(KeyNames.Of(key), value);

    public static void SetIntegerGameKeyValue(PlayerStat key, int value) => PlayerPrefs.SetInt(KeyNames.Of(key), value);

    public static void SetIntegerGameKeyValue(string key, int value) => Stored(key, value);

    /// <summary>
    /// Adds a delta to a stored count (a payment or a reward); a result at or below 0 stores 0.
    /// The sum is taken in 64 bits and capped at the largest int, so a huge balance plus a reward
    /// never wraps around to a negative value (which would have wiped the balance to 0).
    /// </summary>
    public static void SetVariableIntegerGameKeyValue(GameKey key, int delta)
    {
        var name = KeyNames.Of(key);
        var sum = (long)PlayerPrefs.GetInt(name, 0) + delta;
        PlayerPrefs.SetInt(name, (int)Math.Min(sum, int.MaxValue));
        if (PlayerPrefs.GetInt(name, 0) <= 0)
        {
            PlayerPrefs.SetInt(name, 0);
        }
    }

    /// <summary>
    /// Counts a statistic up. Like the currency it stops at the largest int instead of wrapping
    /// round to a negative count.
    /// </summary>
    public static void AddToStat(PlayerStat stat, int amount = 1)
        => SetIntegerGameKeyValue(stat, SaturatingAdd(GetIntegerGameKeyValue(stat), amount));

    private static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    public static float GetFloatGameKeyValue(GameKey key) => PlayerPrefs.GetFloat(KeyNames.Of(key), 0f);

    public static void SetFloatGameKeyValue(GameKey key, float value)
    {
        var name = KeyNames.Of(key);
        PlayerPrefs.SetFloat(name, value);
        PlayerSettings.Active.Announce(name);
    }

    /// <summary>The stored string, or the four-letter text "null" when absent.</summary>
    public static string GetStringGameKeyValue(GameKey key) => PlayerPrefs.GetString(KeyNames.Of(key), "null");

    public static string GetStringGameKeyValue(PlayerStat key) => PlayerPrefs.GetString(KeyNames.Of(key), "null");

    public static void SetStringGameKeyValue(GameKey key, string value)
    {
        var name = KeyNames.Of(key);
        PlayerPrefs.SetString(name, value);
        PlayerSettings.Active.Announce(name);
    }

    public static void SetStringGameKeyValue(PlayerStat key, string value) => PlayerPrefs.SetString(KeyNames.Of(key), value);

    public static bool HasKey(GameKey key) => PlayerPrefs.HasKey(KeyNames.Of(key));

    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public static int CurrentLevel() => PlayerPrefs.GetInt(CurrentLevelKey, 1);

    public static void CurrentLevel(int level) => PlayerPrefs.SetInt(CurrentLevelKey, level);

    /// <summary>The cleared-levels count of a game type. Every call grants one experience step first.</summary>
    public static int LevelsCleared(SelectionScreens screen)
    {
        UpdateXp();
        return screen switch
        {
            SelectionScreens.Campaign => PlayerPrefs.GetInt(CampaignClearedKey, 0),
            SelectionScreens.Story => PlayerPrefs.GetInt(StoryClearedKey, 0),
            _ => 0,
        };
    }

    public static void LevelsCleared(SelectionScreens screen, int value)
    {
        switch (screen)
        {
            case SelectionScreens.Story:
                PlayerPrefs.SetInt(StoryClearedKey, value);
                break;
            case SelectionScreens.Campaign:
                PlayerPrefs.SetInt(CampaignClearedKey, value);
                break;
        }
    }

    public static int levelsFailedOnTrot() => PlayerPrefs.GetInt(FailedOnTrotKey, 0);

    public static void levelsFailedOnTrot(int value) => PlayerPrefs.SetInt(FailedOnTrotKey, value);

    public static int canShoot() => PlayerPrefs.GetInt(CanShootKey, 0);

    public static void canShoot(int value) => PlayerPrefs.SetInt(CanShootKey, value);

    public static bool isFlashSelected() => PlayerPrefs.GetInt(FlashSelectedKey, 0) == 1;

    public static void isFlashSelected(int value) => PlayerPrefs.SetInt(FlashSelectedKey, value);

    /// <summary>One experience step: ten steps of "PlayerXp" make a rank.</summary>
    public static void UpdateXp()
    {
        var xp = SaturatingAdd(GetIntegerGameKeyValue(PlayerStat.PlayerXp), 1);
        SetIntegerGameKeyValue(PlayerStat.PlayerXp, xp);
        if (xp == 10)
        {
            SetIntegerGameKeyValue(PlayerStat.PlayerXp, 1);
            AddToStat(PlayerStat.PlayerRank);
        }
    }

    public int GetPlayerPref(PlayerStat stat) => PlayerPrefs.GetInt(KeyNames.Prefixed(stat), 0);

    public void SetPlayerPref(PlayerStat stat, int value) => PlayerPrefs.SetInt(KeyNames.Prefixed(stat), value);

    /// <summary>
    /// Called by the store's back button. It only reads the sound switch: the click itself is
    /// played by the button, so this deliberately makes no sound of its own.
    /// </summary>
    public static void PlayButtonSound()
    {
        _ = PlayerSettings.Active.Sound.Value;
    }

    public static void CheckForDefaultValues()
    {
        if (PlayerPrefs.GetInt(KeyNames.Of(GameKey.defaultkey), 0) == 0)
        {
            PlayerPrefs.SetInt(KeyNames.Of(GameKey.defaultkey), 1);
            AssignDefaultValues();
        }
    }

    /// <summary>The first-run values, in the order a fresh save receives them.</summary>
    public static void AssignDefaultValues()
    {
        SetIntegerGameKeyValue(GameKey.Music, 0);
        SetIntegerGameKeyValue(GameKey.Sound, 0);
        SetIntegerGameKeyValue(GameKey.Dollars, 500);
        SetIntegerGameKeyValue(GameKey.Gold, 10);
        SetIntegerGameKeyValue(GameKey.playerXP, 0);
        SetIntegerGameKeyValue(PlayerStat.PlayerRank, 1);
        SetIntegerGameKeyValue(PlayerStat.PlayerXp, 5);
        SetIntegerGameKeyValue(GameKey.selectedWeaponType, 0);
        SetStringGameKeyValue(PlayerStat.Playername, "Your Name");
        SetStringGameKeyValue(GameKey.primaryWeapon, "Kar 98");
        SetStringGameKeyValue(GameKey.secondryWeapon, "Colt");
        var quality = PlayerSettings.Active.SelectedQuality;
        PlayerPrefs.SetInt(quality.Key, quality.Default);
    }

    /// <summary>Stores an int unchanged; a setting's key (the sound switch, the difficulty) also tells that setting's listeners.</summary>
    private static void Stored(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerSettings.Active.Announce(key);
    }

    protected override void Awake()
    {
        var current = instance;
        if (!current.IsAlive())
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
        }
        else if (current != this)
        {
            Destroy(GameObject);
        }

        CheckForDefaultValues();
    }
}
