/*
 * Checks how damage travels from blasts and hits through body parts to a DamageReceiver, and what
 * a death sets off. Tests build a target, hurt it through Explosion.Blast, ApplyDamage or Kill,
 * then compare hit points and count the events raised on the static CombatEvents. Barrels and
 * convoy zones add effects spread over time, so those tests step the runtime between checks.
 * ConvoyZones.Instance is static too, and a test sets it before any detonation it wants counted.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using static Redoubt.Kits.Tests.KitFixture;

namespace Redoubt.Kits.Tests.Damage;

public class DamageTests
{
    /// <summary>
    /// Builds the smallest target a blast can find: the receiver on the root, and one tiny sphere
    /// on the body-part layer as its child. The sphere sits at the root's position, so its distance
    /// is easy to work out.
    /// </summary>
    private static DamageReceiver Post(Vector3 at, float hitPoints = 100f)
    {
        var go = new GameObject("Post");
        go.Transform.Position = at;
        var receiver = go.AddComponent<DamageReceiver>();
        receiver.HitPoints = hitPoints;
        var part = new GameObject("Body") { Layer = KitLayers.BodyParts };
        part.Transform.SetParent(go.Transform, worldPositionStays: false);
        part.AddComponent<SphereCollider>().Radius = 0.01f;
        part.AddComponent<BodyPart>();
        return receiver;
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(2.5f, 75f)]
    [InlineData(5f, 50f)]
    [InlineData(9.99f, 0.1f)]
    [InlineData(10.5f, 0f)]
    public void A_blast_falls_off_linearly_from_the_centre_to_the_edge(float distance, float damage)
    {
        using var rt = NewRuntime();
        // The post's nearest point is at the given distance.
        var target = Post(new Vector3(distance + 0.01f, 0f, 0f), 1000f);

        Explosion.Blast(Vector3.Zero, 10f, 100f, null, byPlayer: true, BlastKind.Grenade);

        Assert.Equal(1000f - damage, target.HitPoints, 1);
    }

    [Fact]
    public void A_body_caught_on_several_parts_is_hurt_once_at_its_nearest_part()
    {
        using var rt = NewRuntime();
        var soldier = SoldierModel.CreateEnemy(SoldierFaction.German, new Vector3(3f, 0f, 0f));
        var receiver = soldier.GetComponent<DamageReceiver>()!;
        receiver.HitPoints = 1000f;

        Explosion.Blast(new Vector3(0f, 1f, 0f), 10f, 100f, null, byPlayer: false, BlastKind.Grenade);

        var lost = 1000f - receiver.HitPoints;
        // At 3 m the falloff gives 100 × (1 − 3 / 10) = 70, and slightly more for a nearer part.
        // Adding up several parts would go far beyond 80.
        Assert.InRange(lost, 70f, 80f); // nearest part a little under 3 m away, hurt once
    }

    [Fact]
    public void A_head_hit_by_the_player_is_a_head_shot_with_the_head_multiplier()
    {
        using var rt = NewRuntime();
        var soldier = SoldierModel.CreateEnemy(SoldierFaction.Soviet);
        var receiver = soldier.GetComponent<DamageReceiver>()!;
        receiver.HitPoints = 500f;
        var head = soldier.Transform.Find("Model/Head")!.GetComponent<BodyPart>()!;
        var torso = soldier.Transform.Find("Model/Torso")!.GetComponent<BodyPart>()!;
        var heads = new List<BodyPart>();
        CombatEvents.HeadShot += heads.Add;

        // Two hits that must not count as head shots come first: the player's on the torso, and
        // one on the head by someone else.
        torso.ApplyDamage(new DamageInfo(10f, Vector3.Zero, Vector3.UnitZ, byPlayer: true));
        head.ApplyDamage(new DamageInfo(10f, Vector3.Zero, Vector3.UnitZ, byPlayer: false));
        Assert.Empty(heads);

        head.ApplyDamage(new DamageInfo(10f, Vector3.Zero, Vector3.UnitZ, byPlayer: true));
        Assert.Single(heads);
        Assert.True(receiver.LastHit.IsHeadShot);
        // The head triples the 10 points whoever fires, so the hits cost 10, 30 and 30 and leave
        // 430. Only the report depends on the player.
        Assert.Equal(500f - 10f - 30f - 30f, receiver.HitPoints);
    }

    [Fact]
    public void A_death_reports_the_kill_once_and_the_body_topples_and_stays()
    {
        using var rt = NewRuntime();
        var soldier = SoldierModel.CreateEnemy(SoldierFaction.German);
        var receiver = soldier.GetComponent<DamageReceiver>()!;
        var agent = soldier.GetComponent<EnemyAgent>()!;
        var kills = new List<DamageReceiver>();
        CombatEvents.EnemyKilled += kills.Add;
        var deaths = 0;
        receiver.Died += _ => deaths++;

        // The first 60 points must not kill and the second must. The third hit and the Kill then
        // land on a dead body, where neither event may be raised again.
        receiver.ApplyDamage(60f, new Vector3(0f, 1.2f, 0f), new Vector3(0f, 1.2f, 5f));
        Assert.Empty(kills);
        receiver.ApplyDamage(60f, new Vector3(0f, 1.2f, 0f), new Vector3(0f, 1.2f, 5f));
        receiver.ApplyDamage(60f, new Vector3(0f, 1.2f, 0f), new Vector3(0f, 1.2f, 5f));
        receiver.Kill(Vector3.Zero);
        Assert.Single(kills);
        Assert.Equal(1, deaths);
        Assert.True(agent.IsDead);
        Assert.False(agent.Enabled);

        Run(rt, 1f);
        var body = receiver.Body!;
        // The body's own up axis, turned into world space, has a Y near 0 once it lies flat.
        var up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        Assert.InRange(up.Y, -0.05f, 0.05f); // lying down
        Assert.True(up.Z < -0.9f); // shot from the front (+Z), fell backwards
        Run(rt, 2f);
        // Checked again two seconds later, so a body that rises or keeps turning would be noticed.
        Assert.InRange(Vector3.Transform(Vector3.UnitY, body.Rotation).Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_friendly_death_is_not_a_kill()
    {
        using var rt = NewRuntime();
        var friend = FriendlySoldierModel.Create();
        var kills = 0;
        CombatEvents.EnemyKilled += _ => kills++;

        // Kill skips the hit points, so the test rests only on which side the soldier belongs to.
        friend.GetComponent<DamageReceiver>()!.Kill(Vector3.Zero);

        Assert.Equal(0, kills);
        Assert.True(friend.Transform.Find("Model/Head")!.GetComponent<BodyPart>()!.Friendly);
    }

    [Fact]
    public void Shooting_a_barrel_sets_off_a_chain_that_kills_around_it_and_reports_each_barrel_once()
    {
        using var rt = NewRuntime();
        Ground();
        var first = ExplosiveBarrelModel.Create(new Vector3(0f, 0f, 0f));
        var second = ExplosiveBarrelModel.Create(new Vector3(4f, 0f, 0f));
        var far = ExplosiveBarrelModel.Create(new Vector3(30f, 0f, 0f));
        var soldier = SoldierModel.CreateEnemy(SoldierFaction.German, new Vector3(7f, 0f, 0f));
        // With the agent off, the soldier's own behaviour stays out of the scene and it is still 3
        // m from the second barrel when that goes off.
        soldier.GetComponent<EnemyAgent>()!.Enabled = false;
        var zone = new CountingZone();
        ConvoyZones.Instance = zone;
        var detonated = new List<ExplosiveObject>();
        var kills = 0;
        CombatEvents.ExplosiveDetonated += detonated.Add;
        CombatEvents.EnemyKilled += _ => kills++;
        Run(rt, 0.1f);

        first.ApplyDamage(new DamageInfo(150f, first.BlastCenter, new Vector3(0f, 1f, -10f), byPlayer: true));
        // One frame is enough for the first blast, but too short for the second barrel's delay, so
        // death and detonation can be told apart.
        rt.Step(Frame);
        Assert.True(first.IsDetonated);
        Assert.False(second.IsDetonated); // caught by the blast, it waits its chain delay
        Assert.True(second.IsDead);
        Run(rt, 0.5f);

        Assert.True(second.IsDetonated);
        Assert.False(far.IsDetonated);
        Assert.Equal([first, second], detonated);
        Assert.Equal(2, zone.Hits);
        // Only the soldier counts as a kill. The second barrel was also dead, yet barrels are
        // reported through their own event.
        Assert.Equal(1, kills);
        // Credit passes along the chain: the player never hit this barrel directly.
        Assert.True(second.SetOffByPlayer);
        Assert.False(first.Intact!.ActiveSelf);
        Assert.True(first.Wreck!.ActiveSelf);
    }

    [Fact]
    public void A_convoy_zone_that_is_gone_is_not_called()
    {
        using var rt = NewRuntime();
        var go = new GameObject("Zone");
        var zone = go.AddComponent<ZoneComponent>();
        ConvoyZones.Instance = zone;
        // No step follows, so the destroyed zone must read as null at once, although the C# object
        // still exists and `zone` can still be read.
        EngineObject.Destroy(go);

        Assert.Null(ConvoyZones.Instance);
        ConvoyZones.NotifyDetonation();
        Assert.Equal(0, zone.Hits);
    }

    /// <summary>
    /// A plain class, for a zone that has no engine lifetime and so can never count as destroyed.
    /// </summary>
    private sealed class CountingZone : IConvoyZone
    {
        public int Hits;

        public void TakeDamage() => Hits++;
    }

    /// <summary>
    /// A real component, since only an engine object can be destroyed while something still refers
    /// to it.
    /// </summary>
    private sealed class ZoneComponent : Component, IConvoyZone
    {
        public int Hits;

        public void TakeDamage() => Hits++;
    }
}
