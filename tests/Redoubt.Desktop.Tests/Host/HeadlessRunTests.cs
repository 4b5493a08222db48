/*
 * Runs the headless loop on a real Runtime and checks how many frames it steps, with a small
 * behaviour that quits the game on a chosen frame.
 */
using Redoubt.Desktop.CommandLine;
using Redoubt.Desktop.Host;
using Redoubt.Engine.Core;

namespace Redoubt.Desktop.Tests.Host;

public class HeadlessRunTests
{
    [Theory]
    [InlineData(30, 1000, 30)]
    [InlineData(null, 1000, 1)]   // no --frames and no bot: one frame, then out
    [InlineData(1, 1000, 1)]
    [InlineData(100, 7, 7)]       // the game quits on frame 7: the run stops there
    public void A_headless_run_without_the_bot_steps_the_frames_asked_for_at_a_sixtieth_of_a_second(int? frames, int quitOnFrame, int expected)
    {
        using var runtime = new Runtime();
        // A quit frame of 1000 lies beyond the other rows' frame counts, so only the last row
        // stops early.
        new GameObject("quitter").AddComponent<QuitOnFrame>().Frame = quitOnFrame;
        var status = HeadlessRun.Run(runtime, new LaunchOptions { Headless = true, Frames = frames });
        Assert.Equal(0, status);
        Assert.Equal(expected, runtime.Clock.FrameCount);
        // The frame that quits still counts: quitting on the seventh update gives 7 frames and 7 /
        // 60 = 0.1167 seconds.
        Assert.Equal(expected / 60.0, runtime.Clock.GameTime, 4);
    }

    private sealed class QuitOnFrame : Behaviour
    {
        public int Frame;
        private int _seen;

        protected override void Update()
        {
            if (++_seen == Frame)
            {
                Runtime.Current.Quit();
            }
        }
    }
}
