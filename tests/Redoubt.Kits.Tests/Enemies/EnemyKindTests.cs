/*
 * Builds a soldier and a dog from their kind records and checks that the numbers, attack type,
 * muzzle, way of falling and head part all reach the components of the finished object.
 */
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Enemies;

public class EnemyKindTests
{
    [Theory]
    [InlineData(EnemyType.Soldier, typeof(EnemyAttack), false, true)]
    [InlineData(EnemyType.Dog, typeof(BiteAttack), true, false)]
    public void Each_kind_builds_its_body_attack_and_numbers_from_its_record(EnemyType type, Type attackType, bool fallsSideways, bool hasMuzzle)
    {
        using var rt = NewRuntime();
        // Works on a copy of the record with two numbers changed, so the assertions below show
        // that Create reads the record it is called on.
        var kind = EnemyKind.Of(type) with { RunSpeed = 5.5f, AttackDamage = 7f };
        var enemy = kind.Create("Enemy", enabled: false);

        var agent = enemy.GetComponent<EnemyAgent>()!;
        Assert.Equal(type, agent.Type);
        Assert.False(agent.Enabled);
        Assert.Equal(5.5f, agent.RunSpeed);
        Assert.Equal(kind.EyeHeight, agent.EyeHeight);
        Assert.Same(enemy.GetComponent<DamageReceiver>(), agent.Receiver);
        Assert.IsType(attackType, agent.Attack);
        Assert.Equal(7f, agent.Attack!.Damage);
        Assert.Equal(hasMuzzle, agent.Attack.Muzzle != null);
        Assert.Equal(fallsSideways, agent.Receiver!.FallsSideways);
        // Only the biting kind closes in on its target, so the flag is derived from the expected
        // attack type and needs no column of its own.
        Assert.Equal(attackType == typeof(BiteAttack), agent.Attack.ClosesIn);
        var parts = new List<BodyPart>();
        enemy.GetComponentsInChildren(parts);
        Assert.Contains(parts, p => p.IsHead);
    }
}
