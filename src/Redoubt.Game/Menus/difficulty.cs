namespace Redoubt.Game.Menus;

/// <summary>
/// One difficulty preset: what a stored difficulty index turns into for the enemies of a
/// mission. A new preset has the values below; the shipped presets come from
/// content/difficulty.json.
/// </summary>
public sealed class difficulty
{
    public string Name { get; init; } = "Normal";

    public float enemySoldierHealth { get; init; } = 100f;

    public float enemySoldierAttackRange { get; init; } = 30f;

    public float enemySoldierListenRange { get; init; } = 20f;

    public float enemySoldierDamage { get; init; } = 5f;

    public float enemyDogHealth { get; init; } = 100f;

    /// <summary>Kept with the preset for completeness; dogs keep their own attack range.</summary>
    public float enemyDogAttackRange { get; init; } = 30f;

    public float enemyDogListenRange { get; init; } = 20f;

    public int enemyDogDamage { get; init; } = 10;

    public float enemyTankHealth { get; init; } = 100f;

    public float enemyTankAttackRange { get; init; } = 30f;

    public int enemyTankDamage { get; init; } = 10;
}
