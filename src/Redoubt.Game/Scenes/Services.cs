using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Game.Menus;
using Redoubt.Game.Weapons;

namespace Redoubt.Game.Scenes;

/// <summary>
/// The long-lived services scenes bring along. Only the first copy of each survives; copies in
/// later scenes remove themselves.
/// </summary>
public static class Services
{
    /// <summary>The game key store (writes the first-run defaults) and the music player.</summary>
    public static void Add()
    {
        AddConfiguration();
        AddMusic();
    }

    /// <summary>
    /// The game key store. The window host makes it before the first scene, so a scene opened
    /// directly (--scene) still finds the first-run defaults written.
    /// </summary>
    public static void AddConfiguration()
    {
        var starting = !GameConfiguration.instance.IsAlive();
        new GameObject("GameConfiguration").AddComponent<GameConfiguration>();
        if (starting)
        {
            WriteWeaponStatistics();
        }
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
        var music = new GameObject("SoundManager");
        music.AddComponent<AudioSource>();
        var player = music.AddComponent<SoundManager>();
        player.menuSound = SynthClips.MenuMusic;
        player.gameSound = SynthClips.MissionMusic;
    }
}
