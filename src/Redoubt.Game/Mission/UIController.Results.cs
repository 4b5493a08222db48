using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Game.Services;
using Redoubt.Kits.Tweening;

namespace Redoubt.Game.Mission;

/// <summary>The result screens: mission complete with its cash reward, hostage complete, game over.</summary>
public sealed partial class UIController
{
    public string sceneName = string.Empty;
    public GameObject? missionCompleteParent;
    public GameObject? gameOverParent;
    public GameObject? hostageLevelCompleteParent;
    public GameObject? levelClearHeading;
    public GameObject? enemiesKilledRow;
    public GameObject? headShotsRow;
    public GameObject? healtBonusRow;
    public Text? enemiesKilledVal;
    public Text? enemiesKilledBonus;
    public Text? headShotsVal;
    public Text? headShotsBonus;
    public Text? healthRemainingVal;
    public Text? healthRemainingBonus;
    public GameObject? buttonParent;
    public GameObject? totalRewardParent;
    public Text? totalRewardText;
    public GameObject? centerLine;
    public Button? doubleRewardBtn;

    /// <summary>The game-over screen's "Save replay" button and the line that says where the replay went.</summary>
    public Button? saveReplayBtn;
    public Text? saveReplayStatus;

    /// <summary>The total shown on the mission-complete screen.</summary>
    public int totalRewardEarned;

    /// <summary>The rewards credited by this screen in this scene (kill + head shot + health).</summary>
    public int totalTemp2;

    /// <summary>Set by the first game over; later ones are ignored.</summary>
    public bool once;

    public GameObject? loadingScreen;

    /// <summary>Counts the shown total up from 0 over the settled text while the rows pop in.</summary>
    public RewardCountUp? RewardCounter;

    /// <summary>Won missions, counted by this screen; the rating request follows the fifth.</summary>
    public const string WonMissionsKey = "MissionsWon";

    private bool _rewardCredited;
    private bool _winCounted;
    private bool _doubled;
    private bool _offeringDouble;

    /// <summary>
    /// The mission-complete screen and the cash reward: twice the reward sum at once, the plain
    /// sum again after a rewarded video. The first-person controller may report its win more
    /// than once (a blast that kills past the total); the screen is then shown again, but the
    /// progress, the event and the cash are taken only once, so no win pays twice.
    /// </summary>
    public void showMissionCompleteUI(int enemiesKilled, int enemiesReward, int headShots, int headshotsReward, int healthRemaining, int healthBonusReward)
    {
        if (!_rewardCredited)
        {
            _rewardCredited = true;
            LevelProgress.RaiseForWin();
            CountWin();

            EventNames.Send(EventNames.Completed());
            totalTemp2 += enemiesReward + headshotsReward + healthBonusReward;
            GameConfiguration.SetVariableIntegerGameKeyValue(GameKey.Dollars, 2 * totalTemp2);
            PlayerPrefs.SetInt(WonMissionsKey, PlayerPrefs.GetInt(WonMissionsKey) + 1);
        }

        missionCompleteParent?.SetActive(true);
        SetText(enemiesKilledVal, CounterText.Number(enemiesKilled));
        SetText(enemiesKilledBonus, CounterText.Number(enemiesReward));
        SetText(headShotsVal, CounterText.Number(headShots));
        SetText(headShotsBonus, CounterText.Number(headshotsReward));
        SetText(healthRemainingVal, CounterText.Percent(healthRemaining));
        SetText(healthRemainingBonus, CounterText.Number(healthBonusReward));

        // The reveal: buttons, a heading that lands, then the total, the divider and the rows one
        // after another.
        Pop(buttonParent, 0f, 0.2f, 0f, Ease.OutBack);
        Pop(levelClearHeading, 2.5f, 0.05f, 0f, Ease.Linear);
        Pop(totalRewardParent, 0f, 0.2f, 0.1f, Ease.OutBack);
        Pop(centerLine, 0f, 0.2f, 0.1f, Ease.OutBack);
        Pop(enemiesKilledRow, 0f, 0.2f, 0.25f, Ease.OutBack);
        Pop(headShotsRow, 0f, 0.2f, 0.45f, Ease.OutBack);
        Pop(healtBonusRow, 0f, 0.2f, 0.65f, Ease.OutBack);

        // The total settles here: the kill reward, then (with a health bonus) the whole sum; the
        // head-shot reward only shows through that sum.
        var running = enemiesReward;
        SetText(totalRewardText, CounterText.Number(running));
        counterSound?.Stop();
        running += headshotsReward;
        if (healthBonusReward != 0)
        {
            SetText(totalRewardText, CounterText.Number(running + healthBonusReward));
        }

        counterSound?.Stop();
        var ads = AdsManager.Instance;
        if (ads != null)
        {
            _offeringDouble = !_doubled;
            if (doubleRewardBtn != null)
            {
                doubleRewardBtn.Interactable = !_doubled && ads.HasRewardedVideo();
            }
        }

        totalRewardEarned = enemiesReward + headshotsReward + healthBonusReward;
        RewardCounter?.Begin(healthBonusReward != 0 ? running + healthBonusReward : enemiesReward, counterSound);
        ads?.OnGameComplete();
    }

    /// <summary>Double-reward button: the newsreel, with the doubled reward paid when it has run to its end.</summary>
    public void doubleRewardOnClick()
    {
        PlayClick();
        AdsManager.Instance?.ShowRewardedVideo(doubleReward);
    }

    /// <summary>After a completed rewarded video: the plain sum once more, and the total shown doubled. Paid once per screen.</summary>
    public void doubleReward()
    {
        if (_doubled)
        {
            return;
        }

        _doubled = true;
        _offeringDouble = false;
        GameConfiguration.SetVariableIntegerGameKeyValue(GameKey.Dollars, totalTemp2);
        SetText(totalRewardText, CounterText.Number(totalRewardEarned * 2));
        RewardCounter?.Begin(totalRewardEarned * 2, counterSound);
        if (doubleRewardBtn != null)
        {
            doubleRewardBtn.Interactable = false;
        }
    }

    /// <summary>
    /// While the mission-complete screen offers the doubled reward, the button follows whether a
    /// reel is ready: one watched earlier in the mission, or one closed early, leaves none loaded,
    /// and the next is ready a moment later.
    /// </summary>
    protected override void Update()
    {
        if (!_offeringDouble || doubleRewardBtn == null)
        {
            return;
        }

        var ads = AdsManager.Instance;
        if (ads == null || missionCompleteParent is { ActiveInHierarchy: false })
        {
            return;
        }

        doubleRewardBtn.Interactable = ads.HasRewardedVideo();
    }

    public void showHostageLevelComplete()
    {
        LevelProgress.RaiseForWin();
        CountWin();
        hostageLevelCompleteParent?.SetActive(true);
    }

    /// <summary>
    /// Counts a won mission in the "Gamewin" statistic, once per scene whichever result the win
    /// reached (the reward screen, the hostage or the bomb result, the gunner's win), so the
    /// profile's win ratio counts missions on foot as well as behind the gun.
    /// </summary>
    public void CountWin()
    {
        if (_winCounted)
        {
            return;
        }

        _winCounted = true;
        GameConfiguration.AddToStat(PlayerStat.Gamewin);
    }

    /// <summary>The game-over screen and the loss bookkeeping, once per scene.</summary>
    public void showGameOver()
    {
        if (once)
        {
            return;
        }

        GameConfiguration.AddToStat(PlayerStat.Gameloss);
        GameConfiguration.AddToStat(PlayerStat.Deaths);
        EventNames.Send(EventNames.Failed());
        once = true;
        gameOverParent?.SetActive(true);
        var streak = GameConfiguration.levelsFailedOnTrot() + 1;
        GameConfiguration.levelsFailedOnTrot(streak == 4 ? 0 : streak);
        AdsManager.Instance?.OnGameFail();
    }

    /// <summary>Saves the lost mission as a replay in the data folder's replays (at the end of this frame, so it ends where a replay of it ends).</summary>
    public void saveReplayOnClick()
    {
        var recorder = Redoubt.Game.Replays.MissionRecorder.Of(GameObject.Runtime);
        if (saveReplayBtn != null)
        {
            saveReplayBtn.Interactable = false;
        }

        SetText(saveReplayStatus, "Saving the replay...");
        recorder.SaveWhenFrameEnds((path, problem) =>
        {
            if (path != null)
            {
                SetText(saveReplayStatus, "Replay saved: " + Redoubt.Game.Replays.ReplayShelf.FolderName + "/" + Path.GetFileName(path));
                return;
            }

            // Nothing was written: the button stays for another try.
            SetText(saveReplayStatus, "Replay not saved: " + problem);
            if (saveReplayBtn.IsAlive())
            {
                saveReplayBtn.Interactable = true;
            }
        });
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
    }

    private static void Pop(GameObject? target, float from, float duration, float delay, Ease ease)
    {
        if (target == null)
        {
            return;
        }

        target.SetActive(true);
        target.Transform.LocalScale = new System.Numerics.Vector3(from);
        Grow(target, from, duration, delay, ease);
    }
}
