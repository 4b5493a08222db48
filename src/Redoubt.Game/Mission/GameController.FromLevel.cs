using System.Collections;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Mathematics;
using Redoubt.Engine.Timing;

namespace Redoubt.Game.Mission;

/// <summary>
/// The members of the first-person controller that the level controller and the HUD call: the
/// win sequence, the bomb-button forwards, and the fields those calls read.
/// </summary>
public sealed partial class GameController
{
    /// <summary>The active level, linked both ways when the controller wakes.</summary>
    public LevelController? level;

    public UIController? ui;

    /// <summary>Health shown and used for the health bonus; copied every frame from the player character.</summary>
    public int playerHP = 100;

    public int headShots;

    /// <summary>Mission music; faded in at the start, out on the win; also plays the flash-bang sound.</summary>
    public AudioSource? music;

    /// <summary>Shoot button, visible only in manual-fire mode.</summary>
    public GameObject? shootBtn;

    private Coroutine? _musicFade;

    /// <summary>The win: every call (one per kill from the total on) schedules the results again.</summary>
    public void setMissionCompleted()
    {
        ReleaseFireHeld();
        if (music.IsAlive() && (_musicFade == null || _musicFade.IsDone))
        {
            if (_musicFadeIn != null)
            {
                StopCoroutine(_musicFadeIn);
                _musicFadeIn = null;
            }

            _musicFade = StartCoroutine(FadeOutMusic(music));
        }

        Invoke(callMissionComplete, 1.5f);
    }

    public void callMissionComplete()
    {
        // The blast that levels the target also kills its guards; their kill total must not
        // stack a second result screen (and a second payout) on the bomb result.
        if (_bombCleared)
        {
            return;
        }

        ReleaseCursor();
        var kills = level?.enemiesKilled ?? 0;
        ui?.showMissionCompleteUI(kills, kills * 100, headShots, headShots * 50, playerHP, (int)(playerHP * 0.5f));
    }

    /// <summary>The bomb site was reached: the bomb button becomes pressable.</summary>
    public void enablePlantBomb() => ui?.enableBombBtn();

    /// <summary>The bomb was picked up: the bomb button shows, not yet pressable.</summary>
    public void showBombBtn() => ui?.showBombBtn();

    private void ReleaseFireHeld()
    {
        var flags = Flags;
        if (flags != null)
        {
            flags.FireHeld = false;
        }
    }

    private static IEnumerator FadeOutMusic(AudioSource source)
    {
        while (source.Volume > 0f)
        {
            source.Volume = Mathf.MoveTowards(source.Volume, 0f, Time.DeltaTime * 0.5f);
            yield return null;
        }
    }
}
