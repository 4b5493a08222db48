/*
 * Drives a Runtime by hand to check how game time feeds fixed steps, delayed invokes and
 * coroutines. Each test builds its own Runtime, attaches a small behaviour to a GameObject, then
 * moves time with Step for one frame or Advance for a span cut into frames. Nothing waits on a
 * real clock, so even real-time waits are measured by the raw seconds passed in. FixedCounter
 * counts fixed updates and also hosts the invokes and routines; StartsRoutineInUpdate covers a
 * routine begun in the middle of a frame.
 */
using System.Collections;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;

namespace Redoubt.Engine.Tests.Core;

public class TimingTests
{
    /// <summary>
    /// The cap applies to the scaled value alone: a raw 5 s frame gives a FrameDeltaTime of 0.1
    /// while UnscaledDeltaTime still reads 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.05f, 0.05f)]
    [InlineData(0.5f, 0.05f, 0.025f)]
    [InlineData(0f, 0.05f, 0f)]
    [InlineData(1f, 5f, 0.1f)] // a stall is capped
    public void Delta_time_follows_time_scale_and_is_capped(float scale, float raw, float expected)
    {
        using var rt = new Runtime();
        rt.Clock.TimeScale = scale;
        rt.Step(raw);
        Assert.Equal(expected, rt.Clock.FrameDeltaTime, 5);
        Assert.Equal(raw, rt.Clock.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Fixed_steps_run_every_0_02_seconds_of_game_time_and_none_while_paused()
    {
        using var rt = new Runtime();
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        // The extra millisecond keeps the total off a step boundary: 1.001 s holds 50 steps of
        // 0.02 with 0.001 to spare, so float rounding cannot lose the last one.
        rt.Step(0.001f);
        rt.Advance(1f, 0.01f);
        Assert.Equal(50, counter.Steps);
        rt.Clock.TimeScale = 0f;
        var before = counter.Steps;
        rt.Advance(1f, 0.01f);
        Assert.Equal(before, counter.Steps);
    }

    [Theory]
    [InlineData(0.10f, 5, 0.010f, 0)] // under the cap: everything due runs
    [InlineData(0.17f, 8, 0.010f, 1)] // the cap; the 10 ms left over is less than a step and is kept
    [InlineData(0.50f, 8, 0.010f, 0)] // 25 steps due: 8 run, the backlog is dropped
    [InlineData(0.50f, 8, 0.020f, 1)] // after a drop the next frame runs only its own step
    public void A_long_frame_runs_at_most_eight_fixed_steps_and_drops_the_backlog(float longFrame, int stepsInLong, float nextFrame, int stepsInNext)
    {
        using var rt = new Runtime();
        // Without the higher limit the long frame would be cut to 0.1 s, as in the delta time
        // test, and no row could have more than 5 steps due.
        rt.Clock.MaxDeltaTime = 1f;
        var counter = new GameObject("f").AddComponent<FixedCounter>();
        rt.Step(0f);
        rt.Step(longFrame);
        Assert.Equal(stepsInLong, counter.Steps);
        // Dropped steps do not count as elapsed fixed time: the 0.50 frame moves FixedTime by 8 *
        // 0.02 = 0.16.
        Assert.Equal(stepsInLong * 0.02, rt.Clock.FixedTime, 6);
        rt.Step(nextFrame);
        Assert.Equal(stepsInLong + stepsInNext, counter.Steps);
    }

    [Fact]
    public void Invoke_fires_once_in_game_time_and_cancel_stops_it()
    {
        using var rt = new Runtime();
        var b = new GameObject("i").AddComponent<FixedCounter>();
        var calls = 0;
        // A named local function lets IsInvoking and CancelInvoke be given a delegate equal to the
        // one Invoke received; a second lambda would not match.
        void Hit() => calls++;
        b.Invoke(Hit, 1f);
        rt.Advance(0.9f, 0.1f);
        Assert.Equal(0, calls);
        rt.Advance(0.2f, 0.1f);
        Assert.Equal(1, calls);

        b.Invoke(Hit, 0.5f);
        Assert.True(b.IsInvoking(Hit));
        b.CancelInvoke(Hit);
        rt.Advance(1f, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Invoke_waits_while_paused_survives_deactivation_but_not_destruction()
    {
        using var rt = new Runtime();
        var go = new GameObject("i");
        var b = go.AddComponent<FixedCounter>();
        var calls = 0;
        b.Invoke(() => calls++, 0.5f);
        rt.Clock.TimeScale = 0f;
        rt.Advance(2f, 0.1f);
        Assert.Equal(0, calls);
        // The 2 s spent paused used up none of the delay, so the full 0.5 s is still due and 0.6 s
        // covers it.
        rt.Clock.TimeScale = 1f;
        go.SetActive(false);
        rt.Advance(0.6f, 0.1f);
        Assert.Equal(1, calls);

        go.SetActive(true);
        b.Invoke(() => calls++, 0.5f);
        EngineObject.Destroy(go);
        rt.Advance(1f, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Routines_wait_in_game_or_real_time_and_stop_on_deactivation_not_on_disable()
    {
        using var rt = new Runtime();
        var go = new GameObject("r");
        var b = go.AddComponent<FixedCounter>();
        var log = new List<string>();
        b.StartCoroutine(Waits(log));
        // StartCoroutine runs the body up to its first yield at once, so "begin" is logged before
        // any frame.
        Assert.Equal(new[] { "begin" }, log);

        rt.Clock.TimeScale = 0f;
        rt.Advance(0.55f, 0.05f);
        Assert.Equal(new[] { "begin", "real" }, log); // real-time wait runs while paused
        rt.Clock.TimeScale = 1f;
        // Disabling the behaviour leaves the routine running; its 1 s game-time wait began during
        // the pause and ends within these 1.1 s.
        b.Enabled = false;
        rt.Advance(1.1f, 0.05f);
        Assert.Equal(new[] { "begin", "real", "game" }, log);

        var second = b.StartCoroutine(Forever(log));
        go.SetActive(false);
        rt.Advance(0.2f, 0.05f);
        Assert.True(second.IsDone);
        // The single tick comes from the start itself; deactivation ends the routine before any of
        // the next frames can resume it.
        Assert.Equal(1, log.Count(x => x == "tick"));
    }

    [Fact]
    public void A_routine_started_in_update_yielding_null_resumes_next_frame()
    {
        using var rt = new Runtime();
        var starter = new GameObject("s").AddComponent<StartsRoutineInUpdate>();
        rt.Step(0.016f);
        Assert.Equal(new[] { 0 }, starter.Frames);
        rt.Step(0.016f);
        Assert.Equal(new[] { 0, 1 }, starter.Frames);
    }

    private static IEnumerator Waits(List<string> log)
    {
        log.Add("begin");
        yield return new WaitForSecondsRealtime(0.5f);
        log.Add("real");
        yield return new WaitForSeconds(1f);
        log.Add("game");
    }

    private static IEnumerator Forever(List<string> log)
    {
        while (true)
        {
            log.Add("tick");
            yield return null;
        }
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    private sealed class StartsRoutineInUpdate : Behaviour
    {
        public readonly List<int> Frames = new();
        /// <summary>
        /// Keeps Update from starting another routine on the second frame, which would add a
        /// further entry to Frames.
        /// </summary>
        private bool _started;

        protected override void Update()
        {
            if (!_started)
            {
                _started = true;
                StartCoroutine(Run());
            }
        }

        private IEnumerator Run()
        {
            Frames.Add(Time.FrameCount);
            yield return null;
            Frames.Add(Time.FrameCount);
        }
    }
}
