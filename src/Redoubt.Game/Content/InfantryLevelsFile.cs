/*
 * Load passes the file to ContentLoader, which parses it and then calls Validate. Validate checks
 * the map-wide values first and then gives each level to ValidateLevel, which takes the shared
 * enemy rules from InfantryChecks and the coordinates from InfantryLevel.Places. InShownSegment
 * judges those coordinates by Segments and HalfDepth, so a mistake in the map can also surface as
 * errors on levels. A failed check only records an error and the run goes on, so later steps
 * cannot assume that earlier ones passed.
 */
using System.Text.Json.Serialization;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Content;

/// <summary>
/// content/levels/classic.json: the shared map's segments and the first-person levels, one per
/// number from 1 without gaps. Checked at load: numbering, texts, that every place lies in a
/// segment the level keeps switched on, that each level kind carries its objective, and that
/// every kill total can be reached by the level's own enemies.
/// </summary>
public sealed class InfantryLevelsFile : IValidatedContent
{
    public const string FileName = "levels/classic.json";

    /// <summary>Half the depth (along Z) of the map, metres.</summary>
    public float HalfDepth { get; set; } = 80f;

    /// <summary>
    /// Order matters: a segment's index in this list is what EnvironmentTable.SegmentOff receives.
    /// </summary>
    [JsonRequired]
    public List<InfantrySegment> Segments { get; set; } = new();

    /// <summary>Grenades and flash-bangs the player carries into a level.</summary>
    public int Grenades { get; set; } = 3;

    public int Flashbangs { get; set; } = 3;

    [JsonRequired]
    public List<InfantryLevel> Levels { get; set; } = new();

    public static InfantryLevelsFile Load() => ContentLoader.Load<InfantryLevelsFile>(FileName);

    public void Validate(ContentValidator v)
    {
        v.Require(Segments.Count == 4, "$.segments", $"expected the four map segments, found {Segments.Count}");
        for (var s = 0; s < Segments.Count; s++)
        {
            // A segment of zero width is rejected too.
            v.Require(Segments[s].MaxX > Segments[s].MinX, $"$.segments[{s}]", "expected maxX above minX");
        }

        v.InRange(HalfDepth, 10f, 1_000f, "$.halfDepth");
        v.InRange(Grenades, 0, 50, "$.grenades");
        v.InRange(Flashbangs, 0, 50, "$.flashbangs");
        v.Require(Levels.Count > 0, "$.levels", "expected at least one level");
        for (var i = 0; i < Levels.Count; i++)
        {
            ValidateLevel(v, Levels[i], i);
        }
    }

    private void ValidateLevel(ContentValidator v, InfantryLevel level, int i)
    {
        var at = $"$.levels[{i}]";
        // The entry at index 0 must carry number 1. The number, not the index, later selects the
        // segments that are switched on, so a wrong number can bring misleading place errors with
        // it.
        v.Require(level.Number == i + 1, at + ".number", $"expected level number {i + 1} (levels are numbered from 1 in order), found {level.Number}");
        v.NotEmpty(level.Briefing, at + ".briefing");
        v.NotEmpty(level.Hint, at + ".hint");
        v.InRange(level.SpawnInterval, 0f, 600f, at + ".spawnInterval");
        InfantryChecks.Counts(v, at, level.Enemies.Count, level.Spawners.Count, level.Activators.Count, level.Tanks.Count);
        InfantryChecks.Enemies(v, level.Enemies, at);
        for (var a = 0; a < level.Activators.Count; a++)
        {
            v.InRange(level.Activators[a].Radius, 0.5f, 100f, $"{at}.activators[{a}].radius");
        }

        InfantryChecks.Spawners(v, level.Spawners, at);
        for (var t = 0; t < level.Tanks.Count; t++)
        {
            var tank = level.Tanks[t];
            // Read as an implication: if the tank patrols, it needs a waypoint. Tanks with other
            // behaviours pass with none.
            v.Require(!(tank.Behaviour is InfantryBehaviour.WalkOnPatrol or InfantryBehaviour.PatrolOnce) || tank.Waypoints.Count > 0,
                $"{at}.tanks[{t}].waypoints", "a patrolling tank needs at least one waypoint");
        }

        // Infantry has no case because its only goal is the kill total, checked at the end for all
        // kinds.
        switch (level.Kind)
        {
            case InfantryLevelKind.Bomb:
                v.Require(level.Bomb != null, at + ".bomb", "a bomb level needs its bomb (pickup, site, fuse)");
                // Require records the missing block but does not stop the method, so this test
                // keeps the lines below from dereferencing null. The hostage and convoy cases
                // follow the same pattern.
                if (level.Bomb != null)
                {
                    v.InRange(level.Bomb.Fuse, 1f, 120f, at + ".bomb.fuse");
                    v.InRange(level.Bomb.SiteRadius, 0.5f, 50f, at + ".bomb.siteRadius");
                }

                break;
            case InfantryLevelKind.Hostage:
                v.Require(level.Hostage != null, at + ".hostage", "a hostage level needs its hostages");
                if (level.Hostage != null)
                {
                    v.InRange(level.Hostage.BurnAfter, 10f, 3_600f, at + ".hostage.burnAfter");
                    v.InRange(level.Hostage.Count, 1, 12, at + ".hostage.count");
                    v.InRange(level.Hostage.Radius, 0.5f, 50f, at + ".hostage.radius");
                }

                break;
            case InfantryLevelKind.Convoy:
                v.Require(level.Convoy != null, at + ".convoy", "a convoy level needs its convoy");
                if (level.Convoy != null)
                {
                    // Two points are the least that give the trucks a stretch to drive.
                    v.Require(level.Convoy.Route.Count >= 2, at + ".convoy.route", "expected a route of at least two points");
                    v.Require(level.Convoy.Trucks.Count is 1 or 2, at + ".convoy.trucks", "expected one or two trucks");
                    v.Require(level.Convoy.Barrels.Count > 0, at + ".convoy.barrels", "expected at least one explosive barrel by the zone");
                    // Zero riders are allowed; they then add nothing to the reachable kills.
                    v.InRange(level.Convoy.Soldiers, 0, 12, at + ".convoy.soldiers");
                    for (var t = 0; t < level.Convoy.Trucks.Count; t++)
                    {
                        v.InRange(level.Convoy.Trucks[t].Speed, 0.5f, 30f, $"{at}.convoy.trucks[{t}].speed");
                        v.InRange(level.Convoy.Trucks[t].StartDistance, 0f, 10_000f, $"{at}.convoy.trucks[{t}].startDistance");
                    }

                    v.InRange(level.Convoy.Zone.Radius, 0.5f, 100f, at + ".convoy.zone.radius");
                    if (level.Convoy.Exit != null)
                    {
                        v.InRange(level.Convoy.Exit.Radius, 0.5f, 100f, at + ".convoy.exit.radius");
                    }
                }

                break;
        }

        // Each misplaced point gets its own error. For the first level, a bad first waypoint of
        // the third enemy is reported at $.levels[0].enemies[2].waypoints[0].
        foreach (var (path, x, z) in level.Places())
        {
            if (!InShownSegment(level.Number, x, z))
            {
                v.Error($"{at}.{path}", $"({x}, {z}) lies outside every map segment that level {level.Number} keeps switched on");
            }
        }

        // Five enemies, two spawners, one tank and a convoy with four soldiers give 12, so totals
        // from 1 to 12 pass. With nothing to kill the limit is 0 and no total can pass, so levels
        // of the other kinds need an enemy as well.
        var reachable = level.ReachableKills;
        v.Require(level.KillTotal >= 1 && level.KillTotal <= reachable, at + ".killTotal",
            $"expected a kill total from 1 to {reachable} (the kills its enemies can give), found {level.KillTotal}");
    }

    private bool InShownSegment(int level, float x, float z)
    {
        for (var s = 0; s < Segments.Count; s++)
        {
            // One segment that is both switched on and contains the point is enough. Edges are
            // inclusive, so a point on the border of two segments passes if either is shown; with
            // a half depth of 80, z = -80 is inside and z = 80.5 is not.
            if (!EnvironmentTable.SegmentOff(level, s, Segments.Count) && Segments[s].Contains(x, z, HalfDepth))
            {
                return true;
            }
        }

        return false;
    }
}
