/*
 * Marks the first launch in the preferences, then, half a second after Start, clones a loading
 * screen template and hands it the name of the scene to open.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Menus;

/// <summary>First-launch set-up, then the first scene through a loading screen.</summary>
public sealed class Initializer : Behaviour
{
    public const string FirstTimeKey = "isfirsttime";

    private static readonly RuntimeLocal<Initializer?> s_instance = new();

    public Transform? CanvasObj;

    public GameObject? LoadingTemplate;

    public string YourFirstGameLevelName = "MainMenu";

    public static Initializer? Instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public void OnClickOk()
    {
        if (LoadingTemplate == null)
        {
            Runtime.Current.Log.Error($"Initializer on '{Name}' has no loading screen template; cannot open {YourFirstGameLevelName}.");
            return;
        }

        var screen = Instantiate(LoadingTemplate);
        // The load is requested before the screen is activated. A template without a Loading
        // component would still appear, but nothing would load.
        screen.GetComponent<Loading>()?.LoadScene(YourFirstGameLevelName);
        screen.Transform.SetParent(CanvasObj, worldPositionStays: false);
        screen.SetActive(true);
    }

    /// <summary>Bound to a settings button on some layouts; the set-up has no settings of its own.</summary>
    public void SettingOn()
    {
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // A missing key reads as 0, so the block runs until 1 is stored; later launches skip it
        // and leave the ManualShoot setting as it is.
        if (PlayerPrefs.GetInt(FirstTimeKey, 0) == 0)
        {
            PlayerPrefs.SetInt(FirstTimeKey, 1);
            PlayerSettings.Active.ManualShoot.Value = true;
            PlayerPrefs.Save();
        }

        Invoke(OnClickOk, 0.5f);
    }
}
