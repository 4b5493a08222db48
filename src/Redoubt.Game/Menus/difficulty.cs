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
    public string Name { get; init; } = "Normal";

    [JsonRequired]
    public float enemySoldierHealth { get; init; } = 100f;

    [JsonRequired]
    public float enemySoldierAttackRange { get; init; } = 30f;

    [JsonRequired]
    public float enemySoldierListenRange { get; init; } = 20f;

    [JsonRequired]
    public float enemySoldierDamage { get; init; } = 5f;

    [JsonRequired]
    public float enemyDogHealth { get; init; } = 100f;

    /// <summary>Kept with the preset for completeness; dogs keep their own attack range.</summary>
    [JsonRequired]
    public float enemyDogAttackRange { get; init; } = 30f;

    [JsonRequired]
    public float enemyDogListenRange { get; init; } = 20f;

    [JsonRequired]
    public int enemyDogDamage { get; init; } = 10;

    [JsonRequired]
    public float enemyTankHealth { get; init; } = 100f;

    [JsonRequired]
    public float enemyTankAttackRange { get; init; } = 30f;

    [JsonRequired]
    public int enemyTankDamage { get; init; } = 10;
}
