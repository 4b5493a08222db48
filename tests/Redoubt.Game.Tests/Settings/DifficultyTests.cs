/*
 * Checks how a stored difficulty number becomes the numbers that enemies and explosives fight
 * with. The level tests build a GunnerScene with a stored DifficultyLevel, step it once so that
 * the preset is applied, and compare the enemies found with the entry of that index in the presets
 * from DifficultyFile. The last test needs no scene: it builds bare objects in a Runtime and calls
 * setDifficulty itself. In both settings the preset reaches objects that exist when it is applied,
 * so the order of creating, applying and asserting decides what each test proves.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;
using Redoubt.Game.Content;
using Redoubt.Game.Menus;
using Redoubt.Game.Scenes.Gunner;
using Redoubt.Game.Tests.Mission;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Tests.Settings;

public class DifficultyTests
{
    /// <summary>
    /// Inactive objects are included because later waves wait switched off and must be checked as
    /// well.
    /// </summary>
    private static List<GunnerEnemy> Enemies()
    {
        var all = new List<GunnerEnemy>();
        EngineObject.FindObjectsOfType(all, includeInactive: true);
        return all;
    }

    /// <summary>
    /// Compares exactly the fields a preset drives for each kind. Trucks are held only to the tank
    /// health, and a kind outside the three cases passes unchecked. An empty sequence passes too,
    /// so a caller must first make sure that there is something to compare.
    /// </summary>
    private static void AssertPreset(difficulty p, IEnumerable<GunnerEnemy> enemies)
    {
        foreach (var e in enemies)
        {
            switch (e.kind)
            {
                case LevelsGunnerUnitKind.Infantry:
                    Assert.Equal(p.enemySoldierHealth, e.hitPoints);
                    Assert.Equal(p.enemySoldierAttackRange, e.attackRange);
                    Assert.Equal(p.enemySoldierDamage, e.damage);
                    break;
                case LevelsGunnerUnitKind.Truck:
                    Assert.Equal(p.enemyTankHealth, e.hitPoints);
                    break;
                case LevelsGunnerUnitKind.Tank:
                    Assert.Equal(p.enemyTankHealth, e.hitPoints);
                    Assert.Equal(p.enemyTankAttackRange, e.attackRange);
                    Assert.Equal((float)p.enemyTankDamage, e.damage);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_stored_preset_reaches_the_levels_enemies_at_mission_start_but_not_the_riders_still_aboard(int stored)
    {
        using var scene = new GunnerScene(25, () => PlayerPrefs.SetInt("DifficultyLevel", stored));

        // Values no preset has, so a preset that was never applied shows (Normal's values are
        // the enemies' own creation values); riders aboard keep theirs.
        foreach (var e in Enemies().Where(e => !Redoubt.Game.Mission.OutOfPlay.Holds(e.GameObject)))
        {
            (e.hitPoints, e.attackRange, e.damage) = (1f, 1f, 1f);
        }

        // The preset is applied during this step, so it has to come after the overwriting above:
        // an enemy it missed would still show 1.
        scene.Step();
        var enemies = Enemies();
        var riders = enemies.Where(e => Redoubt.Game.Mission.OutOfPlay.Holds(e.GameObject)).ToList();
        var present = enemies.Except(riders).ToList();
        // These guards keep the preset check from passing on too little: a tank, a truck, a
        // waiting enemy and a rider must all be in the level.
        Assert.Contains(present, e => e.kind == LevelsGunnerUnitKind.Tank);
        Assert.Contains(present, e => e.kind == LevelsGunnerUnitKind.Truck);
        Assert.True(present.Count(e => !e.GameObject.ActiveSelf) > 0, "later waves are waiting");
        Assert.NotEmpty(riders);
        AssertPreset(DifficultyFile.Load().Presets[stored], present);

        // Riders are made when their lorry is; they keep the numbers they were made with.
        Assert.All(riders, r => Assert.Equal(100f, r.hitPoints));
    }

    [Fact]
    public void The_pause_menus_selector_applies_the_preset_at_once_but_a_menu_selector_only_stores_it()
    {
        using var scene = new GunnerScene(7);
        scene.Step();
        var presets = DifficultyFile.Load().Presets;
        var selector = scene.Hud.pauseMenuParent!.GetComponentInChildren<SelectDifficulty>(includeInactive: true)!;
        // The link to a game controller is what sets this selector apart from the bare one made
        // below, which has none.
        Assert.NotNull(selector.gameController);
        selector.onClickDifficultyButton(2);
        Assert.Equal(2, PlayerPrefs.GetInt("DifficultyLevel"));
        // The whole list is passed without another step, so the press itself must have changed
        // every enemy of the checked kinds, inactive ones included.
        AssertPreset(presets[2], Enemies());

        var menuSelector = new GameObject("menu selector").AddComponent<SelectDifficulty>();
        menuSelector.onClickDifficultyButton(0);
        Assert.Equal(0, PlayerPrefs.GetInt("DifficultyLevel"));
        // The preference now says 0 while the enemies still hold preset 2, which shows that
        // storing and applying are separate.
        AssertPreset(presets[2], Enemies());
    }

    [Fact]
    public void Enemies_made_after_the_call_keep_their_own_values()
    {
        using var scene = new GunnerScene(1);
        scene.Step();
        // Created after the step that applied the preset, so its 100 hit points come from its own
        // set-up and not from a later pass over the scene.
        var late = new GameObject("late").AddComponent<GunnerEnemy>();
        late.Configure(LevelsGunnerUnitKind.Infantry, 0f);
        Assert.Equal(100f, late.hitPoints);
    }

    /// <summary>
    /// The index is clamped to the three presets: 7 becomes 2 and -1 becomes 0. The warning names
    /// the stored number, not the one used.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    public void A_stored_difficulty_without_a_preset_plays_the_nearest_one(int stored, int used)
    {
        using var scene = new GunnerScene(1, () => PlayerPrefs.SetInt("DifficultyLevel", stored));
        scene.Step();
        var settings = scene.Manager.GetComponent<DifficultySettings>()!;
        // Compared by reference, so a different preset with equal values would not pass.
        Assert.Same(settings.gameDifficulty[used], settings.Applied);
        Assert.True(scene.Runtime.Log.Contains(LogLevel.Warning, $"Difficulty {stored} has no preset"));
    }

    [Fact]
    public void First_person_soldiers_dogs_and_explosives_take_the_preset_and_dogs_keep_their_attack_range()
    {
        using var rt = new Runtime();
        // The values differ from one another, so a field copied to the wrong place shows up. The
        // dog's attack range of 99 is there to be ignored.
        var p = new difficulty
        {
            enemySoldierHealth = 150, enemySoldierAttackRange = 41, enemySoldierListenRange = 31, enemySoldierDamage = 8,
            enemyDogHealth = 140, enemyDogAttackRange = 99, enemyDogListenRange = 28, enemyDogDamage = 16, enemyTankHealth = 400,
        };
        var soldier = Enemy(EnemyType.Soldier);
        var dog = Enemy(EnemyType.Dog);
        // Set before the preset is applied; it must still be 3 afterwards, although the preset
        // says 99.
        dog.agent.AttackRange = 3f;
        var barrel = new GameObject("barrel").AddComponent<ExplosiveObject>();
        var template = Enemy(EnemyType.Soldier);
        // A switched-off soldier stands for a template that later enemies are copied from; the
        // preset must leave its 100 hit points alone.
        template.agent.GameObject.SetActive(false);
        var settings = new GameObject("controller").AddComponent<DifficultySettings>();
        // The wanted preset sits at index 1 behind a default one, so taking the first entry by
        // mistake would fail the checks.
        settings.gameDifficulty = new[] { new difficulty(), p };
        settings.setDifficulty(1);

        Assert.Equal((41f, 31f), (soldier.agent.AttackRange, soldier.agent.ListenRange));
        Assert.Equal((150f, 8f), (soldier.receiver.HitPoints, soldier.attack.Damage));
        Assert.Equal((3f, 28f), (dog.agent.AttackRange, dog.agent.ListenRange));
        Assert.Equal((140f, 16f), (dog.receiver.HitPoints, dog.attack.Damage));
        // Explosives have no field of their own in the preset: the barrel takes enemyTankHealth.
        Assert.Equal(400f, barrel.HitPoints);
        Assert.Equal(100f, template.receiver.HitPoints);
    }

    /// <summary>
    /// Puts the three components on one object, as the preset is expected to find them, and returns
    /// them so that a test can read each without looking it up.
    /// </summary>
    private static (EnemyAgent agent, DamageReceiver receiver, EnemyAttack attack) Enemy(EnemyType type)
    {
        var go = new GameObject(type.ToString());
        var agent = go.AddComponent<EnemyAgent>();
        agent.Type = type;
        return (agent, go.AddComponent<DamageReceiver>(), go.AddComponent<EnemyAttack>());
    }
}
