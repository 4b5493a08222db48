using Redoubt.Engine.Core;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// Runs the scene's opening fade. For looking at screens from a terminal, the environment
/// variable REDOUBT_GUNNER_SCREEN can skip ahead: "play" starts the mission at once,
/// "complete" also reports every kill (the mission-complete screen follows), "gameover" lets the
/// position be overrun, "pause" opens the pause menu, "hint" the hint panel, and "prompt" presses
/// the briefing's start button (the aim-sensitivity prompt shows when it is due).
/// </summary>
public sealed class GunnerSceneStart : Behaviour
{
    public const string ScreenVariable = "REDOUBT_GUNNER_SCREEN";

    public NewGameManager? manager;

    public GunPosition? nest;

    private string _screen = string.Empty;
    private int _frames;

    protected override void Start()
    {
        UIController.instanse?.Fade();
        _screen = Environment.GetEnvironmentVariable(ScreenVariable) ?? string.Empty;
        if (_screen.Length == 0)
        {
            Enabled = false;
        }
    }

    protected override void Update()
    {
        // Two frames in, so the briefing routine has started and is then skipped.
        if (++_frames < 2 || manager == null)
        {
            return;
        }

        Enabled = false;
        UIController.instanse?.StopAllCoroutines();
        UIController.instanse?.levelStartParent?.SetActive(false);
        if (_screen == "prompt")
        {
            manager.StartMissionOnclick();
            return;
        }

        manager.AfterSenstivity();
        switch (_screen)
        {
            case "hint":
                manager.showHintOnClick();
                break;
            case "complete":
                var level = manager.level;
                for (var i = 0; level != null && i < level.totalEnemiesCount; i++)
                {
                    level.EnemyKilled(null);
                }

                break;
            case "gameover":
                (GunnerBattle.Instance?.Position ?? nest)?.Overrun();
                break;
            case "pause":
                manager.pauseGameOnClick();
                break;
        }
    }
}
