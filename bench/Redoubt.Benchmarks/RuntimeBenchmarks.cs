using System.Collections;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;

namespace Redoubt.Benchmarks;

/// <summary>Cost of one frame of the runtime with many behaviours, invokes and routines.</summary>
[MemoryDiagnoser]
public class RuntimeBenchmarks
{
    private Runtime _behaviours = null!;
    private Runtime _timed = null!;
    private List<Ticker> _tickers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _behaviours = new Runtime();
        for (var i = 0; i < 10_000; i++)
        {
            new GameObject("b").AddComponent<EmptyUpdate>();
        }

        _behaviours.Step(0.016f);

        _timed = new Runtime();
        _tickers = new List<Ticker>();
        for (var i = 0; i < 1_000; i++)
        {
            var t = new GameObject("t").AddComponent<Ticker>();
            t.StartCoroutine(t.Loop());
            _tickers.Add(t);
        }

        _timed.Step(0.016f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _behaviours.Dispose();
        _timed.Dispose();
    }

    /// <summary>A frame of 10,000 behaviours with an empty Update.</summary>
    [Benchmark]
    public void Frame_10000_behaviours()
    {
        _behaviours.MakeCurrent();
        _behaviours.Step(0.016f);
    }

    /// <summary>A frame with 1,000 routines resuming and 1,000 invokes in flight (each re-armed when it fires).</summary>
    [Benchmark]
    public void Frame_1000_invokes_and_1000_routines()
    {
        _timed.MakeCurrent();
        _timed.Step(0.016f);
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

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
            }
        }

        protected override void Awake()
        {
            _fire = Fire;
            Invoke(_fire, 0.5f);
        }

        private void Fire()
        {
            Fired++;
            Invoke(_fire!, 0.5f);
        }
    }
}
