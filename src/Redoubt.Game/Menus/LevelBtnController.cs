using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus;

/// <summary>
/// One numbered button of the campaign's level grid: locked above the next level to play, open
/// up to it, and the selected mark on the current level. Each test of the cleared count reads
/// it afresh (and every read is an experience step), so the number of reads is deliberate.
/// A locked button cannot be pressed.
/// </summary>
public sealed class LevelBtnController : Behaviour
{
    private static readonly List<LevelBtnController> s_found = new();

    /// <summary>1-based.</summary>
    public int levelNumber;

    public GameObject? locked;

    public GameObject? unloacked;

    public GameObject? selected;

    public Text? levelNoText;

    /// <summary>The small number in the corner of a locked button, beside its lock.</summary>
    public Text? lockedNoText;

    /// <summary>Every level button of the scene, gathered at each press.</summary>
    public LevelBtnController[] levelsButton = Array.Empty<LevelBtnController>();

    /// <summary>The button that presses this level; switched off while the level is locked.</summary>
    public Button? button;

    public bool IsLocked => locked != null && locked.ActiveSelf;

    public bool IsSelected => selected != null && selected.ActiveSelf;

    /// <summary>
    /// The grid's button of the next level to play (the cleared count of the stored game type
    /// plus one, read without an experience step), else any one of the scene's.
    /// </summary>
    public static LevelBtnController? ButtonOfNextLevel()
    {
        s_found.Clear();
        FindObjectsOfType(s_found);
        var key = PlayerPrefs.GetString(GameTypeManager.GameModeKey, "Campaign") == "Campaign" ? GameConfiguration.CampaignClearedKey : GameConfiguration.StoryClearedKey;
        var current = PlayerPrefs.GetInt(key, 0) + 1;
        LevelBtnController? any = null;
        foreach (var b in s_found)
        {
            any ??= b;
            if (b.levelNumber == current)
            {
                any = b;
                break;
            }
        }

        s_found.Clear();
        return any;
    }

    /// <summary>
    /// Makes this level current and refreshes every button. The buttons are gathered now rather
    /// than some time after the grid appeared, so a press at once still moves the mark.
    /// </summary>
    public void OnClickLevel()
    {
        GameConfiguration.CurrentLevel(levelNumber);
        s_found.Clear();
        FindObjectsOfType(s_found);
        levelsButton = s_found.ToArray();
        s_found.Clear();
        foreach (var b in levelsButton)
        {
            b.updateLevelStatus();
        }
    }

    public void updateLevelStatus()
    {
        if (clearedLevel() + 1 < levelNumber)
        {
            SetMarks(isLocked: true, isSelected: false);
        }
        else
        {
            _ = clearedLevel();
            SetMarks(isLocked: false, isSelected: false);
        }

        if (GameConfiguration.CurrentLevel() == levelNumber)
        {
            SetActive(selected, true);
            GameConfiguration.CurrentLevel(levelNumber);
        }
    }

    /// <summary>The cleared count of the stored game type: the campaign's, else the story's.</summary>
    public int clearedLevel()
        => PlayerPrefs.GetString(GameTypeManager.GameModeKey, "Campaign") == "Campaign"
            ? GameConfiguration.LevelsCleared(SelectionScreens.Campaign)
            : GameConfiguration.LevelsCleared(SelectionScreens.Story);

    public void clearedLevel(int i)
    {
        if (PlayerPrefs.GetString(GameTypeManager.GameModeKey, "Campaign") == "Campaign")
        {
            GameConfiguration.LevelsCleared(SelectionScreens.Campaign, i);
        }
        else
        {
            GameConfiguration.LevelsCleared(SelectionScreens.Story, i);
        }
    }

    protected override void Awake() => button?.OnClick.AddListener(OnClickLevel);

    protected override void OnEnable()
    {
        if (levelNoText != null)
        {
            levelNoText.Content = levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (lockedNoText != null)
        {
            lockedNoText.Content = levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (clearedLevel() + 1 < levelNumber)
        {
            SetMarks(isLocked: true, isSelected: false);
        }
        else if (clearedLevel() + 1 > levelNumber)
        {
            SetMarks(isLocked: false, isSelected: false);
        }
        else if (clearedLevel() + 1 == levelNumber)
        {
            SetMarks(isLocked: false, isSelected: true);
            GameConfiguration.CurrentLevel(levelNumber);
        }
    }

    private static void SetActive(GameObject? go, bool value) => go?.SetActive(value);

    private void SetMarks(bool isLocked, bool isSelected)
    {
        SetActive(locked, isLocked);

        // A locked button shows its lock and a small number, never the large number under the lock.
        SetActive(levelNoText?.GameObject, !isLocked);
        SetActive(selected, isSelected);
        if (button != null)
        {
            button.Interactable = !isLocked;
        }
    }
}
