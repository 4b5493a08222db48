using Redoubt.Game.Tests.Scenes;

namespace Redoubt.Game.Tests.Mission;

/// <summary>The briefing is a safe moment: the mission begins with its start button.</summary>
public class BriefingTests
{
    [Fact]
    public void The_hunting_dogs_leave_the_player_alone_until_the_briefings_start_button_and_come_after()
    {
        using var scene = new ClassicFixture(3);
        scene.Seconds(20f);
        Assert.Equal(100f, scene.Player.HitPoints);

        scene.StartMission();
        scene.Seconds(40f);
        Assert.True(scene.Player.HitPoints < 100f, $"health {scene.Player.HitPoints} after 40 s of play among hunting dogs");
    }
}
