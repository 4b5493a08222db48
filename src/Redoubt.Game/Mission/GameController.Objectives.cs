using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;
using Redoubt.Game.Foundation;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Mission;

/// <summary>Bomb and hostage levels, the loss, and the per-level environment.</summary>
public sealed partial class GameController
{
    /// <summary>Nearer than this to the bomb when it blows, the player is caught in it.</summary>
    public const float BombSafeDistance = 7f;

    private readonly List<DamageReceiver> _receivers = new();

    /// <summary>The bomb went off with the player clear: the bomb result is this level's result.</summary>
    private bool _bombCleared;

    public void plantBombOnClick()
    {
        ui?.PlayClick();
        ui?.hpParent?.SetActive(false);
        ui?.hideBombBtn();
        level?.plantedBomb?.SetActive(true);
    }

    /// <summary>The end of the bomb's fuse.</summary>
    public void detotanteBomb()
    {
        ui?.timerObj?.SetActive(false);
        if (!level.IsAlive())
        {
            return;
        }

        var bomb = level.plantedBomb;
        var playerAt = fpsPlayer.IsAlive() ? fpsPlayer.Position : Vector3.Zero;
        var d = bomb.IsAlive() ? Vector3.Distance(playerAt, bomb.Transform.Position) : float.PositiveInfinity;
        level.bombParticles?.SetActive(true);
        level.GetComponent<AudioSource>()?.Play();
        if (d < BombSafeDistance)
        {
            DamagePlayer(200f, null);
            return;
        }

        _receivers.Clear();
        FindObjectsOfType(_receivers);
        foreach (var receiver in _receivers)
        {
            if (!receiver.Friendly)
            {
                receiver.ApplyDamage(new DamageInfo(100f, playerAt, playerAt, fpsPlayer, DamageKind.Explosion, true));
            }
        }

        _receivers.Clear();
        _bombCleared = true;
        Invoke(clearBombLevel, 2f);
    }

    public void clearBombLevel()
    {
        Time.TimeScale = 0f;
        LevelProgress.RaiseForWin();
        ui?.CountWin();

        ReleaseCursor();
        ui?.plantBombCompletedParent?.SetActive(true);
    }

    /// <summary>The hostages were reached.</summary>
    public void setHostageLevelCompleted()
    {
        Time.TimeScale = 0f;
        ReleaseCursor();
        ui?.showHostageLevelComplete();
    }

    /// <summary>The guards fired the barn.</summary>
    public void hostagesBurnt() => setGameOver();

    /// <summary>The loss: the game-over screen at once, the world frozen 1.5 s later.</summary>
    public void setGameOver()
    {
        if (music.IsAlive())
        {
            music.Volume = 0f;
        }

        if (_musicFadeIn != null)
        {
            StopCoroutine(_musicFadeIn);
            _musicFadeIn = null;
        }

        Invoke(freezeGame, 1.5f);
        ReleaseCursor();
        ui?.showGameOver();
    }

    public void freezeGame() => Time.TimeScale = 0f;

    /// <summary>Switches off the map pieces the stored level does not use.</summary>
    public void setUpEnvoirment()
    {
        var n = GameConfiguration.CurrentLevel();
        for (var i = 0; i < segments.Length; i++)
        {
            if (EnvironmentTable.SegmentOff(n, i, segments.Length))
            {
                segments[i]?.SetActive(false);
            }
        }

        for (var i = 0; i < subsegments.Length; i++)
        {
            if (EnvironmentTable.SubsegmentOff(n, i))
            {
                subsegments[i]?.SetActive(false);
            }
        }
    }
}
