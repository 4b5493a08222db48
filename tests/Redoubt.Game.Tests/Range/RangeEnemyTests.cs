/*
 * Checks when the range's soldier and dog notice the player and that each then hurts him. Shots
 * are aimed at boards, not at the enemies, so an alert comes from the shooting and not from a
 * wound. The tests let the scene run through the fixture, read the agent's state, and wait with a
 * time limit for the player's health to drop.
 */
using Redoubt.Engine.Core;
using Redoubt.Game.Scenes.Range;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Tests.Range;

public class RangeEnemyTests
{
    /// <summary>
    /// Single throws unless the scene holds exactly one agent of the type, so a second soldier or
    /// dog would fail these tests here.
    /// </summary>
    private static EnemyAgent Agent(RangeFixture range, EnemyType type)
        => range.Director.Enemies.Select(e => e.GetComponent<EnemyAgent>()!).Single(a => a.Type == type);

    [Fact]
    public void The_patrol_walks_his_beat_unaware_until_a_shot_from_the_firing_point_brings_him_to_fight()
    {
        using var range = new RangeFixture();
        var soldier = Agent(range, EnemyType.Soldier);
        var start = soldier.Transform.Position;
        range.Seconds(4f);
        Assert.Equal(EnemyState.Patrol, soldier.State);
        Assert.False(soldier.IsAlerted);
        Assert.True((soldier.Transform.Position - start).Length() > 1f, "he walks");

        range.ShootAt(range.Target("Board 14 m").Transform.Position + new System.Numerics.Vector3(0f, 1.35f, 0f));
        Assert.True(soldier.IsAlerted);
        Assert.Equal(EnemyState.Investigate, soldier.State);

        Assert.True(range.StepUntil(() => soldier.State == EnemyState.Engage, 15f), $"he engages (state {soldier.State})");
        // Read only once he engages, so the drop waited for below comes after that point.
        var health = range.Player.HitPoints;
        Assert.True(range.StepUntil(() => range.Player.HitPoints < health, 10f), "his rounds reach the player");
    }

    [Fact]
    public void The_dog_does_not_hear_the_firing_point_but_comes_for_a_player_shooting_near_its_kennel()
    {
        using var range = new RangeFixture();
        var dog = Agent(range, EnemyType.Dog);
        range.ShootAt(range.Target("Board 14 m").Transform.Position + new System.Numerics.Vector3(0f, 1.35f, 0f));
        range.Seconds(1f);
        Assert.False(dog.IsAlerted);
        Assert.Equal(EnemyState.Watch, dog.State);

        // The same kind of shot went unheard from the firing point; only the player's place has
        // changed for the second one.
        range.Player.Teleport(new System.Numerics.Vector3(6f, 0f, 18f), 0f);
        range.Seconds(1.2f);
        range.ShootAt(range.Target("Board 22 m right").Transform.Position + new System.Numerics.Vector3(0f, 1.35f, 0f));
        Assert.True(dog.IsAlerted);
        var health = range.Player.HitPoints;
        Assert.True(range.StepUntil(() => range.Player.HitPoints < health, 10f), "it bites");
        // A drop in health alone could be the soldier's doing; the bite count ties the dog to it.
        Assert.True(((BiteAttack)dog.Attack!).BitesLanded > 0);
    }
}
