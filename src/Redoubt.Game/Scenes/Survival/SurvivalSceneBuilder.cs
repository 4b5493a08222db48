/*
 * Assembles the survival scene in steps, yielding its progress as it goes. Prepare loads the
 * content files; Build then makes the village, the infantry scene with its controller, the player
 * spawns and one inactive object per stage. Solids and navigation come last, once the map and the
 * stages stand. The controller receives the village, spawns and stages in arrays that keep the
 * order of the survival file.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Content;
using Redoubt.Game.Mission;
using Redoubt.Game.Scenes.Classic;

namespace Redoubt.Game.Scenes.Survival;

/// <summary>
/// "GameplayGroundSurvival": the survival village and its ten stage objects (index 0 to 9). The
/// mission controller switches on the stage held in its class-level index, which survives the
/// reloads the result screen's survival buttons make.
/// </summary>
public sealed class SurvivalSceneBuilder : SceneBuilder
{
    public override string Name => GameScenes.GameplayGroundSurvival;

    public override object? Prepare() => new Prepared(SurvivalFile.Load(), DifficultyFile.Load(), WeaponsFile.Shipped, LoadoutFile.Load());

    public override IEnumerable<float> Build(object? prepared)
    {
        // Content is loaded here when the caller passes null or an object of another type.
        var content = prepared as Prepared ?? (Prepared)Prepare()!;
        // The solids list is static, so boxes from an earlier scene would otherwise count in this
        // one; it must be emptied before the map adds its own.
        InfantrySolids.Clear();
        InfantryScene.SetUpLook();
        var map = SurvivalMap.Build(content.Survival.HalfSize, content.Survival);
        yield return 0.3f;

        var scene = InfantryScene.Build(GameScenes.GameplayGroundSurvival, survival: true, content.Difficulty, content.Weapons, content.Loadout, content.Survival.Grenades, content.Survival.Flashbangs);
        var gc = scene.Controller;
        gc.groundVillage = map;
        gc.survivalModePosition = new Transform[content.Survival.PlayerSpawns.Count];
        for (var i = 0; i < gc.survivalModePosition.Length; i++)
        {
            var spawn = content.Survival.PlayerSpawns[i];
            var point = new GameObject("PlayerSpawn" + i);
            point.Transform.Position = new Vector3(spawn.X, 0f, spawn.Z);
            point.Transform.LocalEulerAngles = new Vector3(0f, spawn.Yaw, 0f);
            gc.survivalModePosition[i] = point.Transform;
        }

        yield return 0.5f;

        // The array index is the stage index the controller selects by, so the file's order
        // decides which stage is played.
        gc.levels = new GameObject[content.Survival.Stages.Count];
        for (var i = 0; i < gc.levels.Length; i++)
        {
            gc.levels[i] = BuildStage(scene, content.Survival.Stages[i], i);
        }

        // Applied only after the map and all stages are built, so that their boxes are included,
        // and before navigation is created.
        InfantryColliders.ApplySolids();
        var half = content.Survival.HalfSize + 10f;
        InfantryNavigation.Create(new GameObject("Navigation"), new Vector2(-half), new Vector2(half));
        yield return 1f;
    }

    private static GameObject BuildStage(InfantryScene scene, SurvivalStage stage, int index)
    {
        var stageObject = new GameObject("Stage " + (index + 1));
        stageObject.Transform.SetParent(scene.LevelsRoot.Transform, worldPositionStays: false);
        // Switched off before its components are added, so a stage is filled while inactive and
        // waits for the controller to switch it on.
        stageObject.SetActive(false);
        var level = stageObject.AddComponent<LevelController>();
        level.missionDetails = "Stage " + (index + 1) + " of " + SurvivalFile.StageCount + ". " + stage.Briefing;
        level.hintText = stage.Hint;
        // The kill total comes from the stage's data and is not counted from the spawners and
        // tanks here.
        level.totalEnemiesCount = stage.KillTotal;
        // The empty array means no individually placed infantry: a stage's enemies come from its
        // spawners and tanks.
        ClassicLevelBuilder.Populate(stageObject, level, Array.Empty<InfantryEnemy>(), stage.Spawners, stage.SpawnInterval, stage.Tanks, scene.Context);
        return stageObject;
    }

    private sealed record Prepared(SurvivalFile Survival, DifficultyFile Difficulty, WeaponsFile Weapons, LoadoutFile Loadout);
}
