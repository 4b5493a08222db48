using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Services;

namespace Redoubt.Game.Autoplay;

/// <summary>
/// A bot that plays whatever mission scene is loaded: presses the briefing's start button when
/// it shows, plays the mission (first person or at the gun), and reports the result when a
/// result screen appears. It lives outside the scenes, so a reloaded or newly loaded mission is
/// picked up and played again.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    private InfantryPilot? _infantry;
    private GunnerPilot? _gunner;
    private UIController? _hud;
    private StartingOffer? _offer;
    private bool _reported;
    private readonly List<(BotMove Move, float Value)> _playback = new();

    /// <summary>The bot's hands: every control it works goes through them.</summary>
    public BotControls Hands { get; } = new();

    /// <summary>
    /// A replay drives the bot: it decides nothing and makes the moves handed to <see cref="Play"/>
    /// for each frame instead, at the same point of the frame as the recorded bot made them.
    /// </summary>
    public bool Replaying { get; set; }

    /// <summary>
    /// A survival run: after a stage is won the bot presses the result's next button, so the run
    /// goes on through every stage in one game (the scene reloads for each), as a player plays it.
    /// </summary>
    public bool PlaysSurvivalRun { get; set; }

    private bool _nextStage;

    /// <summary>Raised once per mission when its result screen shows.</summary>
    public event Action<AutoplayResult>? Finished;

    /// <summary>The last mission result, or null while none has shown.</summary>
    public AutoplayResult? LastResult { get; private set; }

    /// <summary>The moves of the coming frame, for a replaying bot.</summary>
    public void Play(IReadOnlyList<(BotMove Move, float Value)> moves)
    {
        _playback.Clear();
        for (var i = 0; i < moves.Count; i++)
        {
            _playback.Add(moves[i]);
        }
    }

    /// <summary>Puts a bot into the current runtime, kept across scene loads.</summary>
    public static AutoplayBot Attach()
    {
        var holder = new GameObject("Autoplay");
        DontDestroyOnLoad(holder);
        var bot = holder.AddComponent<AutoplayBot>();
        Replays.MissionRecorder.Of(Runtime.Current).Attach(bot);
        return bot;
    }

    protected override void Update()
    {
        var hud = UIController.instanse;
        if (!hud.IsAlive())
        {
            return;
        }

        if (!ReferenceEquals(hud, _hud))
        {
            // A new mission scene: fresh pilots, a fresh report.
            _hud = hud;
            _reported = false;
            _infantry = new InfantryPilot(Hands);
            _gunner = new GunnerPilot(Hands);
            _offer = EngineObject.FindObjectOfType<StartingOffer>();
        }

        if (Replaying)
        {
            for (var i = 0; i < _playback.Count; i++)
            {
                Hands.Perform(_playback[i].Move, _playback[i].Value);
            }

            _playback.Clear();
        }

        if (_reported)
        {
            if (_nextStage && !Replaying && BotControls.NextStageButton() != null)
            {
                _nextStage = false;
                Hands.Do(BotMove.NextStage);
            }

            return;
        }

        // The bot watches no newsreels: a gift offer is closed at once.
        if (!Replaying && _offer.IsAlive() && _offer.IsOpen)
        {
            Hands.Do(BotMove.CloseOffer);
        }

        var controller = GameController.instance;
        var manager = NewGameManager.instance;
        var fps = controller.IsAlive() && controller.GameObject.ActiveInHierarchy;
        var gunner = !fps && manager.IsAlive() && manager.GameObject.ActiveInHierarchy;
        if (TryResult(hud, fps ? controller : null, gunner ? manager : null, out var result))
        {
            _reported = true;
            if (!Replaying)
            {
                if (fps)
                {
                    _infantry!.Release(controller!);
                }

                _gunner!.Release();
            }

            LastResult = result;
            _nextStage = PlaysSurvivalRun && result.Won && fps && controller!.isSurvivalMode && GameController.survivalLevelNo < 9;
            Finished?.Invoke(result);
            return;
        }

        if (Replaying)
        {
            return;
        }

        if (fps)
        {
            if (!controller!.MissionStarted)
            {
                PressStart(hud);
            }

            _infantry!.Step(controller);
        }
        else if (gunner)
        {
            if (!manager!.MissionStarted)
            {
                if (manager.SensitivityScreen != null && manager.SensitivityScreen.ActiveSelf)
                {
                    // The one-time sensitivity prompt: keep the offered setting.
                    Hands.Do(BotMove.KeepSensitivity);
                }
                else
                {
                    PressStart(hud);
                }
            }

            _gunner!.Step(manager);
        }
    }

    private void PressStart(UIController hud)
    {
        var start = hud.startMissionBtn;
        if (start != null && start.ActiveInHierarchy)
        {
            Hands.Do(BotMove.PressStart);
        }
    }

    private static bool TryResult(UIController hud, GameController? controller, NewGameManager? manager, out AutoplayResult result)
    {
        result = null!;
        if (OutcomeShown(hud) is not string outcome)
        {
            return false;
        }

        var level = controller?.level ?? manager?.level;
        var number = manager != null
            ? manager.PlayedLevel
            : controller != null && controller.isSurvivalMode ? GameController.survivalLevelNo + 1 : GameConfiguration.CurrentLevel();
        var scene = SceneManager.ActiveScene.Name;
        var reward = outcome == "won" ? 2 * hud.totalTemp2 : 0;
        result = new AutoplayResult(scene, number, outcome != "lost", outcome, level?.enemiesKilled ?? 0, reward, GameConfiguration.GetIntegerGameKeyValue(GameKey.Dollars), manager?.playerHP ?? controller?.playerHP ?? 0);
        return true;
    }

    /// <summary>The result screen up: "won", "hostages rescued", "bomb cleared", "lost"; null while the mission runs.</summary>
    public static string? OutcomeShown(UIController hud) =>
        Showing(hud.missionCompleteParent) ? "won"
        : Showing(hud.hostageLevelCompleteParent) ? "hostages rescued"
        : Showing(hud.plantBombCompletedParent) ? "bomb cleared"
        : Showing(hud.gameOverParent) ? "lost"
        : null;

    private static bool Showing(GameObject? screen) => screen != null && screen.ActiveInHierarchy;
}
