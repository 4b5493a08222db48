using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Game.Scenes.Gunner;

namespace Redoubt.Game.Tests.Mission;

/// <summary>The real "GameplayNewSnow" scene on a fresh runtime, stepped with exact frame times.</summary>
public sealed class GunnerScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public GunnerScene(int level, Action? prepareStore = null)
    {
        Runtime = new Runtime();
        GameScenes.RegisterAll(Runtime);
        PlayerPrefs.SetInt("currentLevel", level);
        prepareStore?.Invoke();
        SceneManager.LoadScene(GameScenes.GameplayNewSnow);
    }

    public Runtime Runtime { get; }

    public NewGameManager Manager => NewGameManager.instance!;

    public UIController Hud => UIController.instanse!;

    public LevelController Level => Manager.level!;

    public GunnerBattle Battle => GunnerBattle.Instance!;

    public bool Errors => Runtime.Log.Lines.Any(l => l.Level == LogLevel.Error);

    public string ErrorText => string.Join("\n", Runtime.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds: a scene loading in the background
    /// prepares its content on a worker thread, which a busy test machine may start late, so the
    /// wait is bounded by a generous deadline, not a frame count.
    /// </summary>
    public void StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            Runtime.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Past the briefing and the sensitivity prompt: the HUD is revealed and the waves set off.</summary>
    public void StartMission()
    {
        Seconds(2.5f);
        Manager.StartMissionOnclick();
        if (Manager.SensitivityScreen?.ActiveSelf == true)
        {
            Manager.AfterSenstivity();
        }

        Step(2);
    }

    public void KillAll()
    {
        for (var i = Level.enemiesKilled; i < Level.totalEnemiesCount; i++)
        {
            Level.EnemyKilled(null);
        }
    }

    public void Dispose() => Runtime.Dispose();
}
