/*
 * Checks that one reward service lives through scene loads, and what its creation, its placement
 * notifications and its scene loading do to the rest of the game. Most tests start from a
 * ServiceFixture, which already holds the first service, and register the game scenes only where
 * one is loaded. The test of the save-clearing switch builds its own runtime and a second service
 * by hand, because the switch must be set before that service wakes.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Scenes;
using Redoubt.Game.Services;

namespace Redoubt.Game.Tests.Services;

public class ServiceLifetimeTests
{
    [Fact]
    public void A_second_copy_destroys_itself_and_the_first_keeps_its_settings_across_scene_loads()
    {
        using var f = new ServiceFixture();
        GameScenes.RegisterAll(f.Runtime);
        // Serves as a mark: if a fresh service took over at the scene load, the switch would be
        // back at its default.
        f.Ads.TestMode = true;
        f.Step();
        var copy = Redoubt.Game.Scenes.Services.AddAds();
        // The copy is checked only after a frame has run, which gives it time to destroy itself.
        f.Step();
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Same(f.Ads, AdsManager.Instance);

        SceneManager.LoadScene(GameScenes.MainMenu);
        f.Step(2);
        Assert.Same(f.Ads, AdsManager.Instance);
        Assert.True(f.Ads.TestMode);
        var all = new List<AdsManager>();
        EngineObject.FindObjectsOfType(all, false);
        Assert.Single(all);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_save_clearing_switch_clears_everything_on_every_creation_even_of_a_copy(bool on)
    {
        using var rt = new Runtime();
        Redoubt.Game.Scenes.Services.AddAds();
        PlayerPrefs.SetInt("Dollars", 900);
        var holder = new GameObject("Copy");
        // An inactive holder keeps the new component from waking, so the switch can be set first;
        // activating the holder then runs the creation code.
        holder.SetActive(false);
        holder.AddComponent<AdsManager>().isSavedDataDelete = on;
        holder.SetActive(true);
        // A cleared key reads as 0. With the switch on, 900 is lost although a first service
        // already exists, so clearing does not depend on being the one that stays.
        Assert.Equal(on ? 0 : 900, PlayerPrefs.GetInt("Dollars"));
    }

    [Fact]
    public void The_placement_notifications_and_the_banner_request_change_nothing()
    {
        using var f = new ServiceFixture();
        f.UntilLoaded();
        var before = f.Reel.LoadRequests;
        // Called through the base type, as a caller that knows only the placements would do.
        AdsPlacement placement = f.Ads;
        placement.OnLoading();
        placement.OnHomeButton();
        placement.OnNextButton();
        placement.OnReplayButton();
        placement.OnGamePause();
        placement.OnGameFail();
        placement.OnGameComplete();
        placement.OnMoreGames();
        placement.OnExitScreen();
        placement.OnSettingsScreen();
        f.Ads.ShowMenuBanner();
        f.Step();
        Assert.Equal(before, f.Reel.LoadRequests);
        Assert.True(f.Reel.IsLoaded);
        Assert.DoesNotContain(f.Runtime.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Load_scene_by_name_or_index_puts_up_the_loading_screen_and_opens_the_scene(bool byName)
    {
        using var f = new ServiceFixture();
        GameScenes.RegisterAll(f.Runtime);
        f.Step();
        if (byName)
        {
            f.Ads.LoadScene(GameScenes.Range);
        }
        else
        {
            f.Ads.LoadScene(f.Runtime.Scenes.IndexOf(GameScenes.Range));
        }

        // The limit is in real time, as the number of frames a load needs is not fixed. If 30 s
        // pass, the loop ends and the name check below fails instead of the test hanging.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (SceneManager.ActiveScene.Name != GameScenes.Range && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
            f.Step();
        }

        Assert.Equal(GameScenes.Range, SceneManager.ActiveScene.Name);
    }
}
