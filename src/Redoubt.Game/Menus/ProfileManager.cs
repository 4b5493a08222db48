using System.Globalization;
using System.Text;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus;

/// <summary>
/// Fills the menu's top bar (name, rank, experience, cash, gold) and the profile screen (the
/// statistics and the two ratios) from the store, and stores the name the player types. Every
/// refresh reads the store anew; anything that changes currency or the name while the menu is up
/// calls <see cref="UpdateTopBar"/>.
/// </summary>
public sealed class ProfileManager : Behaviour
{
    /// <summary>Characters of the name the top bar shows before it cuts the rest with an ellipsis.</summary>
    public const int TopBarNameLength = 18;

    /// <summary>Characters of the name the profile screen shows.</summary>
    public const int ProfileNameLength = 28;

    private static readonly RuntimeLocal<ProfileManager?> s_instance = new();

    public Text? txt_Headshots;
    public Text? txt_Longshots;
    public Text? txt_DoubleKills;
    public Text? txt_TripleKills;
    public Text? txt_Explosionkills;
    public Text? txt_KilledWithKnife;
    public Text? txt_Suicides;
    public Text? txt_KillAssit;
    public Text? txt_Playtime;
    public Text? txt_cash;
    public Text? txt_gold;
    public Text? txt_playerName;
    public Text? txt_playerNameTopNar;
    public Text? txt_playerRankTopNar;
    public Text? txt_playerRank;
    public Text? txt_kills;
    public Text? txt_deaths;
    public Text? txt_wins;
    public Text? txt_gameplayed;
    public Text? txt_winslossRatio;
    public Text? txt_killdeathRatio;
    public Text? txt_bestWeapon;
    public Image? img_player;
    public Image? img_winratio;
    public Image? img_killratio;
    public Image? img_playerXp;
    public TextInput? nameField;

    public static ProfileManager? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>
    /// A stored name as a label can show it on one line: control characters (a newline, a tab,
    /// bidirectional overrides are kept as typed in the store) become spaces, and a name longer
    /// than <paramref name="maxLength"/> characters ends in an ellipsis. An empty name stays empty.
    /// </summary>
    public static string DisplayName(string name, int maxLength)
    {
        var text = new StringBuilder(Math.Min(name.Length, maxLength + 1));
        var count = 0;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (count == maxLength)
            {
                text.Append('…');
                break;
            }

            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                text.Append(c).Append(name[++i]);
            }
            else if (char.IsSurrogate(c))
            {
                text.Append('\uFFFD');
            }
            else
            {
                text.Append(char.IsControl(c) ? ' ' : c);
            }

            count++;
        }

        return text.ToString();
    }

    public void UpdateTopBar()
    {
        if (img_playerXp != null)
        {
            img_playerXp.FillAmount = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerXp) / 10f;
        }

        var name = GameConfiguration.GetStringGameKeyValue(PlayerStat.Playername);
        var rank = Number(GameConfiguration.GetIntegerGameKeyValue(PlayerStat.PlayerRank));
        Set(txt_playerRankTopNar, rank);
        Set(txt_playerNameTopNar, DisplayName(name, TopBarNameLength));
        Set(txt_playerName, DisplayName(name, ProfileNameLength));
        Set(txt_playerRank, rank);

        Stat(txt_Headshots, PlayerStat.HeadShots);
        Stat(txt_Longshots, PlayerStat.LongShots);
        Stat(txt_DoubleKills, PlayerStat.DoubleKill);
        Stat(txt_TripleKills, PlayerStat.TripleKill);
        Stat(txt_Explosionkills, PlayerStat.ExplosionKill);
        Stat(txt_KilledWithKnife, PlayerStat.KnifeKill);
        Stat(txt_Suicides, PlayerStat.Sucide);
        Stat(txt_KillAssit, PlayerStat.AssistKill);
        Stat(txt_Playtime, PlayerStat.PlayTime);
        Stat(txt_kills, PlayerStat.Kills);
        Stat(txt_deaths, PlayerStat.Deaths);
        Stat(txt_wins, PlayerStat.Gamewin);
        Stat(txt_gameplayed, PlayerStat.GamePlayed);

        Set(txt_cash, Number(GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars)));
        Set(txt_gold, Number(GameConfiguration.GetIntegerGameKeyValue(GameKey.Gold)));

        var kills = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Kills);
        var deaths = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Deaths);
        if (deaths == 0)
        {
            return;
        }

        if (img_killratio != null)
        {
            img_killratio.FillAmount = (float)kills / deaths;
        }

        Set(txt_killdeathRatio, Number((int)Math.Floor(kills * 100.0 / deaths)));

        var played = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.GamePlayed);
        if (played == 0)
        {
            return;
        }

        var wins = GameConfiguration.GetIntegerGameKeyValue(PlayerStat.Gamewin);
        if (img_winratio != null)
        {
            img_winratio.FillAmount = (float)wins / played;
        }

        Set(txt_winslossRatio, Number((int)Math.Floor(wins * 100.0 / played)));
    }

    /// <summary>Stores the field's text exactly as typed (no trimming, no limit), then refreshes.</summary>
    public void SetName()
    {
        if (nameField != null)
        {
            GameConfiguration.SetStringGameKeyValue(PlayerStat.Playername, nameField.Content);
        }

        UpdateTopBar();
    }

    protected override void Awake()
    {
        instance = this;
        if (nameField != null)
        {
            nameField.SetTextWithoutNotify(GameConfiguration.GetStringGameKeyValue(PlayerStat.Playername));
            nameField.OnEndEdit.AddListener(_ => SetName());
        }

        UpdateTopBar();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Stat(Text? text, PlayerStat stat) => Set(text, Number(GameConfiguration.GetIntegerGameKeyValue(stat)));

    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }
}
