using System.Text.Json.Serialization;

namespace Redoubt.Game.Content;

/// <summary>
/// content/levels/gunner.json: the levels of the mounted-gun scene, one per level number from 1
/// without gaps. Checked at load: numbering, ranges, and that every kill total can be reached by
/// the level's own enemies (a level that can never be won is refused).
/// </summary>
public sealed class LevelsGunnerFile : IValidatedContent
{
    public const string FileName = "levels/gunner.json";

    /// <summary>Every enemy of one level together, riflemen carried by trucks included.</summary>
    public const int MaxEnemiesPerLevel = 200;

    public const int MaxWaves = 20;

    public const int MaxGroupsPerWave = 20;

    [JsonRequired]
    public List<LevelsGunnerLevel> Levels { get; set; } = new();

    public static LevelsGunnerFile Load() => ContentLoader.Load<LevelsGunnerFile>(FileName);

    public void Validate(ContentValidator v)
    {
        v.Require(Levels.Count > 0, "$.levels", "expected at least one level");
        for (var i = 0; i < Levels.Count; i++)
        {
            var level = Levels[i];
            var at = $"$.levels[{i}]";
            v.Require(level.Number == i + 1, at + ".number", $"expected level number {i + 1} (levels are numbered from 1 in order), found {level.Number}");
            v.NotEmpty(level.Briefing, at + ".briefing");
            v.NotEmpty(level.Hint, at + ".hint");
            v.InRange(level.PositionHealth, 1f, 100_000f, at + ".positionHealth");
            v.InRange(level.OverrunDistance, 0.5f, 100f, at + ".overrunDistance");
            v.InRange(level.StartX, -200f, 200f, at + ".startX");
            v.InRange(level.StartYaw, -360f, 360f, at + ".startYaw");
            v.InRange(level.Belt, 1, 10_000, at + ".belt");
            v.Require(level.Waves.Count > 0, at + ".waves", "expected at least one wave");
            v.AtMost(level.Waves.Count, MaxWaves, at + ".waves", "waves");
            for (var w = 0; w < level.Waves.Count; w++)
            {
                var wave = level.Waves[w];
                var wat = $"{at}.waves[{w}]";
                v.InRange(wave.Delay, 0f, 3_600f, wat + ".delay");
                v.Require(wave.Units.Count > 0, wat + ".units", "expected at least one group");
                v.AtMost(wave.Units.Count, MaxGroupsPerWave, wat + ".units", "groups in a wave");
                for (var u = 0; u < wave.Units.Count; u++)
                {
                    var unit = wave.Units[u];
                    var uat = $"{wat}.units[{u}]";
                    v.InRange(unit.Count, 1, 50, uat + ".count");
                    v.InRange(unit.Lane, -300f, 300f, uat + ".lane");
                    v.InRange(unit.Spacing, 0f, 100f, uat + ".spacing");
                    v.InRange(unit.Distance, level.Plane ? 0f : level.OverrunDistance + 1f, 2_000f, uat + ".distance");
                    v.InRange(unit.Speed, 0f, 40f, uat + ".speed");
                    v.InRange(unit.Carried, 0, 20, uat + ".carried");
                    v.Require(unit.Carried == 0 || unit.Kind == LevelsGunnerUnitKind.Truck, uat + ".carried", "only trucks carry riflemen");
                }
            }

            var reachable = level.ReachableKills;
            v.AtMost(reachable, MaxEnemiesPerLevel, at + ".waves", "enemies in the level (riflemen in trucks included)");
            // A level with nothing to fight already has its error (no waves, no groups).
            v.Require(reachable == 0 || (level.KillTotal >= 1 && level.KillTotal <= reachable), at + ".killTotal",
                $"expected a kill total from 1 to {reachable} (the kills its enemies can give), found {level.KillTotal}");
        }
    }
}
