using System.Collections;
using Redoubt.Engine.Core;
using Redoubt.Engine.Timing;

namespace Redoubt.Engine.Tests.Core;

public class TimingTests
{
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
        rt.Step(0.001f);
        rt.Advance(1f, 0.01f);
        Assert.InRange(counter.Steps, 49, 51);
        rt.Clock.TimeScale = 0f;
        var before = counter.Steps;
        rt.Advance(1f, 0.01f);
        Assert.Equal(before, counter.Steps);
    }

    [Fact]
    public void Invoke_fires_once_in_game_time_and_cancel_stops_it()
    {
        using var rt = new Runtime();
        var b = new GameObject("i").AddComponent<FixedCounter>();
        var calls = 0;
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
        Assert.Equal(new[] { "begin" }, log);

        rt.Clock.TimeScale = 0f;
        rt.Advance(0.55f, 0.05f);
        Assert.Equal(new[] { "begin", "real" }, log); // real-time wait runs while paused
        rt.Clock.TimeScale = 1f;
        b.Enabled = false;
        rt.Advance(1.1f, 0.05f);
        Assert.Equal(new[] { "begin", "real", "game" }, log);

        var second = b.StartCoroutine(Forever(log));
        go.SetActive(false);
        rt.Advance(0.2f, 0.05f);
        Assert.True(second.IsDone);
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
