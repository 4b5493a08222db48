using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Tests.Scenes;

/// <summary>A real first-person scene ("GameplayClassic" or the survival scene) on a fresh runtime, stepped with exact frame times.</summary>
public sealed class ClassicFixture : IDisposable
{
    /// <summary>A frame length binary floats hold exactly, so timed work ends on the frame it is due.</summary>
    public const float Frame = 1f / 64f;

    public ClassicFixture(int level, Action? prepareStore = null, string scene = GameScenes.GameplayClassic)
    {
        Runtime = new Runtime();
        GameScenes.RegisterAll(Runtime);
        PlayerPrefs.SetInt("currentLevel", level);
        prepareStore?.Invoke();
        SceneManager.LoadScene(scene);
        Step();
    }

    public Runtime Runtime { get; }

    public GameController Controller => GameController.instance!;

    public UIController Hud => UIController.instanse!;

    public LevelController Level => Controller.level!;

    public FirstPersonPlayer Player => Controller._fpsPlayer!;

    public string Problems => string.Join("\n", Runtime.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text));

    public bool HasErrors => Runtime.Log.Lines.Any(l => l.Level == LogLevel.Error);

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

    /// <summary>A key pressed for one frame and let go the next.</summary>
    public void Tap(KeyCode key)
    {
        var keys = InputState.Of(Runtime);
        keys.SetKey(key, true);
        Step();
        keys.SetKey(key, false);
        Step();
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Through the briefing: the start button shows after 2 s and is pressed.</summary>
    public void StartMission()
    {
        Seconds(2.5f);
        Assert.True(Hud.startMissionBtn!.GetComponent<Redoubt.Engine.UI.Button>()!.Press(), "the start button did not take the press");
        Step(2);
    }

    public void Dispose() => Runtime.Dispose();
}
