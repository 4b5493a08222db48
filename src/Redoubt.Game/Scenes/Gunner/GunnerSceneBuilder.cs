/*
 * Puts the whole gunner scene together and connects its parts. Prepare loads the level and
 * difficulty data, and Build, an iterator, makes the objects in slices, yielding its progress
 * after each so that the caller can spread the work. The order follows the references: the manager
 * needs the rigs, the HUD needs the manager's methods as callbacks, and the levels need rigs and
 * HUD. Every level is created up front but inactive, and the manager receives them as an array.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Content;
using Redoubt.Game.Menus;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Hud;
using Redoubt.Kits;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// "GameplayNewSnow": the mounted-gun and plane missions on the snowy front. The content is read
/// and checked off the frame thread; the objects are built in a few slices: the front, the two
/// rigs, the mission manager with its presets, the HUD, and one level object per level number.
/// </summary>
public sealed class GunnerSceneBuilder : SceneBuilder
{
    public override string Name => GameScenes.GameplayNewSnow;

    /// <summary>
    /// Only loads data and touches no scene object, which is what allows it to run away from the
    /// frame thread.
    /// </summary>
    public override object? Prepare() => new Prepared(LevelsGunnerFile.Load(), DifficultyFile.Load());

    public override IEnumerable<float> Build(object? prepared)
    {
        // If the caller passes null or something other than this builder's own record, the data is
        // loaded here instead, at the cost of a longer first slice.
        var content = prepared as Prepared ?? (Prepared)Prepare()!;
        SetUpLook();
        Services.AddMusic();
        GunnerTerrain.Build();
        yield return 0.4f;

        // Parent for the missile template. It must exist before the rigs are built.
        var effects = new GameObject("Effects");
        var nest = GunnerRigs.BuildNest(effects);
        var plane = GunnerRigs.BuildPlane(effects);
        yield return 0.55f;

        var managerObject = new GameObject("GameManager");
        // The battle goes in before any level is made. It publishes itself as
        // GunnerBattle.Instance when it awakes, which is how other code finds the list of live
        // enemies.
        managerObject.AddComponent<GunnerBattle>();
        var presets = managerObject.AddComponent<DifficultySettings>();
        presets.gameDifficulty = content.Difficulty.Presets.ToArray();
        var ambience = managerObject.AddComponent<AudioSource>();
        ambience.Clip = SynthClips.TankEngine;
        ambience.Loop = true;
        ambience.Volume = 0.35f;
        ambience.PlayOnAwake = true;
        var manager = managerObject.AddComponent<NewGameManager>();
        manager.music = ambience;
        manager.Player = nest.Root;
        manager.missileLauncher = plane.Launcher;

        // Names are taken in the order of the presets, so index i in the HUD's list means the same
        // preset as index i in gameDifficulty. Sorting or filtering one without the other would
        // select the wrong difficulty.
        var names = new string[content.Difficulty.Presets.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = content.Difficulty.Presets[i].Name;
        }

        // Manager and HUD refer to each other, so it takes two steps: the HUD is built with the
        // manager's methods as callbacks, then the manager is given the HUD's controller and
        // screens.
        var hud = HudBuilder.Build(new HudOptions
        {
            GameOverText = "The position has fallen.",
            SceneName = GameScenes.GameplayNewSnow,
            StartMission = manager.StartMissionOnclick,
            Pause = manager.pauseGameOnClick,
            Resume = manager.resumeGameOnclick,
            Hint = manager.showHintOnClick,
            HintClose = manager.hintGotItOnClick,
            SensitivityConfirm = manager.AfterSenstivity,
            DifficultyHolder = managerObject,
            DifficultyNames = names,
        });
        manager.ui = hud.Controller;
        manager.SensitivityScreen = hud.SensitivityScreen;
        // Both rigs get the screen, since either may be the one in use when it opens.
        nest.Controls.sensitivityScreen = hud.SensitivityScreen;
        plane.Controls.sensitivityScreen = hud.SensitivityScreen;
        var start = managerObject.AddComponent<GunnerSceneStart>();
        start.manager = manager;
        start.nest = nest.Position;
        yield return 0.7f;

        var levelsRoot = new GameObject("Levels");
        manager.levels = new GameObject[content.Levels.Levels.Count];
        // One delegate bound to the plane's path serves all levels. It maps a distance along the
        // path to a position.
        Func<float, Vector3> ground = plane.Path.GetPositionByDistance;
        for (var i = 0; i < content.Levels.Levels.Count; i++)
        {
            // The array keeps the order of the file. The number in a level's data only names its
            // object and does not decide its index.
            manager.levels[i] = BuildLevel(levelsRoot, content.Levels.Levels[i], nest, plane, hud, ground);
        }

        yield return 1f;
    }

    private static void SetUpLook() => SceneLook.Day(90f, 460f, new Vector3(48f, -35f, 0f), Redoubt.Kits.Palette.WinterHaze, winter: true);

    private static GameObject BuildLevel(GameObject parent, LevelsGunnerLevel data, GunnerRigs.Nest nest, GunnerRigs.Plane plane, HudParts hud, Func<float, Vector3> ground)
    {
        var level = new GameObject("Level " + data.Number);
        level.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Switched off before the controller and director are added, so neither is attached to an
        // active level and the unfinished wiring below is not seen running.
        level.SetActive(false);
        var start = new GameObject("Start");
        start.Transform.SetParent(level.Transform, worldPositionStays: false);
        start.Transform.LocalPosition = new Vector3(data.StartX, 0f, 0f);
        start.Transform.LocalEulerAngles = new Vector3(0f, data.StartYaw, 0f);

        var controller = level.AddComponent<LevelController>();
        controller.missionDetails = data.Briefing;
        controller.hintText = data.Hint;
        controller.totalEnemiesCount = data.KillTotal;
        controller.PlaneLevel = data.Plane;
        controller.playerStartingPosition = start.Transform;
        // Plane levels have no trench crew, so the controller's friendly soldier stays unset for
        // them.
        if (!data.Plane)
        {
            // Placed relative to the start: with StartX 10 he stands at x = 12.6, about 2.9 from
            // the start point and so outside a sandbag ring of radius 2.1 centred there. The
            // negative height sinks him into the trench.
            var friend = GunnerModels.FriendlySoldier(level.Transform, new Vector3(data.StartX + 2.6f, -0.35f, -1.3f), -20f);
            // Hidden in his own right, so activating the level does not show him. That takes a
            // separate call through the controller's reference.
            friend.SetActive(false);
            controller.freindlySlodier = friend;
        }

        var director = level.AddComponent<GunnerLevelDirector>();
        director.data = data;
        // The same x as the Start marker above. Change both together, or the director's origin and
        // the player's start drift apart.
        director.origin = new Vector3(data.StartX, 0f, 0f);
        director.planeGround = ground;
        director.nest = nest.Position;
        director.gun = nest.Gun;
        director.planeRig = plane.Root;
        director.plane = plane.Position;
        director.launcher = plane.Launcher;
        director.healthBar = hud.HealthBar;
        return level;
    }

    /// <summary>
    /// Carries both loaded files from Prepare to Build through the base class's untyped object.
    /// </summary>
    private sealed record Prepared(LevelsGunnerFile Levels, DifficultyFile Difficulty);
}
