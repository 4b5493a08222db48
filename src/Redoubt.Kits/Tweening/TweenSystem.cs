using Redoubt.Engine.Core;

namespace Redoubt.Kits.Tweening;

/// <summary>
/// Advances the tweens of one runtime after LateUpdate, on game time (real time for tweens that
/// ignore the time scale), so a tween started in Update moves in the same frame. Tweens started by
/// a completion callback begin with the next frame.
/// </summary>
public sealed class TweenSystem : IRuntimeSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly Runtime _runtime;

    private TweenSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int Order => 50;

    /// <summary>Tweens waiting or running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public static TweenSystem Of(Runtime runtime) => runtime.GetOrAddSystem(static r => new TweenSystem(r));

    public Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween on an object; returns how many were stopped.</summary>
    public int Cancel(GameObject target, bool callOnComplete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Cancel(callOnComplete);
                n++;
            }
        }

        return n;
    }

    public bool IsTweening(GameObject target)
    {
        foreach (var t in _tweens)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public void CancelAll()
    {
        foreach (var t in _tweens)
        {
            t.Cancel();
        }

        _tweens.Clear();
    }

    void IRuntimeSystem.AfterLateUpdate(float deltaTime)
    {
        var unscaled = _runtime.Clock.UnscaledDeltaTime;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            try
            {
                t.Step(t.IgnoreTimeScale ? unscaled : deltaTime);
            }
            catch (Exception ex)
            {
                t.Cancel();
                _runtime.Log.Error($"Exception in a tween on {t.Target.Name}: {ex}");
            }
        }

        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            if (_tweens[read].IsActive)
            {
                _tweens[write++] = _tweens[read];
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }

    void IRuntimeSystem.Shutdown() => _tweens.Clear();
}
