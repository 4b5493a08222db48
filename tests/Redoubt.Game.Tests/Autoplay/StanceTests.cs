using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Game.Autoplay;
using Redoubt.Kits.Damage;
using Redoubt.Kits.Enemies;

namespace Redoubt.Game.Tests.Autoplay;

/// <summary>The bot's stance on a bare field: a soldier ahead, and in some cases something between.</summary>
public class StanceTests
{
    private static readonly Vector3 Feet = Vector3.Zero;

    /// <summary>Eyes of a standing and a crouched man (the rig's heights less the eyes' depth under the top).</summary>
    private static readonly Vector3 StandingEye = new(0f, 1.68f, 0f);
    private static readonly Vector3 CrouchedEye = new(0f, 0.98f, 0f);

    public enum Between
    {
        Nothing,

        /// <summary>A metre-high sandbag wall a stride ahead: it hides a crouched man and blocks his eyes too.</summary>
        Sandbags,

        /// <summary>A low crate row, waist-high on a crouched man: his eyes clear it.</summary>
        LowCrates,
    }

    [Theory]
    [InlineData(25f, Between.Nothing, true)]
    [InlineData(6f, Between.Nothing, false)]
    [InlineData(25f, Between.Sandbags, false)]
    [InlineData(25f, Between.LowCrates, true)]
    public void The_bot_aims_crouched_at_range_where_it_still_sees_its_mark_from_down_there(float range, Between between, bool crouched)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        Field(between);
        var (receiver, torso) = Soldier(new Vector3(0f, 0f, range));

        Assert.Equal(crouched, Stance.ShootsCrouched(Feet, CrouchedEye, torso, receiver, null));

        // Standing it sees the mark over every one of them.
        Assert.True(Stance.ShootsCrouched(Feet, StandingEye, torso, receiver, null) || range < InfantryPilot.CrouchAimDistance);
    }

    [Theory]
    [InlineData(Between.Nothing, false, false)]
    [InlineData(Between.Sandbags, false, true)]
    [InlineData(Between.LowCrates, false, false)]
    public void Sandbags_hide_a_crouched_man_from_a_rifleman_but_not_a_standing_one(Between between, bool standingHidden, bool crouchedHidden)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        Field(between);
        var rifleman = new List<Vector3> { new(0f, 1.6f, 25f) };
        const int cover = (1 << KitLayers.Default) | (1 << KitLayers.Ground) | (1 << KitLayers.Obstacle);

        Assert.Equal(standingHidden, Stance.Hidden(Feet, 1.5f, rifleman, cover));
        Assert.Equal(crouchedHidden, Stance.Hidden(Feet, 0.9f, rifleman, cover));
    }

    private static void Field(Between between)
    {
        var ground = new GameObject("Ground") { Layer = KitLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        var height = between switch
        {
            Between.Sandbags => 1f,
            Between.LowCrates => 0.6f,
            _ => 0f,
        };

        if (height > 0f)
        {
            var wall = new GameObject(between.ToString()) { Layer = KitLayers.Obstacle };
            wall.Transform.Position = new Vector3(0f, height * 0.5f, 1f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, height, 0.9f);
        }
    }

    private static (DamageReceiver Receiver, Vector3 Torso) Soldier(Vector3 at)
    {
        var soldier = SoldierModel.CreateEnemy(SoldierFaction.German, at);
        soldier.GetComponent<EnemyAgent>()!.Enabled = false;
        var parts = new List<BodyPart>();
        soldier.GetComponentsInChildren(parts);
        var torso = parts.First(static p => p.GameObject.Name == "Torso");
        return (soldier.GetComponent<DamageReceiver>()!, torso.Transform.Position);
    }
}
