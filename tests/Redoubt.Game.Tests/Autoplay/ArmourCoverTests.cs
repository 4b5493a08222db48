using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Game.Autoplay;
using Redoubt.Game.Mission;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Tests.Autoplay;

/// <summary>What the bot counts as shelter from a tank's shells, on a bare field with the tank 30 m off.</summary>
public class ArmourCoverTests
{
    public enum Between
    {
        Nothing,

        /// <summary>A house wall: stops a shell.</summary>
        Wall,

        /// <summary>Sandbags: a shell from a gun two metres up flies over them into a man behind.</summary>
        Sandbags,
    }

    [Theory]
    [InlineData(Between.Nothing, 30f, true)]
    [InlineData(Between.Wall, 30f, false)]
    [InlineData(Between.Sandbags, 30f, true)]
    [InlineData(Between.Nothing, 70f, false)]
    public void A_tank_can_put_a_shell_on_a_man_unless_a_solid_stands_between_or_he_is_out_of_its_range(Between between, float distance, bool inLine)
    {
        using var rt = new Runtime(new RuntimeOptions { Seed = 3 });
        var ground = new GameObject("Ground") { Layer = KitLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        if (between != Between.Nothing)
        {
            var height = between == Between.Wall ? 4f : 1f;
            var solid = new GameObject(between.ToString()) { Layer = KitLayers.Obstacle };
            solid.Transform.Position = new Vector3(0f, height * 0.5f, 1f);
            solid.AddComponent<BoxCollider>().Size = new Vector3(6f, height, 0.9f);
        }

        var tank = new GameObject("Tank");
        tank.Transform.Position = new Vector3(0f, 0f, distance);
        var ai = tank.AddComponent<TankAIController>();
        ai.attackRange = 60f;

        Assert.Equal(inLine, InfantryPilot.InLineOfFire(ai, Vector3.Zero, inRangeOnly: true));

        // Out of range still counts as in line where the bot looks for a wall to stand behind.
        Assert.Equal(between != Between.Wall, InfantryPilot.InLineOfFire(ai, Vector3.Zero, inRangeOnly: false));
    }
}
