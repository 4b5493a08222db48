/*
 * Runs level 1 on foot or at the gun, ends it by a win or a loss, and follows one music source
 * from the mission into the main menu. Each case first turns its own scene into the same few
 * delegates (advance time, win, lose), so the checks are written once for both kinds of mission.
 * The order matters: the mission must be running before the play count is read, the ending must
 * have gone quiet before the menu is requested, and the menu must be active before its clip is
 * checked.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Menus;
using Redoubt.Game.Mission;
using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Mission;

/// <summary>A mission's music plays once, through the music player, and the win's fade and the loss's silence reach it.</summary>
public class MissionMusicTests
{
    [Theory]
    [InlineData("foot", "win")]
    [InlineData("foot", "lose")]
    [InlineData("gun", "win")]
    [InlineData("gun", "lose")]
    public void The_mission_music_plays_once_and_the_end_of_the_mission_quiets_it_until_the_menu(string where, string ending)
    {
        IDisposable fixture;
        Runtime rt;
        Action<float> seconds;
        Action win, lose;
        if (where == "foot")
        {
            var scene = new ClassicFixture(1);
            scene.StartMission();
            (fixture, rt, seconds) = (scene, scene.Runtime, scene.Seconds);
            win = () =>
            {
                // Starts from the kills already counted, so the level is told of just the ones
                // still missing and the last of them completes the mission.
                for (var i = scene.Level.enemiesKilled; i < scene.Level.totalEnemiesCount; i++)
                {
                    scene.Level.EnemyKilled(null);
                }
            };
            lose = scene.Controller.setGameOver;
        }
        else
        {
            // A stored sensCheck of 0 lets the gunner mission start without the sensitivity prompt
            // in the way.
            var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("sensCheck", 0));
            scene.StartMission();
            (fixture, rt, seconds) = (scene, scene.Runtime, scene.Seconds);
            win = scene.KillAll;
            lose = scene.Manager.setGameOver;
        }

        using (fixture)
        {
            seconds(3f);
            Assert.Equal(1, AudioSystem.Of(rt).PlayCount(SynthClips.MissionMusic.Name));
            var music = SoundManager.Instance!.Source!;
            Assert.True(music.IsPlaying && music.Volume > 0.3f, $"the music plays at {music.Volume}");

            (ending == "win" ? win : lose)();
            // Long enough for the win's two-second fade to end; after a loss the music is silent
            // already.
            seconds(2.5f);
            Assert.Equal(0f, music.Volume);

            // The menu loads behind the card in the background; its music is up half a second after it came in.
            UIController.instanse!.loadMainMenu(false);
            // The limit is in real time because the menu loads in the background. If it never
            // arrives, the loop ends after 20 seconds and the scene name check fails instead of
            // the run hanging.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (SceneManager.ActiveScene.Name != "MainMenu" && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(1);
                seconds(0.02f);
            }

            seconds(0.5f);
            Assert.Equal("MainMenu", SceneManager.ActiveScene.Name);
            Assert.Same(SynthClips.MenuMusic, music.Clip);
            Assert.Equal(1f, music.Volume);
        }
    }
}
