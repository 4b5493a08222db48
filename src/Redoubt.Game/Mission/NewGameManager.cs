using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Mathematics;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Hud;

namespace Redoubt.Game.Mission;

/// <summary>
/// Runs a gunner mission: switches on the level object of the stored level, places the gun
/// position, shows the briefing, asks once for the aim sensitivity, reveals the HUD and ends the
/// mission in a win (reward screen) or a loss (game-over screen). Kill counting is the level
/// controller's; the screens are the HUD's.
/// </summary>
public sealed class NewGameManager : Behaviour
{
    public const string SensCheckKey = "sensCheck";

    private static readonly RuntimeLocal<NewGameManager?> s_instance = new();

    public UIController? ui;

    public AudioSource? music;

    private AudioSource? _musicPlayer;

    public LevelController? level;

    /// <summary>One level object per level number; element n-1 is level n.</summary>
    public GameObject[] levels = Array.Empty<GameObject>();

    /// <summary>Health behind the health bonus; the gun position's own health is shown on the HUD only.</summary>
    public int playerHP = 100;

    /// <summary>Head shots this mission: the player's rounds in a rifleman's head.</summary>
    public int headShots;

    public GameObject? Player;

    public GameObject? SensitivityScreen;

    /// <summary>Set by the first win or loss; later ones are ignored.</summary>
    public bool once;

    /// <summary>The plane's missile launcher in plane levels; disabled on the win so no shot leaves after it.</summary>
    public Behaviour? missileLauncher;

    private bool _fadingMusic;
    private float _shownHealth = float.NaN;

    public static NewGameManager? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Set when the HUD is revealed: the waves set off and the gun may fire.</summary>
    public bool MissionStarted { get; private set; }

    /// <summary>The level number played: the stored level, or level 1 when the store names one the scene lacks.</summary>
    public int PlayedLevel { get; private set; }

    /// <summary>Start-mission button of the briefing.</summary>
    public void StartMissionOnclick()
    {
        if (PlayerPrefs.GetInt(SensCheckKey, 1) == 1)
        {
            var sensitivity = PlayerSettings.Active.Sensitivity;
            sensitivity.Value = sensitivity.Default;
            SensitivityScreen?.SetActive(true);
            PlayerPrefs.SetInt(SensCheckKey, 0);
        }
        else
        {
            AfterSenstivity();
        }
    }

    /// <summary>Confirm button of the sensitivity panel (or straight from the prompt when it is not due).</summary>
    public void AfterSenstivity()
    {
        SensitivityScreen?.SetActive(false);
        MissionStarted = true;
        if (ui.IsAlive() && ui.GameObject.ActiveInHierarchy)
        {
            ui.StartCoroutine(ui.showHud());
        }
    }

    public void showHintOnClick()
    {
        PlayClick();
        Time.TimeScale = 0f;
        ui?.showHintDetails(level?.hintText ?? string.Empty);
    }

    /// <summary>The hint panel's own close button: the game runs on.</summary>
    public void hintGotItOnClick()
    {
        PlayClick();
        Time.TimeScale = 1f;
        ui?.hideHintDetails();
    }

    public void pauseGameOnClick()
    {
        PlayClick();
        Time.TimeScale = 0f;
        ui?.showPauseMenu();
    }

    public void resumeGameOnclick()
    {
        PlayClick();
        Time.TimeScale = 1f;
        ui?.hidePauseMenu();
    }

    /// <summary>The win: statistics, launcher stopped, music fades, reward screen 1.5 s later.</summary>
    public void setMissionCompleted()
    {
        if (once)
        {
            return;
        }

        if (ui != null)
        {
            ui.CountWin();
        }
        else
        {
            GameConfiguration.AddToStat(PlayerStat.Gamewin);
        }

        if (level != null && level.PlaneLevel && missileLauncher != null)
        {
            missileLauncher.Enabled = false;
        }

        once = true;
        _fadingMusic = true;
        Invoke(callMissionComplete, 1.5f);
    }

    /// <summary>The loss: music silenced, game-over screen at once, world frozen 1.5 s later.</summary>
    public void setGameOver()
    {
        if (once)
        {
            return;
        }

        once = true;
        _fadingMusic = false;
        if (music != null)
        {
            music.Volume = 0f;
        }

        if (_musicPlayer.IsAlive())
        {
            _musicPlayer.Volume = 0f;
        }

        Invoke(freezeGame, 1.5f);
        ui?.showGameOver();
    }

    public void updateEnemies(int total, int killed) => ui?.updateEnemies(CounterText.Number(total - killed));

    /// <summary>Ammunition as remaining/total.</summary>
    public void updateAmmo(int total, int remaining)
    {
        ui?.updateBullets(CounterText.Ammo(remaining, total));
        ui?.updateAmmoFill(remaining, total);
    }

    public void updateHealth(float hitpoints)
    {
        if (hitpoints.Equals(_shownHealth))
        {
            return;
        }

        _shownHealth = hitpoints;
        ui?.updateHealth(CounterText.Health(hitpoints));
    }

    /// <summary>A round of the player's in a rifleman's head: counted for the head-shot bonus.</summary>
    public void AddHeadShot() => headShots += 1;

    public void callMissionComplete()
    {
        var kills = level?.enemiesKilled ?? 0;
        ui?.showMissionCompleteUI(kills, kills * 100, headShots, headShots * 50, playerHP, (int)(playerHP * 0.5f));
    }

    public void freezeGame() => Time.TimeScale = 0f;

    protected override void Awake()
    {
        instance = this;
        Time.TimeScale = 1f;
        PlayedLevel = GameConfiguration.CurrentLevel();
        if (PlayedLevel < 1 || PlayedLevel > levels.Length || levels[PlayedLevel - 1] == null)
        {
            // A stored level this scene has no object for would leave a mission that can never
            // start; play the first level instead and say which number was refused.
            Runtime.Current.Log.Error($"GameplayNewSnow has no level {PlayedLevel} (levels 1 to {levels.Length}); playing level 1.");
            PlayedLevel = 1;
        }

        if (levels.Length == 0)
        {
            return;
        }

        var levelObject = levels[PlayedLevel - 1];
        levelObject.SetActive(true);
        level = levelObject.GetComponent<LevelController>();
        if (level == null)
        {
            Runtime.Current.Log.Error($"Level object '{levelObject.Name}' has no LevelController.");
            return;
        }

        if (level.PlaneLevel)
        {
            Player?.SetActive(false);
        }

        updateEnemies(level.totalEnemiesCount, level.enemiesKilled);
        if (Player != null && level.playerStartingPosition != null)
        {
            Player.Transform.Position = level.playerStartingPosition.Position;
        }
    }

    protected override void Start()
    {
        // The music player's music is this mission's too; a replay after a loss brings it back up.
        _musicPlayer = SoundManager.Instance.IsAlive() ? SoundManager.Instance.Source : null;
        if (_musicPlayer.IsAlive())
        {
            _musicPlayer.Volume = 1f;
        }

        var presets = GetComponent<DifficultySettings>();
        presets?.setDifficulty(PlayerSettings.Active.DifficultyLevel.Value);
        if (level != null && ui.IsAlive() && ui.GameObject.ActiveInHierarchy)
        {
            ui.StartCoroutine(ui.showLevelStartDetails(level.missionDetails));
        }
    }

    protected override void Update()
    {
        if (!_fadingMusic)
        {
            return;
        }

        // Fades from full volume in 2 s, the scene's sound and the music player's music alike;
        // both play on, silent.
        var left = 0f;
        if (music != null)
        {
            music.Volume = Mathf.MoveTowards(music.Volume, 0f, Time.DeltaTime * 0.5f);
            left = music.Volume;
        }

        if (_musicPlayer.IsAlive())
        {
            _musicPlayer.Volume = Mathf.MoveTowards(_musicPlayer.Volume, 0f, Time.DeltaTime * 0.5f);
            left = Math.Max(left, _musicPlayer.Volume);
        }

        if (left <= 0f)
        {
            _fadingMusic = false;
        }
    }

    private void PlayClick() => ui?.PlayClick();
}
