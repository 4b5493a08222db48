/*
 * Checks which objects in a mission take their health, damage and ranges from the stored
 * difficulty preset and which keep their own. Each test loads the presets from DifficultyFile,
 * starts a ClassicFixture with DifficultyLevel stored through its setup callback, and steps once
 * before reading any values. Expected numbers come from the loaded preset, so editing the presets
 * does not by itself break the comparisons.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Content;
using Redoubt.Game.Mission;
using Redoubt.Game.Tests.Scenes;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Tests.Mission;

public class EnemyDifficultyTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_stored_preset_reaches_soldiers_dogs_tanks_and_explosives_on_the_first_frame(int difficulty)
    {
        // The stored number is also the index into Presets, so 2 is compared with the third entry.
        var preset = DifficultyFile.Load().Presets[difficulty];
        using var scene = new ClassicFixture(12, () => PlayerPrefs.SetInt("DifficultyLevel", difficulty));
        scene.Step();
        var agents = Components<EnemyAgent>(scene);
        var soldiers = agents.Where(a => a.Type == EnemyType.Soldier).ToList();
        var dogs = agents.Where(a => a.Type == EnemyType.Dog).ToList();
        // Assert.All passes on an empty list, so the level must first be shown to hold both kinds.
        Assert.NotEmpty(soldiers);
        Assert.NotEmpty(dogs);
        Assert.All(soldiers, s =>
        {
            Assert.Equal(preset.enemySoldierAttackRange, s.AttackRange);
            Assert.Equal(preset.enemySoldierListenRange, s.ListenRange);
            Assert.Equal(preset.enemySoldierHealth, s.GetComponent<DamageReceiver>()!.HitPoints);
            Assert.Equal(preset.enemySoldierDamage, s.GetComponent<EnemyAttack>()!.Damage);
        });
        Assert.All(dogs, d =>
        {
            // The dog's attack range is 18 under either preset; only its listen range, health and
            // damage follow the difficulty.
            Assert.Equal(18f, d.AttackRange);
            Assert.Equal(preset.enemyDogListenRange, d.ListenRange);
            Assert.Equal(preset.enemyDogHealth, d.GetComponent<DamageReceiver>()!.HitPoints);
            Assert.Equal(preset.enemyDogDamage, d.GetComponent<EnemyAttack>()!.Damage);
        });
        var tanks = Components<TankAIController>(scene);
        Assert.Equal(2, tanks.Count);
        Assert.All(tanks, t => Assert.Equal(preset.enemyTankAttackRange, t.attackRange));
        // Bullet damage is static, one value shared by the tanks, so it is read from the type.
        Assert.Equal(preset.enemyTankDamage, TankAIController.bulletDamage);
        Assert.All(Components<ExplosiveObject>(scene), e => Assert.Equal(preset.enemyTankHealth, e.HitPoints));
    }

    [Fact]
    public void Barrels_take_the_preset_but_riders_still_aboard_keep_their_own_values()
    {
        var preset = DifficultyFile.Load().Presets[2];
        using var scene = new ClassicFixture(7, () => PlayerPrefs.SetInt("DifficultyLevel", 2));
        scene.Step();
        var barrels = Components<ExplosiveObject>(scene);
        Assert.Equal(3, barrels.Count);
        // Explosives have no health entry of their own here; they are compared with the tank's.
        Assert.All(barrels, b => Assert.Equal(preset.enemyTankHealth, b.HitPoints));
        var riders = TruckDamage.Instance!.Enemys!;
        var riderReceivers = new List<DamageReceiver>();
        riders.GetComponentsInChildren(riderReceivers, includeInactive: true);
        Assert.NotEmpty(riderReceivers);
        // Guards the next check: if the preset's soldier health were 100 too, untouched riders
        // could not be told from changed ones.
        Assert.NotEqual(100f, preset.enemySoldierHealth);
        Assert.All(riderReceivers, r => Assert.Equal(100f, r.HitPoints));
    }

    [Fact]
    public void Spawner_templates_keep_their_own_values()
    {
        var preset = DifficultyFile.Load().Presets[2];
        using var scene = new ClassicFixture(6, () => PlayerPrefs.SetInt("DifficultyLevel", 2));
        scene.Step();
        var templates = scene.Level.GameObject.Transform.Find("Templates")!.GameObject;
        var receivers = new List<DamageReceiver>();
        // The inactive ones must be included, or templates that are switched off would be missed.
        templates.GetComponentsInChildren(receivers, includeInactive: true);
        Assert.NotEmpty(receivers);
        Assert.All(receivers, r => Assert.NotEqual(preset.enemySoldierHealth, r.HitPoints));
    }

    /// <summary>
    /// Searches from the level object downwards, inactive objects included, so anything outside
    /// that hierarchy is not returned.
    /// </summary>
    private static List<T> Components<T>(ClassicFixture scene)
        where T : class
    {
        var list = new List<T>();
        scene.Level.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
