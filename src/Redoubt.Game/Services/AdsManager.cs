using System.Collections;
using System.Reflection;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Timing;
using Redoubt.Game.Menus;
using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Services;

/// <summary>
/// The one long-lived service object: the rewarded videos the player may choose to watch (the
/// local newsreel stand-in; nothing is fetched and nothing is sent), the consent, permission and
/// rating popups, and the analytics events recorded in the data folder. The first instance is
/// kept across scene loads; a copy brought by a later scene destroys itself, and the first
/// keeps its settings. Callers reach it through <see cref="Instance"/> and skip their call when
/// there is none, so menus and missions work without it.
/// </summary>
public sealed partial class AdsManager : Behaviour, AdsPlacement
{
    /// <summary>Seconds of game time after start-up before the first video is asked for.</summary>
    public const float FirstRequestDelay = 0.6f;

    private static readonly RuntimeLocal<AdsManager?> s_instance = new();

    /// <summary>Every load uses the network's test reel instead of <see cref="rewardedVideoAdUnitId"/>.</summary>
    public bool TestMode;

    /// <summary>Every request names <see cref="testDeviceId"/> as a test device.</summary>
    public bool TestDevice;

    /// <summary>Development switch: clears the whole save each time the component is created.</summary>
    public bool isSavedDataDelete;

    public string adAppId = string.Empty;

    public string rewardedVideoAdUnitId = string.Empty;

    public string testDeviceId = string.Empty;

    /// <summary>Template of the service's message boxes.</summary>
    public GameObject? DialogBox;

    /// <summary>Template of the loading screen <see cref="LoadScene(string)"/> puts up.</summary>
    public GameObject? Loading;

    /// <summary>Where the service's popups and loading screens go; its own top canvas unless a scene sets one.</summary>
    public Transform? CanvasObj;

    /// <summary>The network the videos come from; the local reel unless set before start-up.</summary>
    public IRewardedVideoNetwork? Network;

    /// <summary>The live service, or null.</summary>
    public static AdsManager? Instance => s_instance.Value.IsAlive() ? s_instance.Value : null;

    /// <summary>The version written with every analytics event.</summary>
    public static string BuildVersion { get; } =
        typeof(AdsManager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(AdsManager).Assembly.GetName().Version?.ToString()
        ?? "0";

    public void SetCanvas(Transform? _parent) => CanvasObj = _parent;

    public Transform? GetCanvas() => CanvasObj;

    public void OnLoading()
    {
    }

    public void OnHomeButton()
    {
    }

    public void OnNextButton()
    {
    }

    public void OnReplayButton()
    {
    }

    public void OnGamePause()
    {
    }

    public void OnGameFail()
    {
    }

    public void OnGameComplete()
    {
    }

    public void OnMoreGames()
    {
    }

    public void OnExitScreen()
    {
    }

    public void OnSettingsScreen()
    {
    }

    /// <summary>Asked for by screens when they open; the game shows no banners.</summary>
    public void ShowMenuBanner()
    {
    }

    /// <summary>Loads a scene behind the loading screen.</summary>
    public void LoadScene(string sceneName) => PutUpLoading(l => l.LoadScene(sceneName));

    public void LoadScene(int sceneIndex) => PutUpLoading(l => l.LoadScene(sceneIndex));

    /// <summary>The network's own test screen; the local reel has none, so it reports closed at once.</summary>
    public void ShowMediationTestSuite() => HandleMediationTestSuiteDismissed(this, "local reel: no test suite");

    public void HandleMediationTestSuiteDismissed(object? sender, object? args)
        => GameObject.Runtime.Log.Info("HandleMediationTestSuiteDismissed event received " + args);

    internal void InitializeAds()
    {
        GameObject.Runtime.Log.Info($"Rewarded videos: the local reel ({adAppId}).");
        StartCoroutine(FirstRequest());
    }

    protected override void Awake()
    {
        if (Instance == null)
        {
            s_instance.Value = this;
            DontDestroyOnLoad(GameObject);

            // Every screen's events reach the recorder from now on, before start-up too.
            MenuAnalytics.Logged += SetEvent;
        }
        else
        {
            Destroy(GameObject);
        }

        if (isSavedDataDelete)
        {
            PlayerPrefs.DeleteAll();
        }
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }

        InitializeAds();
        StartAnalytics();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            MenuAnalytics.Logged -= SetEvent;
        }
    }

    private IEnumerator FirstRequest()
    {
        yield return new WaitForSeconds(FirstRequestDelay);
        RequestRewardedVideo();
    }

    private void PutUpLoading(Action<Loading> load)
    {
        if (Loading == null)
        {
            GameObject.Runtime.Log.Error("AdsManager has no loading screen template; the scene is not loaded.");
            return;
        }

        var screen = Instantiate(Loading);
        var loading = screen.GetComponent<Loading>();
        if (loading != null)
        {
            load(loading);
        }

        screen.Transform.SetParent(CanvasObj, worldPositionStays: false);
        screen.SetActive(true);
    }
}
