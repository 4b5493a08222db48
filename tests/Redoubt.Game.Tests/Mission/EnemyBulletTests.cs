/*
 * Fires one round from a soldier at the origin towards a player 50 units away and compares hit
 * points before and after. The Range helper builds the ground, the player, an optional wall and
 * the attack, and needs a Runtime opened before it.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Game.Scenes.Classic;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;
using Redoubt.Kits.FirstPerson;

namespace Redoubt.Game.Tests.Mission;

public class EnemyBulletTests
{
    private const float Frame = 1f / 64f;

    [Fact]
    public void A_round_fired_along_a_clear_line_hurts_at_once_and_again_when_it_arrives()
    {
        using var rt = new Runtime();
        var (attack, player) = Range(wall: false);
        rt.Step(Frame);
        var before = player.HitPoints;
        attack.FireAt(player.AimPoint);
        // With Damage at 7 the shot costs 7 at the call itself, and a further 7 once the
        // projectile lands, 14 in all.
        Assert.Equal(before - 7f, player.HitPoints);
        rt.Advance(1f, Frame);
        Assert.Equal(before - 14f, player.HitPoints);
    }

    [Fact]
    public void A_wall_in_the_way_stops_the_round_and_spares_the_player()
    {
        using var rt = new Runtime();
        var (attack, player) = Range(wall: true);
        rt.Step(Frame);
        var before = player.HitPoints;
        attack.FireAt(player.AimPoint);
        // Twice the flight time of the clear shot, so a round that got through would have landed
        // by now.
        rt.Advance(2f, Frame);
        Assert.Equal(before, player.HitPoints);
    }

    private static (EnemyAttack Attack, FirstPersonPlayer Player) Range(bool wall)
    {
        var ground = new GameObject("Ground") { Layer = KitLayers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var player = FirstPersonRig.Create(new Vector3(0, 0, 50));
        if (wall)
        {
            var block = new GameObject("Wall") { Layer = KitLayers.Obstacle };
            // Halfway along the line of fire, and reaching from the ground at 0 up to 3.
            block.Transform.Position = new Vector3(0, 1.5f, 25);
            block.AddComponent<BoxCollider>().Size = new Vector3(6, 3, 0.5f);
        }

        var templates = new GameObject("Templates");
        templates.SetActive(false);
        var soldier = new GameObject("Soldier");
        var attack = soldier.AddComponent<EnemyAttack>();
        attack.Damage = 7f;
        // No scatter, so the round keeps to the line through the aim point.
        attack.Spread = 0f;
        attack.Projectile = InfantryRoster.BulletTemplate(templates.Transform);
        return (attack, player);
    }
}
