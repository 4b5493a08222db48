using Redoubt.Engine.Input;
using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Mission;

/// <summary>Crouching from the keyboard: the view drops, the HUD shows it, and Space stands up again.</summary>
public class StanceTests
{
    [Fact]
    public void C_crouches_with_a_lower_view_and_the_stance_on_the_hud_and_space_stands_up()
    {
        using var scene = new ClassicFixture(1);
        scene.StartMission();
        scene.Step(4);
        var standing = scene.Player.CameraTransform!.Position.Y;
        Assert.False(scene.Player.IsCrouching);

        scene.Tap(KeyCode.C);
        scene.Seconds(0.5f);
        Assert.True(scene.Player.IsCrouching);
        Assert.True(scene.Player.CameraTransform.Position.Y < standing - 0.4f, "the view drops when crouched");
        Assert.True(scene.Hud.stanceIcon!.ActiveInHierarchy, "the HUD shows the crouch");

        scene.Tap(KeyCode.Space);
        scene.Seconds(0.5f);
        Assert.False(scene.Player.IsCrouching);
        Assert.False(scene.Hud.stanceIcon.ActiveInHierarchy);
        Assert.True(scene.Player.CameraTransform.Position.Y > standing - 0.1f);

        // And the crouch key still crouches after standing up with Space.
        scene.Tap(KeyCode.C);
        scene.Seconds(0.5f);
        Assert.True(scene.Player.IsCrouching);
    }
}
