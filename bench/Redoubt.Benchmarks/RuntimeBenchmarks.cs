using System.Collections;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;

namespace Redoubt.Benchmarks;

/// <summary>
/// Cost of one frame of the runtime with many behaviours, invokes and routines. Invokes armed at
/// one instant all fall due on one frame: the mean over frames hides that frame, so it is measured
/// apart (every frame a burst of 1,000), beside the same invokes spread evenly over their period.
/// </summary>
[MemoryDiagnoser]
public class RuntimeBenchmarks
{
    private const float Frame = 0.016f;
    private Runtime _behaviours = null!;
    private Runtime _timed = null!;
    private Runtime _burst = null!;
    private List<Ticker> _tickers = null!;
    private List<Ticker> _bursting = null!;

    [GlobalSetup]
    public void Setup()
    {
        _behaviours = new Runtime();
        for (var i = 0; i < 10_000; i++)
        {
            new GameObject("b").AddComponent<EmptyUpdate>();
        }

        _behaviours.Step(0.016f);

        // Spread: the i-th invoke first falls due i/1000 of the way through the half second,
        // so about 32 fire on every frame.
        _timed = new Runtime();
        _tickers = Tickers(i => 0.5f * (i + 1) / 1_000f, 0.5f);
        _timed.Step(Frame);
        var fired = Fired(_tickers, () => _timed.Advance(1f, Frame));
        CheckFiredPerFrame("spread", fired / (1f / Frame), 20, 45);

        // Burst: each invoke re-arms for the next frame, so all 1,000 fire on every frame.
        _burst = new Runtime();
        _bursting = Tickers(_ => Frame / 2f, Frame / 2f);
        _burst.Step(Frame);
        CheckFiredPerFrame("burst", Fired(_bursting, () => _burst.Step(Frame)), 1_000, 1_000);
    }

    private static List<Ticker> Tickers(Func<int, float> firstDelay, float period)
    {
        var list = new List<Ticker>();
        for (var i = 0; i < 1_000; i++)
        {
            var t = new GameObject("t").AddComponent<Ticker>();
            t.Period = period;
            t.FirstDelay = firstDelay(i);
            t.StartCoroutine(t.Loop());
            list.Add(t);
        }

        return list;
    }

    private static int Fired(List<Ticker> tickers, Action run)
    {
        var before = tickers.Sum(t => t.Fired);
        run();
        return tickers.Sum(t => t.Fired) - before;
    }

    private static void CheckFiredPerFrame(string name, float perFrame, float min, float max)
    {
        Console.WriteLine($"// {name}: {perFrame:F0} invokes fire per frame");
        if (perFrame < min || perFrame > max)
        {
            throw new InvalidOperationException($"The {name} invokes fire {perFrame:F1} a frame, not {min} to {max}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _behaviours.Dispose();
        _timed.Dispose();
        _burst.Dispose();
    }

    /// <summary>A frame of 10,000 behaviours with an empty Update.</summary>
    [Benchmark]
    public void Frame_10000_behaviours()
    {
        _behaviours.MakeCurrent();
        _behaviours.Step(0.016f);
    }

    /// <summary>A frame with 1,000 routines resuming and 1,000 invokes in flight, spread over their half second (about 32 fire each frame).</summary>
    [Benchmark]
    public void Frame_1000_invokes_and_1000_routines()
    {
        _timed.MakeCurrent();
        _timed.Step(Frame);
    }

    /// <summary>The frame on which 1,000 invokes armed together all fire (with 1,000 routines resuming): the spike the mean hides.</summary>
    [Benchmark]
    public void Frame_1000_invokes_firing_at_once()
    {
        _burst.MakeCurrent();
        _burst.Step(Frame);
    }

    public sealed class EmptyUpdate : Behaviour
    {
        protected override void Update()
        {
        }
    }

    public sealed class Ticker : Behaviour
    {
        private Action? _fire;
        public int Fired;
        public float Period = 0.5f;
        public float FirstDelay = 0.5f;

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
            }
        }

        protected override void Start()
        {
            _fire = Fire;
            Invoke(_fire, FirstDelay);
        }

        private void Fire()
        {
            Fired++;
            Invoke(_fire!, Period);
        }
    }
}
