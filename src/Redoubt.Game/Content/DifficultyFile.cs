/*
 * Loads the difficulty presets through ContentLoader, which parses the JSON and then hands the
 * object to Validate with a validator for that file. Validate records a problem for each value
 * outside its limits and carries on, so one failed load reports them together in a
 * ContentException.
 */
using System.Text.Json.Serialization;
using Redoubt.Game.Menus;

namespace Redoubt.Game.Content;

/// <summary>content/difficulty.json: the presets in difficulty-index order.</summary>
public sealed class DifficultyFile : IValidatedContent
{
    public const string FileName = "difficulty.json";

    /// <summary>
    /// A file without this key fails while parsing; an empty list parses and is caught by Validate
    /// instead.
    /// </summary>
    [JsonRequired]
    public List<difficulty> Presets { get; set; } = new();

    public static DifficultyFile Load() => ContentLoader.Load<DifficultyFile>(FileName);

    public void Validate(ContentValidator v)
    {
        v.Require(Presets.Count > 0, "$.presets", "expected at least one difficulty preset");
        for (var i = 0; i < Presets.Count; i++)
        {
            var p = Presets[i];
            // The index counts from zero, so a bad dog health in the third preset is reported at
            // $.presets[2].enemyDogHealth.
            var at = $"$.presets[{i}]";
            v.NotEmpty(p.Name, at + ".name");
            // Both ends are allowed. Health starts at 1, while ranges and damage may be 0.
            v.InRange(p.enemySoldierHealth, 1f, 10_000f, at + ".enemySoldierHealth");
            v.InRange(p.enemySoldierAttackRange, 0f, 1_000f, at + ".enemySoldierAttackRange");
            v.InRange(p.enemySoldierListenRange, 0f, 1_000f, at + ".enemySoldierListenRange");
            v.InRange(p.enemySoldierDamage, 0f, 1_000f, at + ".enemySoldierDamage");
            v.InRange(p.enemyDogHealth, 1f, 10_000f, at + ".enemyDogHealth");
            v.InRange(p.enemyDogAttackRange, 0f, 1_000f, at + ".enemyDogAttackRange");
            v.InRange(p.enemyDogListenRange, 0f, 1_000f, at + ".enemyDogListenRange");
            v.InRange(p.enemyDogDamage, 0, 1_000, at + ".enemyDogDamage");
            v.InRange(p.enemyTankHealth, 1f, 100_000f, at + ".enemyTankHealth");
            v.InRange(p.enemyTankAttackRange, 0f, 2_000f, at + ".enemyTankAttackRange");
            v.InRange(p.enemyTankDamage, 0, 1_000, at + ".enemyTankDamage");
        }
    }
}
