using System.Text.Json.Serialization;

namespace Redoubt.Game.Menus;

/// <summary>
/// One difficulty preset: what a stored difficulty index turns into for the enemies of a
/// mission. A new preset has the values below; the shipped presets come from
/// content/difficulty.json, where every field must be given (a forgotten one would silently play
/// the default).
/// </summary>
public sealed class difficulty
{
    [JsonRequired]
    public string Name { get; set; } = "Normal";

    [JsonRequired]
    public float enemySoldierHealth { get; set; } = 100f;

    [JsonRequired]
    public float enemySoldierAttackRange { get; set; } = 30f;

    [JsonRequired]
    public float enemySoldierListenRange { get; set; } = 20f;

    [JsonRequired]
    public float enemySoldierDamage { get; set; } = 5f;

    [JsonRequired]
    public float enemyDogHealth { get; set; } = 100f;

    /// <summary>Kept with the preset for completeness; dogs keep their own attack range.</summary>
    [JsonRequired]
    public float enemyDogAttackRange { get; set; } = 30f;

    [JsonRequired]
    public float enemyDogListenRange { get; set; } = 20f;

    [JsonRequired]
    public int enemyDogDamage { get; set; } = 10;

    [JsonRequired]
    public float enemyTankHealth { get; set; } = 100f;

    [JsonRequired]
    public float enemyTankAttackRange { get; set; } = 30f;

    [JsonRequired]
    public int enemyTankDamage { get; set; } = 10;
}
