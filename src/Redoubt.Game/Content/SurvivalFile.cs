/*
 * Holds the survival map's size, spawn points, throwable counts and stages, with the rules that
 * tie them together. Load reads them through ContentLoader; Validate checks the map-wide values
 * first, then the stages one by one. Positions of player spawns, spawners and tanks are all
 * measured against the same HalfSize through Inside, so shrinking the map can make existing
 * positions invalid. InfantryChecks supplies the checks on enemy counts and spawner settings.
 */
using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>
/// content/levels/survival.json: the survival village, the player's spawn points and the ten
/// stages of growing waves (stage index 0 to 9). Checked at load like the first-person levels.
/// </summary>
public sealed class SurvivalFile : IValidatedContent
{
    public const string FileName = "levels/survival.json";

    public const int StageCount = 10;

    /// <summary>Half the side of the square map, metres.</summary>
    public float HalfSize { get; set; } = 70f;

    [JsonRequired]
    public List<SurvivalSpawn> PlayerSpawns { get; set; } = new();

    public int Grenades { get; set; } = 3;

    public int Flashbangs { get; set; } = 3;

    [JsonRequired]
    public List<SurvivalStage> Stages { get; set; } = new();

    public static SurvivalFile Load() => ContentLoader.Load<SurvivalFile>(FileName);

    public void Validate(ContentValidator v)
    {
        v.InRange(HalfSize, 10f, 1_000f, "$.halfSize");
        v.InRange(Grenades, 0, 50, "$.grenades");
        v.InRange(Flashbangs, 0, 50, "$.flashbangs");
        v.Require(PlayerSpawns.Count > 0, "$.playerSpawns", "expected at least one player spawn point");
        for (var p = 0; p < PlayerSpawns.Count; p++)
        {
            Inside(v, PlayerSpawns[p].X, PlayerSpawns[p].Z, $"$.playerSpawns[{p}]");
        }

        v.Require(Stages.Count == StageCount, "$.stages", $"expected {StageCount} stages (indices 0 to 9), found {Stages.Count}");
        for (var i = 0; i < Stages.Count; i++)
        {
            var stage = Stages[i];
            var at = $"$.stages[{i}]";
            v.NotEmpty(stage.Briefing, at + ".briefing");
            v.NotEmpty(stage.Hint, at + ".hint");
            v.InRange(stage.SpawnInterval, 0f, 600f, at + ".spawnInterval");
            InfantryChecks.Counts(v, at, 0, stage.Spawners.Count, 0, stage.Tanks.Count);
            InfantryChecks.Spawners(v, stage.Spawners, at);
            for (var s = 0; s < stage.Spawners.Count; s++)
            {
                Inside(v, stage.Spawners[s].X, stage.Spawners[s].Z, $"{at}.spawners[{s}]");
            }

            for (var t = 0; t < stage.Tanks.Count; t++)
            {
                Inside(v, stage.Tanks[t].X, stage.Tanks[t].Z, $"{at}.tanks[{t}]");
            }

            // One kill per spawner plus one per tank: 6 spawners and 2 tanks allow a total from 1
            // to 8. A stage without enemies gives 0, so no total can pass.
            var reachable = stage.ReachableKills;
            v.Require(stage.KillTotal >= 1 && stage.KillTotal <= reachable, at + ".killTotal",
                $"expected a kill total from 1 to {reachable} (the kills its enemies can give), found {stage.KillTotal}");
        }
    }

    /// <summary>
    /// The map is a square centred on the origin and its edge counts as inside: with a half size of
    /// 70, (70, -70) passes and (70.5, 0) does not. It reads HalfSize from the instance, so the
    /// limit follows the loaded value.
    /// </summary>
    private void Inside(ContentValidator v, float x, float z, string at)
        => v.Require(MathF.Abs(x) <= HalfSize && MathF.Abs(z) <= HalfSize, at, $"({x}, {z}) lies outside the survival map (half size {HalfSize})");
}
