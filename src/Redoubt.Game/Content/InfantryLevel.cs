/*
 * Holds the data of one level and derives two things that InfantryLevelsFile validates against:
 * ReachableKills, the upper limit for KillTotal, and Places, the coordinates that must lie on the
 * shown map. Both read the enemy lists and the optional objective blocks directly, whatever Kind
 * says. A new kind of enemy or placed object therefore has to be added to them as well, or its
 * kills and position go unchecked.
 */
using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>One level object of the first-person scene: texts, start, enemies, objectives, kill total.</summary>
public sealed class InfantryLevel
{
    [JsonRequired]
    public int Number { get; set; }

    /// <summary>
    /// A level that omits its kind is an infantry level, which needs no objective block.
    /// </summary>
    public InfantryLevelKind Kind { get; set; } = InfantryLevelKind.Infantry;

    /// <summary>
    /// The attribute demands only that the key is present; blank text parses and is rejected later
    /// by NotEmpty.
    /// </summary>
    [JsonRequired]
    public string Briefing { get; set; } = string.Empty;

    [JsonRequired]
    public string Hint { get; set; } = string.Empty;

    [JsonRequired]
    public MapPoint Start { get; set; } = new();

    /// <summary>The player's start heading, degrees about the up axis.</summary>
    public float StartYaw { get; set; }

    [JsonRequired]
    public int KillTotal { get; set; }

    /// <summary>
    /// When the key is omitted the list stays empty, and an explicit null is refused by the
    /// loader's options, so code can read Count without a null test.
    /// </summary>
    public List<InfantryEnemy> Enemies { get; set; } = new();

    /// <summary>Seconds between switching on one spawner and the next.</summary>
    public float SpawnInterval { get; set; } = 4f;

    public List<InfantrySpawner> Spawners { get; set; } = new();

    public List<InfantryActivator> Activators { get; set; } = new();

    public List<InfantryTank> Tanks { get; set; } = new();

    /// <summary>
    /// Null means the level has no such objective. InfantryLevelsFile insists on the block that
    /// matches Kind.
    /// </summary>
    public InfantryBomb? Bomb { get; set; }

    public InfantryHostage? Hostage { get; set; }

    public InfantryConvoy? Convoy { get; set; }

    /// <summary>A friendly soldier who fights beside the player, if any.</summary>
    public MapPoint? Friendly { get; set; }

    /// <summary>Every kill report the level's enemies can give: each soldier, dog, spawned enemy, activated soldier, tank and convoy rider.</summary>
    public int ReachableKills
        => Enemies.Count + Spawners.Count + Activators.Count + Tanks.Count + Math.Max(0, Convoy?.Soldiers ?? 0);

    /// <summary>Every place the level puts something, for the map-bounds check.</summary>
    public IEnumerable<(string Path, float X, float Z)> Places()
    {
        // Paths are relative to the level; the caller puts its own prefix, such as $.levels[0], in
        // front.
        yield return ("start", Start.X, Start.Z);
        for (var i = 0; i < Enemies.Count; i++)
        {
            yield return ($"enemies[{i}]", Enemies[i].X, Enemies[i].Z);
            for (var w = 0; w < Enemies[i].Waypoints.Count; w++)
            {
                yield return ($"enemies[{i}].waypoints[{w}]", Enemies[i].Waypoints[w].X, Enemies[i].Waypoints[w].Z);
            }
        }

        // Only the spawner's own position is listed, since its waypoints are given as a count
        // without coordinates.
        for (var i = 0; i < Spawners.Count; i++)
        {
            yield return ($"spawners[{i}]", Spawners[i].X, Spawners[i].Z);
        }

        for (var i = 0; i < Activators.Count; i++)
        {
            yield return ($"activators[{i}]", Activators[i].X, Activators[i].Z);
        }

        for (var i = 0; i < Tanks.Count; i++)
        {
            yield return ($"tanks[{i}]", Tanks[i].X, Tanks[i].Z);
            for (var w = 0; w < Tanks[i].Waypoints.Count; w++)
            {
                yield return ($"tanks[{i}].waypoints[{w}]", Tanks[i].Waypoints[w].X, Tanks[i].Waypoints[w].Z);
            }
        }

        if (Bomb != null)
        {
            yield return ("bomb.pickup", Bomb.Pickup.X, Bomb.Pickup.Z);
            yield return ("bomb.site", Bomb.Site.X, Bomb.Site.Z);
        }

        if (Hostage != null)
        {
            yield return ("hostage", Hostage.X, Hostage.Z);
        }

        if (Convoy != null)
        {
            for (var i = 0; i < Convoy.Route.Count; i++)
            {
                yield return ($"convoy.route[{i}]", Convoy.Route[i].X, Convoy.Route[i].Z);
            }

            // Only the centre of the zone is given, so its radius may reach past the segment's
            // edge. The same holds for the exit.
            yield return ("convoy.zone", Convoy.Zone.X, Convoy.Zone.Z);
            for (var i = 0; i < Convoy.Barrels.Count; i++)
            {
                yield return ($"convoy.barrels[{i}]", Convoy.Barrels[i].X, Convoy.Barrels[i].Z);
            }

            if (Convoy.Exit != null)
            {
                yield return ("convoy.exit", Convoy.Exit.X, Convoy.Exit.Z);
            }
        }

        if (Friendly != null)
        {
            yield return ("friendly", Friendly.X, Friendly.Z);
        }
    }
}
