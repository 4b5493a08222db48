using System.Collections;
using Redoubt.Engine.Timing;

namespace Redoubt.Engine.Core;

/// <summary>
/// A component with a lifecycle. The order callers can rely on:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the component first becomes part of an active
/// hierarchy: at once inside AddComponent or Instantiate when the object is active, otherwise at
/// its first activation.</item>
/// <item><see cref="OnEnable"/> after Awake and on every later enable; <see cref="OnDisable"/> on
/// disable, deactivation or destruction.</item>
/// <item><see cref="Start"/> once, before the first Update, in the frame after the component
/// became active and enabled (never inside the call that activated it).</item>
/// <item>Per frame: FixedUpdate (per fixed step), Update, LateUpdate. Only behaviours that
/// override them are called, so an empty component costs nothing per frame.</item>
/// <item><see cref="OnApplicationQuit"/> on quit, then <see cref="OnDestroy"/>.</item>
/// </list>
/// Invokes survive deactivation but not destruction; routines stop on deactivation and
/// destruction, not when only the behaviour is disabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool IsStarted;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal bool OnEnableCalled;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAttached && IsAwake && GameObject.ActiveInHierarchy && !IsDestroyed)
            {
                if (value)
                {
                    GameObject.Runtime.Lifecycle.EnableBehaviour(this);
                }
                else
                {
                    GameObject.Runtime.Lifecycle.DisableBehaviour(this, stopRoutines: false);
                }
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Calls the action once after a delay in game time.</summary>
    public void Invoke(Action action, float delaySeconds)
        => GameObject.Runtime.Scheduler.Schedule(this, action, delaySeconds, 0f);

    /// <summary>Cancels every pending invoke of this behaviour.</summary>
    public void CancelInvoke() => GameObject.Runtime.Scheduler.Cancel(this, null);

    /// <summary>Cancels the pending invokes of this behaviour that call the same method on the same target.</summary>
    public void CancelInvoke(Action action) => GameObject.Runtime.Scheduler.Cancel(this, action);

    public bool IsInvoking(Action action) => GameObject.Runtime.Scheduler.IsPending(this, action);

    public bool IsInvoking() => GameObject.Runtime.Scheduler.IsPending(this, null);

    /// <summary>Starts a routine: it runs at once up to its first yield, then resumes each frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!IsAttached || IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            GameObject.Runtime.Log.Error($"Cannot start a routine on '{Name}': its object is not active.");
            return Coroutine.Finished;
        }

        return GameObject.Runtime.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllCoroutines()
    {
        if (IsAttached)
        {
            GameObject.Runtime.Routines.StopAll(this);
        }
    }
}
