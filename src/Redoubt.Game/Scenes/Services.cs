using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Game.Foundation;
using Redoubt.Game.Content;
using Redoubt.Game.Menus;
using Redoubt.Game.Weapons;
using Redoubt.Game.Scenes.Ui;
using Redoubt.Game.Services;
using Redoubt.Kits.Advertising;

namespace Redoubt.Game.Scenes;

/// <summary>
/// The long-lived services scenes bring along. Only the first copy of each survives; copies in
/// later scenes remove themselves.
/// </summary>
public static class Services
{
    /// <summary>The game key store (writes the first-run defaults), the music player and the reward service.</summary>
    public static void Add()
    {
        AddConfiguration();
        AddMusic();
        AddAds();
    }

    /// <summary>
    /// The reward service with its screens, and the local reel set from content/settings.json. A
    /// copy made while one lives removes itself at once and leaves the first one's settings alone.
    /// </summary>
    public static AdsManager AddAds()
    {
        var holder = new GameObject("AdsManager");
        holder.SetActive(false);
        var ads = holder.AddComponent<AdsManager>();
        ads.adAppId = "redoubt-local";
        ads.rewardedVideoAdUnitId = "newsreel";
        ads.testDeviceId = "this-machine";
        if (AdsManager.Instance == null)
        {
            var settings = SettingsFile.Load();
            var options = LocalReel.Of(Runtime.Current).Options;
            options.LoadSeconds = settings.ReelLoadSeconds;
            options.ReelSeconds = settings.ReelSeconds;
            options.FailLoads = settings.ReelFailure;
            options.NoFill = settings.ReelNoFill;
            ServiceScreens.Build(ads);
            ServiceScreenStart.AttachIfRequested(ads);
        }

        holder.SetActive(true);
        return ads;
    }

    /// <summary>
    /// The game key store. The window host makes it before the first scene, so a scene opened
    /// directly (--scene) still finds the first-run defaults written.
    /// </summary>
    public static void AddConfiguration()
    {
        if (AddKeyStore())
        {
            WriteWeaponStatistics();
        }
    }

    /// <summary>
    /// The key store and the settings alone: nothing of them reads content, so a host can make
    /// them while the content is still being checked and write the weapon statistics once it is
    /// (<see cref="WriteWeaponStatistics"/>). True when the key store started here.
    /// </summary>
    public static bool AddKeyStore()
    {
        var starting = !GameConfiguration.instance.IsAlive();
        new GameObject("GameConfiguration").AddComponent<GameConfiguration>();

        // The settings start with the key store, so the controls follow the stored bindings from the first frame.
        PlayerSettings.Of(Runtime.Current);
        return starting;
    }

    /// <summary>
    /// Every listed weapon's statistics keys, written once when the key store starts (the first
    /// launch included), so a mission never finds a gun without them even if the store was never
    /// opened.
    /// </summary>
    public static void WriteWeaponStatistics()
    {
        try
        {
            WeaponStatKeys.RefreshAll(WeaponsFile.Shipped);
        }
        catch (ContentException e)
        {
            Runtime.Current.Log.Error($"The weapon catalogue cannot be read, so no weapon statistics were written: {e.Message}");
        }
    }

    public static void AddMusic()
    {
        // Every scene calls this: the controls follow the save before any of them reads the action map.
        PlayerSettings.Of(Runtime.Current).ApplyControls();
        var music = new GameObject("SoundManager");
        music.AddComponent<AudioSource>();
        var player = music.AddComponent<SoundManager>();
        player.menuSound = SynthClips.MenuMusic;
        player.gameSound = SynthClips.MissionMusic;

        // Every scene that plays sound also gets the frame-rate readout (hidden unless asked for).
        FpsCounter.Add();
    }
}
