using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Mathematics;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Kits.Damage;
using Redoubt.Kits.FirstPerson;
using Redoubt.Kits.Weapons;

namespace Redoubt.Game.Mission;

/// <summary>
/// Runs a first-person mission scene (campaign, story and survival): switches on and places the
/// level, wires the HUD buttons to the player's input flags, keeps the throwables, runs the bomb,
/// hostage and survival levels, and ends the mission in a win or a loss. Its class-level survival
/// stage index outlives the survival scene's reloads (the menu's mission loader resets it).
/// </summary>
public sealed partial class GameController : Behaviour, IFirstPersonCommands
{
    public const string SelectedGunIndexKey = "SelectedGunIndex";
    public const string SurvivalChapterKey = "SurvivalChapter";
    public const string GameModeKey = "GameMode";
    public const string GrenadesKey = "Grenades";
    public const string FlashbangKey = "Flashbang";

    private static readonly RuntimeLocal<int> s_survivalLevelNo = new();
    private static readonly RuntimeLocal<GameController?> s_instance = new();

    public bool isSurvivalMode;

    /// <summary>The player's guns by position in the weapon set; the one at <see cref="currentWeapon"/> feeds the ammunition counter.</summary>
    public Weapon[] weapons = Array.Empty<Weapon>();

    public WeaponSet? playerWeapons;

    public int currentWeaponIndex;

    public MobleInputController? input;

    public Transform? mainPlayer;

    public Transform? fpsPlayer;

    public GameObject[] levels = Array.Empty<GameObject>();

    public bool isGrenadeSelected;

    public int mainGunIndex;

    public GameObject? falseEffectObj;

    public int grenadeCount;

    public int flashCount;

    public GameObject[] segments = Array.Empty<GameObject>();

    public GameObject[] subsegments = Array.Empty<GameObject>();

    public AudioClip[] deathClips = Array.Empty<AudioClip>();

    public int primryWeapon;

    public int secondryWeapon;

    public GameObject? noMap;

    public GameObject? mapBtn;

    public GameObject? noMapBtn;

    public GameObject? mainGunBottun;

    public GameObject? seceondryGunButton;

    public Transform[] survivalModePosition = Array.Empty<Transform>();

    public GameObject? groundVillage;

    public GameObject? joyStick;

    public AudioClip[] flashSound = Array.Empty<AudioClip>();

    public int currentWeapon;

    public FirstPersonPlayer? _fpsPlayer;

    public bool isIconOnMapCreated;

    private bool _manualFire = true;
    private bool _difficultyApplied;
    private Coroutine? _musicFadeIn;

    public static int survivalLevelNo
    {
        get => s_survivalLevelNo.Value;
        set => s_survivalLevelNo.Value = value;
    }

    /// <summary>The controller of the current scene.</summary>
    public static GameController? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Whether the player fires with the shoot button (else automatic fire while the aim rests on an enemy).</summary>
    public bool ManualFire => _manualFire;

    public const string FireModeManualText = "MANUAL";
    public const string FireModeAutoText = "AUTO";

    protected override void Awake()
    {
        OnFireModeChanged(PlayerSettings.Active.ManualShoot.Value);
        foreach (var lvl in levels)
        {
            lvl?.SetActive(false);
        }

        // The grenade stock the counter shows and a throw spends: the scene's own count for this
        // mission (nothing else ever fills it, so it would read 0 while grenades could be thrown).
        PlayerPrefs.SetInt(GrenadesKey, grenadeCount);
        mainGunIndex = PlayerPrefs.GetInt(SelectedGunIndexKey, 0);
        if (playerWeapons.IsAlive())
        {
            playerWeapons.FirstWeapon = mainGunIndex + 1;
        }

        Time.TimeScale = 1f;
        PlaceLevel();
        if (level.IsAlive())
        {
            ui?.StartCoroutine(ui.showLevelStartDetails(level.missionDetails));
            // The level's enemies leave the player alone until the briefing's start button.
            if (_fpsPlayer.IsAlive())
            {
                _fpsPlayer.InPlay = MissionStarted;
            }
        }

        RefreshAmmo();

        // The flash-bang counter is otherwise only written after a throw; it starts at the stock.
        ui?.updateFlashCounter(flashCount);
        PlayerSettings.Active.ApplySound();
        // One music: the music player's, faded in here and out on the win; the scene's own source
        // stands in only when there is no player.
        var player = SoundManager.Instance.IsAlive() ? SoundManager.Instance : null;
        if (player?.Source != null)
        {
            player.GamePlay();
            music = player.Source;
        }

        if (music.IsAlive())
        {
            music.Volume = 0f;
            if (!music.IsPlaying)
            {
                music.Play();
            }

            _musicFadeIn = StartCoroutine(FadeInMusic(music));
        }

        if (!instance.IsAlive())
        {
            instance = this;
        }

        seceondryGunButton?.SetActive(true);
        mainGunBottun?.SetActive(false);
    }

    protected override void OnEnable()
    {
        PlayerSettings.Active.ManualShoot.Changed += OnFireModeChanged;
        CombatEvents.EnemyKilled += OnEnemyKilled;
        CombatEvents.HeadShot += OnHeadShot;
        CombatEvents.ExplosiveDetonated += OnExplosiveDetonated;
        if (_fpsPlayer.IsAlive())
        {
            _fpsPlayer.Died += OnPlayerDied;
        }
    }

    protected override void OnDisable()
    {
        PlayerSettings.Active.ManualShoot.Changed -= OnFireModeChanged;
        CombatEvents.EnemyKilled -= OnEnemyKilled;
        CombatEvents.HeadShot -= OnHeadShot;
        CombatEvents.ExplosiveDetonated -= OnExplosiveDetonated;
        if (_fpsPlayer.IsAlive())
        {
            _fpsPlayer.Died -= OnPlayerDied;
        }
    }

    /// <summary>The shooting-mode setting, from the store at wake-up and from the HUD's button after.</summary>
    private void OnFireModeChanged(bool manual)
    {
        _manualFire = manual;
        shootBtn?.SetActive(manual);
        if (ui.IsAlive())
        {
            if (ui.fireModeText != null)
            {
                ui.fireModeText.Content = manual ? FireModeManualText : FireModeAutoText;
            }

            if (ui.fireModeIndicator != null)
            {
                ui.fireModeIndicator.Enabled = manual;
            }
        }
    }

    protected override void Update()
    {
        if (!_difficultyApplied)
        {
            _difficultyApplied = true;
            GetComponent<DifficultySettings>()?.setDifficulty(PlayerSettings.Active.DifficultyLevel.Value);
        }

        RefreshAmmo();
        SwapKeyboardThrowable();
        SwitchFireModeKey();
        ui?.updateGrenadeCounter(PlayerPrefs.GetInt(GrenadesKey, 0));
        if (level.IsAlive())
        {
            ui?.updateEnemies(CounterText.Number(level.totalEnemiesCount - level.enemiesKilled));
        }

        if (_fpsPlayer.IsAlive())
        {
            // The killing blow can take the hit points below zero; health is never shown (or paid) below 0.
            playerHP = Math.Max(0, (int)_fpsPlayer.HitPoints);
        }

        ui?.updateHealth(playerHP);
        ShowStance();
        if (!_manualFire)
        {
            AutomaticFire();
        }
    }

    private void ShowStance()
    {
        var crouched = _fpsPlayer.IsAlive() && _fpsPlayer.IsCrouching;
        var icon = ui.IsAlive() ? ui.stanceIcon : null;
        if (icon.IsAlive() && icon.ActiveSelf != crouched)
        {
            icon.SetActive(crouched);
        }
    }

    /// <summary>Places the stored level (or the survival stage) and links it both ways.</summary>
    private void PlaceLevel()
    {
        if (!isSurvivalMode)
        {
            var n = GameConfiguration.CurrentLevel();
            var index = LevelIndex(n - 1);
            if (index < 0)
            {
                return;
            }

            levels[index].SetActive(true);
            level = levels[index].GetComponent<LevelController>();
            if (level.IsAlive())
            {
                level.gc = this;
                if (mainPlayer.IsAlive() && level.playerStartingPosition.IsAlive())
                {
                    mainPlayer.Position = level.playerStartingPosition.Position;
                }

                if (mainPlayer.IsAlive())
                {
                    mainPlayer.EulerAngles = level.startRotationAngles;
                }
            }

            return;
        }

        if (PlayerPrefs.GetString(GameModeKey, string.Empty) == "Survival")
        {
            groundVillage?.SetActive(true);
            joyStick?.SetActive(false);
        }

        var stage = LevelIndex(survivalLevelNo);
        if (stage < 0)
        {
            return;
        }

        levels[stage].SetActive(true);
        level = levels[stage].GetComponent<LevelController>();
        if (level.IsAlive())
        {
            level.gc = this;
        }

        var c = PlayerPrefs.GetInt(SurvivalChapterKey, 1) - 1;
        if (mainPlayer.IsAlive() && c >= 0 && c < survivalModePosition.Length && survivalModePosition[c].IsAlive())
        {
            mainPlayer.SetPositionAndRotation(survivalModePosition[c].Position, survivalModePosition[c].Rotation);
        }
    }

    /// <summary>
    /// A level number the menus can store but the scene has no object for would otherwise stop the
    /// mission before it began; the nearest level is played instead and the gap is logged.
    /// </summary>
    private int LevelIndex(int wanted)
    {
        if (levels.Length == 0)
        {
            Runtime.Current.Log.Error("GameController: the scene has no level objects.");
            return -1;
        }

        var index = Math.Clamp(wanted, 0, levels.Length - 1);
        if (index != wanted)
        {
            Runtime.Current.Log.Warning($"GameController: no level object for index {wanted}; playing index {index} instead.");
        }

        return levels[index] != null ? index : -1;
    }

    internal void RefreshAmmo()
    {
        if (currentWeapon >= 0 && currentWeapon < weapons.Length && weapons[currentWeapon].IsAlive())
        {
            ui?.updateAmmoInfo(weapons[currentWeapon].RoundsLeft, weapons[currentWeapon].RoundsToReload);
            ui?.updateWeaponName(weapons[currentWeapon].DisplayName);
        }
    }

    private void OnEnemyKilled(DamageReceiver receiver)
    {
        if (level.IsAlive() && level.GameObject.ActiveInHierarchy)
        {
            level.EnemyKilled(receiver.Transform);
        }
    }

    private void OnHeadShot(BodyPart part) => AddHeadShot();

    /// <summary>Blowing up an enemy vehicle counts as a kill (barrels do not).</summary>
    private void OnExplosiveDetonated(ExplosiveObject explosive)
    {
        if (explosive.ReportsKill && level.IsAlive() && level.GameObject.ActiveInHierarchy)
        {
            level.EnemyKilled(explosive.Transform);
        }
    }

    private void OnPlayerDied(FirstPersonPlayer player) => setGameOver();

    private static System.Collections.IEnumerator FadeInMusic(AudioSource source)
    {
        while (source.Volume != 0.4f)
        {
            source.Volume = Mathf.MoveTowards(source.Volume, 0.4f, Time.DeltaTime * 0.5f);
            yield return null;
        }
    }
}
