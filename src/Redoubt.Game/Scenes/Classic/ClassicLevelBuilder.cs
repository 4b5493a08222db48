/*
 * Turns one level record into a scene object and returns it switched off. Build makes the object,
 * its start marker and its LevelController, lets Populate add the enemies, spawners and tanks,
 * then adds the activators, the soldiers on the player's side and the objective. Populate writes
 * into the controller's enemy list, so the controller has to exist before it is called.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Game.Content;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Scenes.Classic;

/// <summary>One level object of the first-person scene, from its content record.</summary>
public static class ClassicLevelBuilder
{
    /// <summary>Where the squad stands at the start, relative to the player facing +Z (metres).</summary>
    public static readonly Vector3[] SquadOffsets = [new(-2.2f, 0f, -2.5f), new(2.2f, 0f, -2.5f)];

    public static GameObject Build(Transform parent, InfantryLevel data, InfantryLevelContext ctx)
    {
        var levelObject = new GameObject("Level " + data.Number);
        levelObject.Transform.SetParent(parent, worldPositionStays: false);
        // Switched off before it gets any component or child, so the level is not active while
        // half built; nothing in this class switches it back on.
        levelObject.SetActive(false);
        var start = new GameObject("Start");
        start.Transform.SetParent(levelObject.Transform, worldPositionStays: false);
        start.Transform.Position = data.Start.ToWorld();

        var level = levelObject.AddComponent<LevelController>();
        level.missionDetails = data.Briefing;
        level.hintText = data.Hint;
        // Taken from the record, not counted from levelEnemies: placing another enemy in the
        // content does not change this total.
        level.totalEnemiesCount = data.KillTotal;
        level.playerStartingPosition = start.Transform;
        level.startRotationAngles = new Vector3(0f, data.StartYaw, 0f);

        Populate(levelObject, level, data.Enemies, data.Spawners, data.SpawnInterval, data.Tanks, ctx);
        for (var i = 0; i < data.Activators.Count; i++)
        {
            InfantryLevelParts.Activator(levelObject.Transform, data.Activators[i], i, ctx);
        }

        if (data.Friendly != null)
        {
            var friend = InfantryRoster.Friendly(levelObject.Transform, data.Friendly.ToWorld(), data.StartYaw);
            friend.SetActive(false);
            level.freindlySlodier = friend;
        }

        // The team mode's squad: two more soldiers a few paces behind the player's start.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, data.StartYaw * (MathF.PI / 180f));
        // Each offset is turned by the start yaw, so the pair stays behind the player whichever
        // way the level starts. With StartYaw 90 the player faces +X, and (-2.2, 0, -2.5) becomes
        // (-2.5, 0, 2.2).
        foreach (var side in SquadOffsets)
        {
            var member = InfantryRoster.Friendly(levelObject.Transform, data.Start.ToWorld() + Vector3.Transform(side, yaw), data.StartYaw);
            member.Name = "SquadSoldier";
            member.SetActive(false);
            level.squad.Add(member);
        }

        // The kind alone is not enough: a Bomb level whose Bomb record is null matches no case and
        // gets no objective, without an error.
        switch (data.Kind)
        {
            case InfantryLevelKind.Bomb when data.Bomb != null:
                InfantryObjectives.Bomb(levelObject, level, data.Bomb, ctx);
                break;
            case InfantryLevelKind.Hostage when data.Hostage != null:
                InfantryObjectives.Hostage(levelObject, data.Hostage, ctx);
                break;
            case InfantryLevelKind.Convoy when data.Convoy != null:
                InfantryObjectives.Convoy(levelObject, data.Convoy, ctx);
                break;
        }

        return levelObject;
    }

    /// <summary>Hand-placed enemies, spawners and tanks (shared with the survival stages).</summary>
    public static void Populate(GameObject levelObject, LevelController level, IReadOnlyList<InfantryEnemy> enemies, IReadOnlyList<InfantrySpawner> spawners, float interval, IReadOnlyList<InfantryTank> tanks, InfantryLevelContext ctx)
    {
        for (var i = 0; i < enemies.Count; i++)
        {
            level.levelEnemies.Add(InfantryLevelParts.Enemy(levelObject.Transform, enemies[i], i, ctx));
        }

        // What the spawners bring is not added to levelEnemies here; the list gets the hand-placed
        // enemies first, then the tanks.
        InfantryLevelParts.Spawners(levelObject.Transform, spawners, interval, ctx);
        for (var i = 0; i < tanks.Count; i++)
        {
            level.levelEnemies.Add(InfantryLevelParts.Tank(levelObject.Transform, tanks[i], i, ctx));
        }
    }
}
