/*
 * Applies caps and patrol rules to the enemies of a level, writing failures into the caller's
 * ContentValidator and returning nothing. The at argument is the JSON path of the object being
 * checked and prefixes each reported path. InfantryLevelsFile calls Counts, Enemies and Spawners
 * for each of its levels.
 */
namespace Redoubt.Game.Content;

/// <summary>Checks shared by the first-person and the survival level files.</summary>
public static class InfantryChecks
{
    public const int MaxEnemies = 40;

    public const int MaxSpawners = 30;

    public const int MaxActivators = 20;

    public const int MaxTanks = 6;

    /// <summary>The caps on how many of each a level or stage may hold.</summary>
    public static void Counts(ContentValidator v, string at, int enemies, int spawners, int activators, int tanks)
    {
        // The cap itself is allowed: 40 enemies pass, 41 are reported.
        v.AtMost(enemies, MaxEnemies, at + ".enemies", "enemies");
        v.AtMost(spawners, MaxSpawners, at + ".spawners", "spawners");
        v.AtMost(activators, MaxActivators, at + ".activators", "activators");
        v.AtMost(tanks, MaxTanks, at + ".tanks", "tanks");
    }

    public static void Enemies(ContentValidator v, List<InfantryEnemy> enemies, string at)
    {
        for (var e = 0; e < enemies.Count; e++)
        {
            var enemy = enemies[e];
            // Enemies that stand watch or hunt the player pass with an empty route.
            v.Require(!enemy.Patrols || enemy.Waypoints.Count > 0, $"{at}.enemies[{e}].waypoints", "a patrolling enemy needs at least one waypoint");
        }
    }

    public static void Spawners(ContentValidator v, List<InfantrySpawner> spawners, string at)
    {
        for (var s = 0; s < spawners.Count; s++)
        {
            var spawner = spawners[s];
            var sat = $"{at}.spawners[{s}]";
            v.InRange(spawner.WaypointsCount, 0, 20, sat + ".waypointsCount");
            v.InRange(spawner.MinPointOffset, 1, 100, sat + ".minPointOffset");
            // The comparison is strict: with a minimum of 5, a maximum of 5 is rejected.
            v.Require(spawner.MaxPointOffset > spawner.MinPointOffset, sat + ".maxPointOffset", "expected maxPointOffset above minPointOffset");
            v.InRange(spawner.HitPoints, 1f, 10_000f, sat + ".hitPoints");
            v.InRange(spawner.Damage, 0f, 1_000f, sat + ".damage");
            var patrols = spawner.Behaviour is InfantryBehaviour.WalkOnPatrol or InfantryBehaviour.PatrolOnce;
            // A spawner gives a number of waypoints, not a list. Zero passes the range check
            // above, so patrolling behaviours need this second test.
            v.Require(!patrols || spawner.WaypointsCount > 0, sat + ".waypointsCount", "a patrolling spawned enemy needs at least one waypoint");
        }
    }
}
