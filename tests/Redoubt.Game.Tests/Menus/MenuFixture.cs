using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Menus.Navigation;
using Redoubt.Game.Scenes;

namespace Redoubt.Game.Tests.Menus;

/// <summary>The real menu scene on a fresh runtime, driven by presses and keys, stepped with exact frame times.</summary>
public sealed class MenuFixture : IDisposable
{
    public const float Frame = 1f / 64f;

    public MenuFixture(Action? prepareStore = null, string scene = GameScenes.MainMenu)
    {
        Runtime = new Runtime();
        GameScenes.RegisterAll(Runtime);
        prepareStore?.Invoke();
        SceneManager.LoadScene(scene);
        Step(3);
    }

    public Runtime Runtime { get; }

    public UIManager Ui => Singleton<UIManager>.Instance!;

    public UIScreenType Active => Ui.activeScreen!.screenID;

    public MenuFocus Focus => EngineObject.FindObjectOfType<MenuFocus>()!;

    public InputState Input => InputState.Of(Runtime);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>Long enough for any fade or popup animation to end.</summary>
    public void Settle() => Step(100);

    /// <summary>A key pressed for one frame and released, then the menu settles.</summary>
    public void Key(KeyCode key, bool settle = true)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
        if (settle)
        {
            Settle();
        }
    }

    /// <summary>The named object under a screen (or anywhere under the menu root when none is given).</summary>
    public GameObject Find(string name, string? under = null)
    {
        var root = under == null ? Ui.Transform : Ui.Transform.Find(under) ?? throw new InvalidOperationException($"no screen '{under}'");
        return Search(root, name) ?? throw new InvalidOperationException($"no '{name}' under '{root.GameObject.Name}'");
    }

    /// <summary>Presses a button as a click would; false when it would not take the press.</summary>
    public bool Press(string name, string? under = null)
    {
        var pressed = Find(name, under).GetComponent<Button>()!.Press();
        Settle();
        return pressed;
    }

    /// <summary>Tabs until the named control has the focus (keyboard only), failing after a full round.</summary>
    public void TabTo(string name)
    {
        for (var i = 0; i < 40 && Focus.Focused?.Name != name; i++)
        {
            Key(KeyCode.Tab, settle: false);
        }

        Assert.Equal(name, Focus.Focused?.Name);
    }

    public LevelBtnController LevelButton(int n)
    {
        var found = new List<LevelBtnController>();
        EngineObject.FindObjectsOfType(found);
        return found.Single(b => b.levelNumber == n);
    }

    /// <summary>Steps until the named scene is active (loads run on worker threads) or fails after 30 s.</summary>
    public void WaitForScene(string name)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (SceneManager.ActiveScene.Name != name && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            Step();
        }

        Assert.Equal(name, SceneManager.ActiveScene.Name);
    }

    public static void Cleared(int campaign, int story = 0)
    {
        PlayerPrefs.SetInt(GameConfiguration.CampaignClearedKey, campaign);
        PlayerPrefs.SetInt(GameConfiguration.StoryClearedKey, story);
    }

    public void Dispose() => Runtime.Dispose();

    private static GameObject? Search(Transform t, string name)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return null;
        }

        if (t.GameObject.Name == name)
        {
            return t.GameObject;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (Search(t.GetChild(i), name) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }
}
