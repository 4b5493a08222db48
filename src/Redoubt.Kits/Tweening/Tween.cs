using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Kits.Tweening;

/// <summary>
/// One running tween. Made by <see cref="Tweens"/>; the setters return the tween so options chain:
/// <c>Tweens.Scale(button, Vector3.One, 0.3f).SetFrom(Vector3.Zero).SetEase(Ease.OutBack)</c>.
/// The start value is read when the delay is over, unless <see cref="SetFrom(Vector3)"/> gave one.
/// On the last step the target gets exactly the end value, then the completion callback runs once.
/// A tween whose object is destroyed ends quietly, without its callback.
/// </summary>
public sealed class Tween
{
    private Action? _onComplete;
    private Action<float>? _onUpdate;
    private bool _hasFrom;
    private bool _started;
    private float _delayLeft;

    internal Tween(TweenKind kind, GameObject target, Component? component, Vector3 to, float duration)
    {
        Kind = kind;
        Target = target;
        Component = component;
        To = to;
        Duration = Math.Max(0f, duration);
    }

    public GameObject Target { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Runs on real time, so it moves while the game is paused (menus over a paused game).</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>Still waiting or running.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Seconds since the delay ended.</summary>
    public float Elapsed { get; private set; }

    internal TweenKind Kind { get; }

    internal Component? Component { get; }

    internal Vector3 From { get; private set; }

    internal Vector3 To { get; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        _delayLeft = Delay;
        return this;
    }

    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoreTimeScale = ignore;
        return this;
    }

    public Tween SetOnComplete(Action? onComplete)
    {
        _onComplete = onComplete;
        return this;
    }

    /// <summary>Called after every step with the eased progress (value tweens get their value).</summary>
    public Tween SetOnUpdate(Action<float>? onUpdate)
    {
        _onUpdate = onUpdate;
        return this;
    }

    public Tween SetFrom(Vector3 from)
    {
        From = from;
        _hasFrom = true;
        return this;
    }

    public Tween SetFrom(Vector2 from) => SetFrom(new Vector3(from, 0f));

    public Tween SetFrom(float from) => SetFrom(new Vector3(from, from, from));

    /// <summary>Stops the tween where it is; the completion callback runs only when asked.</summary>
    public void Cancel(bool callOnComplete = false)
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        if (callOnComplete)
        {
            RunComplete();
        }
    }

    /// <summary>Advances by dt; false once the tween is over.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (!Target.IsAlive() || (Component != null && Component.IsDestroyed))
        {
            IsActive = false;
            return false;
        }

        if (!_started)
        {
            if (_delayLeft > 0f)
            {
                _delayLeft -= dt;
                if (_delayLeft > 1e-6f)
                {
                    return true;
                }

                // The part of the frame after the delay counts towards the tween.
                dt = Math.Max(0f, -_delayLeft);
                _delayLeft = 0f;
            }

            _started = true;
            if (!_hasFrom)
            {
                From = Read();
            }
        }

        Elapsed += dt;
        var done = Duration <= 0f || Elapsed >= Duration - 1e-5f;
        var eased = done ? 1f : Easing.Evaluate(Ease, Elapsed / Duration);
        Write(done ? To : From + ((To - From) * eased));
        _onUpdate?.Invoke(Kind == TweenKind.Value ? (done ? To.X : From.X + ((To.X - From.X) * eased)) : eased);
        if (!done)
        {
            return true;
        }

        IsActive = false;
        RunComplete();
        return false;
    }

    private void RunComplete()
    {
        var callback = _onComplete;
        _onComplete = null;
        callback?.Invoke();
    }

    private Vector3 Read() => Kind switch
    {
        TweenKind.Scale => Target.Transform.LocalScale,
        TweenKind.AnchoredPosition => new Vector3(((UIRect)Component!).AnchoredPosition, 0f),
        TweenKind.LocalPosition => Target.Transform.LocalPosition,
        TweenKind.Alpha => new Vector3(((CanvasGroup)Component!).Alpha),
        _ => From,
    };

    private void Write(Vector3 value)
    {
        switch (Kind)
        {
            case TweenKind.Scale:
                Target.Transform.LocalScale = value;
                break;
            case TweenKind.AnchoredPosition:
                ((UIRect)Component!).AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case TweenKind.LocalPosition:
                Target.Transform.LocalPosition = value;
                break;
            case TweenKind.Alpha:
                ((CanvasGroup)Component!).Alpha = value.X;
                break;
        }
    }
}
