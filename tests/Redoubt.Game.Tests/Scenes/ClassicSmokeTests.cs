using System.Numerics;
using Redoubt.Engine.Physics;
using Redoubt.Kits.Damage;

namespace Redoubt.Game.Tests.Scenes;

public class ClassicSmokeTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 1; i <= 15; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_starts_the_player_in_the_open_and_plays_a_while_without_errors(int level)
    {
        using var scene = new ClassicFixture(level);
        Assert.Equal("Level " + level, scene.Level.GameObject.Name);
        scene.Step(2);
        var eye = scene.Player.CameraTransform!;
        var blocked = Physics.Raycast(eye.Position, eye.Forward, out var hit, 12f, KitLayers.MaskOf(KitLayers.Obstacle));
        Assert.False(blocked, $"level {level} looks into {hit.Collider?.Transform.Parent?.Name} {hit.Distance:0.0} m ahead");
        Assert.False(Physics.CheckSphere(scene.Player.Transform.Position + new Vector3(0, 1f, 0), 0.5f, KitLayers.MaskOf(KitLayers.Obstacle)));

        scene.StartMission();
        scene.Seconds(3f);
        Assert.False(scene.HasErrors, scene.Problems);
        Assert.True(scene.Level.GameObject.ActiveInHierarchy);
    }
}
