using System.Numerics;
using Redoubt.Game.Content;
using Redoubt.Game.Menus;

namespace Redoubt.Game.Scenes.Gunner;

/// <summary>
/// One kind of enemy on the gunner front, as data: its hit box (centre and half size in its own
/// frame), the speed it advances at unless the level gives one, hit points, attack range,
/// damage, seconds between shots and the share of shots that land (0 damage: it does not
/// shoot), and which block of a difficulty preset it takes. Every switch over the kinds names
/// each one, so a new kind stops the build until it is given its numbers.
/// </summary>
public sealed record GunnerUnit(
    Vector3 HitCentre,
    Vector3 HitHalfSize,
    float Speed,
    float HitPoints,
    float AttackRange,
    float Damage,
    float FireInterval,
    float HitChance)
{
    public static readonly GunnerUnit Rifleman = new(new Vector3(0, 0.9f, 0), new Vector3(0.35f, 0.9f, 0.3f), 1.8f, 100f, 30f, 5f, 2.5f, 0.3f);

    public static readonly GunnerUnit Lorry = new(new Vector3(0, 1.3f, 0.4f), new Vector3(1.25f, 1.3f, 3.0f), 6f, 250f, 0f, 0f, 2.5f, 0.3f);

    public static readonly GunnerUnit Tank = new(new Vector3(0, 1.2f, 0), new Vector3(1.95f, 1.25f, 3.2f), 2.5f, 250f, 60f, 10f, 4.5f, 0.55f);

    public static GunnerUnit Of(LevelsGunnerUnitKind kind) => kind switch
    {
        LevelsGunnerUnitKind.Infantry => Rifleman,
        LevelsGunnerUnitKind.Truck => Lorry,
        LevelsGunnerUnitKind.Tank => Tank,
    };

    /// <summary>
    /// What a preset gives a kind: riflemen the soldiers' numbers, tanks the armour's; lorries are
    /// explosive objects and take only the armour's hit points (null: the kind keeps its own).
    /// </summary>
    public static (float HitPoints, float? AttackRange, float? Damage) Difficulty(LevelsGunnerUnitKind kind, difficulty preset) => kind switch
    {
        LevelsGunnerUnitKind.Infantry => (preset.enemySoldierHealth, preset.enemySoldierAttackRange, preset.enemySoldierDamage),
        LevelsGunnerUnitKind.Truck => (preset.enemyTankHealth, null, null),
        LevelsGunnerUnitKind.Tank => (preset.enemyTankHealth, preset.enemyTankAttackRange, preset.enemyTankDamage),
    };
}
