using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus.Navigation;

/// <summary>
/// Owns the menu canvas: full-screen screens with a cross-fade and a back-history, the shared
/// popup, the drawer and the backdrop. Its wake-up replaces the singleton base's, so each visit of
/// the menu brings a fresh manager that <c>Singleton&lt;UIManager&gt;.Instance</c> adopts by its
/// scene search.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const string MissingScreenSuffix = " screen is missing from the UI Root";

    public Dictionary<UIScreenType, UIScreen?> screenRefs = new();

    public UIDrawer? drawer;

    public UIPopup? popup;

    public UIScreen? activeScreen;

    public Stack<UIScreenType> historyStack = new();

    public FadeInOut? fade;

    public bool dra;

    /// <summary>
    /// Moves forward to a screen. A screen the scene does not have is logged and the current screen
    /// stays: fading it out first would leave the player looking at an empty menu.
    /// </summary>
    public void GoToScreen(UIScreenType type)
    {
        if (!screenRefs.TryGetValue(type, out var target) || !target.IsAlive())
        {
            Runtime.Current.Log.Info(type + MissingScreenSuffix);
            return;
        }

        var active = activeScreen;
        if (active == null)
        {
            ShowScreen(type);
            return;
        }

        if (historyStack.Count == 0 || active.screenID != type)
        {
            historyStack.Push(active.screenID);
        }

        active.Hide(() => ShowScreen(type));
    }

    public void GoBack()
    {
        if (historyStack.Count == 0)
        {
            return;
        }

        // The pop happens when the fade-out ends, not now.
        void AfterFade()
        {
            if (historyStack.Count > 0)
            {
                ShowScreen(historyStack.Pop());
            }
        }

        if (activeScreen != null)
        {
            activeScreen.Hide(AfterFade);
        }
        else
        {
            AfterFade();
        }
    }

    public void ShowScreen(UIScreenType type)
    {
        if (screenRefs.TryGetValue(type, out var screen) && screen.IsAlive())
        {
            screen.Show();
            activeScreen = screen;
            return;
        }

        Runtime.Current.Log.Info(type + MissingScreenSuffix);
    }

    public void HideScreen(UIScreenType type)
    {
        if (screenRefs.TryGetValue(type, out var screen) && screen.IsAlive())
        {
            screen.Hide();
            activeScreen = null;
        }
    }

    public void OpenDrawer()
    {
        if (dra)
        {
            dra = false;
            drawer?.Dismiss();
        }
        else
        {
            dra = true;
            drawer?.Show();
        }
    }

    public void DismissDrawer()
    {
        drawer?.Dismiss();
        dra = false;
    }

    public void ShowPopup(UIPopupType type, string title, string description, params (string Label, Action Action)[] buttonparams)
    {
        fade?.SetAlpha(1f, 0f);
        popup?.Show(type, title, description, buttonparams);
    }

    public void ShowPopup(PopupInEffects effect, UIPopupType type, string title, string description, params (string Label, Action Action)[] buttonparams)
    {
        fade?.SetAlpha(1f, 0f);
        popup?.Show(effect, type, title, description, buttonparams);
    }

    public void DismissPopup()
    {
        fade?.SetAlpha(0f, 0f);
        popup?.Dismiss();
    }

    /// <summary>The start-up only; the singleton base's keep-alive and duplicate removal do not apply here.</summary>
    protected override void Awake()
    {
        historyStack = new Stack<UIScreenType>();
        screenRefs = new Dictionary<UIScreenType, UIScreen?>();
        foreach (var type in Enum.GetValues<UIScreenType>())
        {
            screenRefs[type] = null;
        }

        if (Transform.ChildCount < 2)
        {
            return;
        }

        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            var screen = go.GetComponent<UIScreen>();
            if (screen != null)
            {
                screenRefs[screen.screenID] = screen;
            }
            else if (drawer == null && go.GetComponent<UIDrawer>() is { } d)
            {
                drawer = d;
            }
            else if (popup == null && go.GetComponent<UIPopup>() is { } p)
            {
                popup = p;
            }
        }

        activeScreen = null;
        foreach (var type in Enum.GetValues<UIScreenType>())
        {
            if (screenRefs[type] is { visibility: true } visible)
            {
                activeScreen = visible;
                break;
            }
        }
    }

    /// <summary>
    /// P and S open the weapon store on the primary or secondary slot. The store reads the slot
    /// key as a number (1 = secondary), so the shortcuts write that number: text under that key
    /// would read back as 0 and always open the primary slot. While a text field has the keyboard
    /// the letters are the player's typing, not shortcuts.
    /// </summary>
    protected override void Update()
    {
        if (EventSystem.Of(Runtime.Current).Focused != null)
        {
            return;
        }

        if (Input.GetKeyUp(KeyCode.P))
        {
            GameConfiguration.SetIntegerGameKeyValue(GameKey.selectedWeaponType, 0);
            GoToScreen(UIScreenType.WeaponSelectionScreen);
        }
        else if (Input.GetKeyUp(KeyCode.S))
        {
            GameConfiguration.SetIntegerGameKeyValue(GameKey.selectedWeaponType, 1);
            GoToScreen(UIScreenType.WeaponSelectionScreen);
        }
    }
}
