/*
 * Checks the timing with which an EnemySpawnersController switches on a row of inactive spawner
 * objects. The controller gets its spawners and time offset before the first step, which starts
 * the sequence and turns on the first spawner. From there the tests advance the clock to just
 * before and just after each due moment.
 */
using Redoubt.Engine.Core;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Mission;

public class EnemySpawnersControllerTests
{
    // A frame length that binary floats hold exactly, so waits end on the frame they are due.
    private const float Frame = 1f / 64f;

    [Fact]
    public void Three_spawners_two_seconds_apart_come_on_at_0_2_and_4_seconds()
    {
        using var rt = new Runtime();
        var spawners = Spawners(3);
        var controller = new GameObject("Spawners").AddComponent<EnemySpawnersController>();
        controller.spawners = spawners;
        controller.timeOffset = 2f;

        rt.Step(Frame);
        Assert.Equal(new[] { true, false, false }, spawners.Select(s => s.ActiveSelf));
        // The sequence began in the first frame: one frame short of 2 s the second is still off.
        rt.Advance(2f - Frame, Frame);
        Assert.False(spawners[1].ActiveSelf);
        // Two frames carry the time since the start from 2 s less one frame to 2 s plus one frame.
        rt.Advance(2 * Frame, Frame);
        Assert.True(spawners[1].ActiveSelf);
        // Brings the total to 4 s less one frame, just before the third is due.
        rt.Advance(2f - (2 * Frame), Frame);
        Assert.False(spawners[2].ActiveSelf);
        rt.Advance(2 * Frame, Frame);
        Assert.True(spawners[2].ActiveSelf);
    }

    [Fact]
    public void The_sequence_waits_while_the_game_is_paused_and_a_second_run_goes_on_independently()
    {
        using var rt = new Runtime();
        var spawners = Spawners(2);
        var controller = new GameObject("Spawners").AddComponent<EnemySpawnersController>();
        controller.spawners = spawners;
        controller.timeOffset = 1f;
        rt.Step(Frame);
        rt.Clock.TimeScale = 0f;
        // Five seconds would cover the 1 s offset many times over, but at time scale 0 none of it
        // counts.
        rt.Advance(5f, Frame);
        Assert.False(spawners[1].ActiveSelf);
        rt.Clock.TimeScale = 1f;
        // Switched off so that the direct call below visibly turns it on again, without waiting
        // for a step.
        spawners[0].SetActive(false);
        controller.InitEnemies();
        Assert.True(spawners[0].ActiveSelf);
        rt.Advance(1.1f, Frame);
        Assert.True(spawners[1].ActiveSelf);
    }

    private static GameObject[] Spawners(int count)
    {
        var list = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            list[i] = new GameObject("Spawner" + i);
            list[i].SetActive(false);
        }

        return list;
    }
}
