using Redoubt.Game.Scenes;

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
    public void Every_level_starts_and_plays_a_while_without_errors(int level)
    {
        using var scene = new ClassicFixture(level);
        Assert.Equal(level, scene.Level.GameObject.Name == "Level " + level ? level : -1);
        scene.StartMission();
        scene.Seconds(3f);
        Assert.False(scene.HasErrors, scene.Problems);
        Assert.True(scene.Level.GameObject.ActiveInHierarchy);
    }
}
