using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Mission;

/// <summary>
/// Sits on the root of a level object: the level designer's data for one level (briefing, hint,
/// start, kill total, bomb objects, flags) and the kill counter that decides the win. Only the
/// level being played is switched on, so only its controller ever wakes.
/// </summary>
public sealed class LevelController : Behaviour
{
    private static readonly RuntimeLocal<LevelController?> s_instance = new();

    /// <summary>Euler angles (degrees) of the first-person player's start rotation.</summary>
    public Vector3 startRotationAngles;

    /// <summary>Set once the player has drawn the level's enemies into the fight.</summary>
    public bool allEnemiesActive;

    public string missionDetails = string.Empty;

    public int enemiesKilled;

    /// <summary>The first-person controller, linked by it when it wakes; empty in gunner missions.</summary>
    public GameController? gc;

    public GameObject? activationTrigger;

    public string hintText = string.Empty;

    public GameObject? plantedBomb;

    public GameObject? bombParticles;

    public int totalEnemiesCount;

    /// <summary>The level's enemies, each of which gets a map marker in first-person missions.</summary>
    public List<GameObject> levelEnemies = new();

    public Transform? playerStartingPosition;

    public GameObject? freindlySlodier;

    /// <summary>The two soldiers who follow the player in the campaign's team mode (switched on only then).</summary>
    public List<GameObject> squad = new();

    /// <summary>Flown in a plane: no on-foot controls, no player body, no fog; the launcher stops on the win.</summary>
    public bool PlaneLevel;

    /// <summary>The first controller to wake in the current scene; damage code reports kills through it.</summary>
    public static LevelController? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    /// <summary>Whether the player chose the squad: the campaign played in team mode.</summary>
    public static bool IsTeamMission()
        => Redoubt.Engine.Preferences.PlayerPrefs.GetString("GameMode", "Campaign") == "Campaign"
            && Redoubt.Engine.Preferences.PlayerPrefs.GetString("PlayMode", "Solo") == "Team";

    /// <summary>The kill report of every enemy death, whoever caused it.</summary>
    public void EnemyKilled(Transform? enemy)
    {
        _ = enemy;
        enemiesKilled += 1;
        GameConfiguration.AddToStat(PlayerStat.Kills);
        if (enemiesKilled >= totalEnemiesCount)
        {
            // Reported on every kill from the total on: the gunner manager ignores repeats, the
            // first-person controller reschedules its win sequence.
            if (gc.IsAlive())
            {
                gc.setMissionCompleted();
            }
            else
            {
                var manager = NewGameManager.instance;
                if (!manager.IsAlive())
                {
                    manager = FindObjectOfType<NewGameManager>();
                }

                manager?.setMissionCompleted();
            }
        }

        var current = NewGameManager.instance;
        if (current.IsAlive())
        {
            current.updateEnemies(totalEnemiesCount, enemiesKilled);
        }
    }

    /// <summary>Scene wiring: the player walked into the level's activation volume.</summary>
    public void playerEnterInRange(GameObject? player)
    {
        _ = player;
        allEnemiesActive = true;
        activationTrigger?.SetActive(false);
    }

    /// <summary>Scene wiring: the bomb site was reached.</summary>
    public void enablePlantBomb()
    {
        if (gc.IsAlive())
        {
            gc.enablePlantBomb();
        }
    }

    /// <summary>Scene wiring: the bomb was picked up.</summary>
    public void pickupBomb()
    {
        if (gc.IsAlive())
        {
            gc.showBombBtn();
        }
    }

    protected override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
    }

    protected override void Start()
    {
        freindlySlodier?.SetActive(true);
        if (IsTeamMission())
        {
            foreach (var member in squad)
            {
                member.SetActive(true);
            }
        }
        if (PlaneLevel)
        {
            var hud = FindObjectOfType<UIController>();
            hud?.NormalControls?.SetActive(false);
            RenderSettings.Active.Fog = false;
        }
        else
        {
            RenderSettings.Active.Fog = true;
        }
    }

    protected override void OnApplicationQuit()
    {
        // Leaving mid-level counts as a lost game, even after the win.
        GameConfiguration.AddToStat(PlayerStat.Gameloss);
        GameConfiguration.AddToStat(PlayerStat.Deaths);
    }
}
