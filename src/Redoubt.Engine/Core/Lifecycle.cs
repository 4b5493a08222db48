/*
 * Moves components through their states, using flags stored on each one. Activate walks a tree and
 * wakes or enables its components; enabling lists a behaviour for the passes it overrides and
 * queues its Start, and disabling unlists it. RunStarts and the Run methods then work through
 * those lists. Destroy marks a target at once and leaves the teardown to ProcessDestroyQueue.
 * Instantiate builds an inactive copy and activates it last. Exceptions from behaviour callbacks
 * are logged, so one failing behaviour does not stop the rest.
 */
using System.Numerics;
using Redoubt.Engine.Diagnostics;

namespace Redoubt.Engine.Core;

/// <summary>
/// Runs the component lifecycle of one runtime: wake-up, enable and disable, the Start queue,
/// the per-frame lists of behaviours that override Update, LateUpdate or FixedUpdate, deferred
/// destruction and cloning.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly BehaviourList _update = new(BehaviourList.Kind.Update);
    private readonly BehaviourList _lateUpdate = new(BehaviourList.Kind.LateUpdate);
    private readonly BehaviourList _fixedUpdate = new(BehaviourList.Kind.FixedUpdate);
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();

    public Lifecycle(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int UpdateCount => _update.Count;

    private Log Log => _runtime.Log;

    /// <summary>First time the component is part of an active hierarchy.</summary>
    public void Wake(Component component)
    {
        if (component.IsAwake || component.IsDestroyed)
        {
            return;
        }

        // Set before any callback, so a nested call to Wake for the same component returns without
        // a second Awake.
        component.IsAwake = true;
        component.InternalAwake();
        if (component is not Behaviour behaviour)
        {
            return;
        }

        Guard(behaviour, "Awake", static b => b.InvokeAwake());
        // Awake may have destroyed or disabled the behaviour or deactivated its object, so all
        // three are checked again.
        if (!behaviour.IsDestroyed && behaviour.Enabled && behaviour.GameObject.ActiveInHierarchy)
        {
            EnableBehaviour(behaviour);
        }
    }

    public void EnableBehaviour(Behaviour b)
    {
        if (b.OnEnableCalled || b.IsDestroyed)
        {
            return;
        }

        // Set before OnEnable runs. If OnEnable disables the behaviour, DisableBehaviour sees the
        // flag and undoes the listing made below.
        b.OnEnableCalled = true;
        var flags = OverrideTable.Of(b.GetType());
        if ((flags & Overrides.Update) != 0)
        {
            _update.Add(b);
        }

        if ((flags & Overrides.LateUpdate) != 0)
        {
            _lateUpdate.Add(b);
        }

        if ((flags & Overrides.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(b);
        }

        // StartQueued prevents a second entry when a behaviour is disabled and enabled again
        // before its Start.
        if (!b.IsStarted && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }

        Guard(b, "OnEnable", static x => x.InvokeOnEnable());
    }

    public void DisableBehaviour(Behaviour b, bool stopRoutines)
    {
        // Comes before the early return, so routines are stopped even for a behaviour that was not
        // enabled.
        if (stopRoutines)
        {
            _runtime.Routines.StopAll(b);
        }

        if (!b.OnEnableCalled)
        {
            return;
        }

        b.OnEnableCalled = false;
        // The Start queue is left alone; RunStarts drops the entry if the behaviour is still
        // disabled, and a later enable queues it again.
        _update.Remove(b);
        _lateUpdate.Remove(b);
        _fixedUpdate.Remove(b);
        Guard(b, "OnDisable", static x => x.InvokeOnDisable());
    }

    /// <summary>The object just became active in the hierarchy: wake and enable its tree.</summary>
    public void Activate(GameObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }

        // Callbacks may add or remove components and children, so walk pooled copies.
        var components = Snapshot(root.ComponentList, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                var c = components[i];
                // An earlier callback in this loop may have destroyed this component or
                // deactivated the object.
                if (c.IsDestroyed || !root.ActiveInHierarchy)
                {
                    continue;
                }

                if (!c.IsAwake)
                {
                    // Wake also enables the behaviour, so the other branch is only for components
                    // that were awake before.
                    Wake(c);
                }
                else if (c is Behaviour b && b.Enabled)
                {
                    EnableBehaviour(b);
                }
            }
        }
        finally
        {
            Release(components, componentCount);
        }

        var children = Snapshot(root.Transform.ChildList, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                var child = children[i];
                if (child.GameObject.ActiveSelf && root.ActiveInHierarchy)
                {
                    Activate(child.GameObject);
                }
            }
        }
        finally
        {
            Release(children, childCount);
        }
    }

    /// <summary>The object just left the active hierarchy: disable its tree and stop its routines.</summary>
    public void Deactivate(GameObject root)
    {
        var components = Snapshot(root.ComponentList, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                // Behaviours that never woke pass through here too; for them only the routine stop
                // has an effect.
                if (components[i] is Behaviour b)
                {
                    DisableBehaviour(b, stopRoutines: true);
                }
            }
        }
        finally
        {
            Release(components, componentCount);
        }

        var children = Snapshot(root.Transform.ChildList, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                // A child with its own flag off was already inactive, so its branch has nothing to
                // disable.
                if (children[i].GameObject.ActiveSelf)
                {
                    Deactivate(children[i].GameObject);
                }
            }
        }
        finally
        {
            Release(children, childCount);
        }
    }

    private static T[] Snapshot<T>(List<T> source, out int count)
    {
        count = source.Count;
        // A rented array can be longer than asked for, so callers must loop to count and not to
        // its length. Each recursive call rents its own array.
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(count, 1));
        source.CopyTo(copy);
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        // Clears the used entries so that the shared pool does not keep components or transforms
        // alive.
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    public void Destroy(EngineObject target)
    {
        // A transform cannot be destroyed alone; the request applies to its whole object.
        if (target is Transform t)
        {
            target = t.GameObject;
        }

        // The flag takes effect at once, so liveness tests fail and further updates are skipped,
        // while OnDisable and OnDestroy wait for the queue.
        MarkDestroyed(target);
        _destroyQueue.Add(target);
    }

    public void RunStarts()
    {
        // The count is fixed first. With three queued and one Start enabling a fourth behaviour,
        // the first three are removed and the fourth waits for the next call.
        var count = _startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.IsDestroyed || b.IsStarted || !b.OnEnableCalled)
            {
                continue;
            }

            // Set before the call, so a Start that throws is not retried and the behaviour still
            // gets its updates.
            b.IsStarted = true;
            Guard(b, "Start", static x => x.InvokeStart());
        }

        _startQueue.RemoveRange(0, count);
    }

    public void RunUpdates() => Run(_update, static b => b.InvokeUpdate(), "Update");

    public void RunLateUpdates() => Run(_lateUpdate, static b => b.InvokeLateUpdate(), "LateUpdate");

    public void RunFixedUpdates() => Run(_fixedUpdate, static b => b.InvokeFixedUpdate(), "FixedUpdate");

    public void ProcessDestroyQueue()
    {
        // OnDestroy may destroy further objects. They land in the emptied queue and are handled by
        // another round before this method returns.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                TearDown(target);
            }
        }
    }

    /// <summary>Destroys a tree at once; used when a scene unloads and on quit.</summary>
    public void DestroyNow(GameObject root)
    {
        MarkDestroyed(root);
        TearDown(root);
    }

    public void QuitAll(IEnumerable<GameObject> roots)
    {
        foreach (var root in roots)
        {
            QuitTree(root);
        }
    }

    public GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation, out Dictionary<object, object> map)
    {
        if (!original.IsAlive())
        {
            throw new ArgumentException("Cannot clone a destroyed object.", nameof(original));
        }

        // Keys compare by identity, so a component type that overrides Equals cannot be confused
        // with another instance.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, map);
        // Runs only after the whole tree is copied, since a field may refer to any object in it.
        // Transforms are skipped: CopyLocal and SetParent set them up.
        foreach (var pair in map)
        {
            if (pair.Value is Component c && c is not Transform)
            {
                Cloning.RepointFields(c, map);
            }
        }

        // A separate loop, so every copy has its references repointed before the first OnCloned
        // runs.
        foreach (var pair in map)
        {
            if (pair.Value is Component c && c is not Transform)
            {
                c.InvokeOnCloned((Component)pair.Key);
            }
        }

        if (parent != null)
        {
            // Keeps the copied local pose under the new parent. When the world pose should stay
            // and no position is given, the original's world values are then written over it.
            copy.Transform.SetParent(parent, worldPositionStays: false);
            if (worldPositionStays && position == null)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
            }
        }

        if (position.HasValue)
        {
            copy.Transform.Position = position.Value;
        }

        if (rotation.HasValue)
        {
            copy.Transform.Rotation = rotation.Value;
        }

        // The copy stays inactive until its references, parent and pose are set, so Awake sees the
        // final state. Starting from false, SetActive(true) is a real change and runs Activate,
        // while SetActive(false) returns with no callbacks.
        var wanted = original.ActiveSelf;
        copy.SetActiveSilently(false);
        copy.SetActive(wanted);
        return copy;
    }

    private GameObject CloneTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, _runtime)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.SetActiveSilently(false);
        copy.Transform.CopyLocal(source.Transform);
        map[source] = copy;
        // The new object already made its own transform, so that one is mapped instead of being
        // cloned.
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            // Destroyed components get no map entry, so a field referring to one keeps pointing at
            // the original.
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var clone = Cloning.ShallowCopy(c);
            map[c] = clone;
            copy.AttachComponent(clone, runLifecycle: false);
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            var childCopy = CloneTree(child.GameObject, map);
            childCopy.SetActiveSilently(child.GameObject.ActiveSelf);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }

        return copy;
    }

    private void QuitTree(GameObject go)
    {
        // Iterates over a copy because a quit callback may add or remove components. Disabled
        // behaviours are called too, as long as they have been awake.
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is Behaviour b && b.IsAwake && !b.IsDestroyed)
            {
                Guard(b, "OnApplicationQuit", static x => x.InvokeOnApplicationQuit());
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
        {
            QuitTree(child.GameObject);
        }
    }

    /// <summary>
    /// Sets flags through the whole tree without running callbacks, so every member already reads
    /// as destroyed when the first teardown callback runs.
    /// </summary>
    private static void MarkDestroyed(EngineObject target)
    {
        target.IsDestroyed = true;
        if (target is GameObject go)
        {
            foreach (var c in go.ComponentList)
            {
                c.IsDestroyed = true;
            }

            foreach (var child in go.Transform.Children)
            {
                MarkDestroyed(child.GameObject);
            }
        }
    }

    private void TearDown(EngineObject target)
    {
        switch (target)
        {
            case GameObject go:
                TearDownTree(go);
                // Only the root of the destroyed tree is detached; its descendants stay linked
                // below it.
                if (go.Transform.IsAttached)
                {
                    go.Transform.DetachFromParentForDestroy();
                }

                break;
            case Component c when c.IsAttached:
                var owner = c.GameObject;
                TearDownComponent(c);
                owner.RemoveComponent(c);
                break;
        }
    }

    private void TearDownTree(GameObject go)
    {
        // Children go before their parent, so a parent's OnDestroy runs after those of its
        // descendants.
        foreach (var child in go.Transform.Children.ToArray())
        {
            TearDownTree(child.GameObject);
        }

        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is not Transform)
            {
                TearDownComponent(c);
            }
        }
    }

    private void TearDownComponent(Component c)
    {
        if (c is Behaviour b)
        {
            // Gives OnDisable before OnDestroy if the behaviour was enabled. A behaviour that
            // never woke gets neither, though InternalDestroy below runs for every component
            // passed in.
            DisableBehaviour(b, stopRoutines: true);
            _runtime.Scheduler.Forget(b);
            if (b.IsAwake)
            {
                Guard(b, "OnDestroy", static x => x.InvokeOnDestroy());
            }
        }

        c.InternalDestroy();
    }

    private void Run(BehaviourList list, Action<Behaviour> call, string phase)
    {
        var items = list.Items;
        // Behaviours added during the pass go to the end, beyond this count, and wait for the next
        // pass. Removed ones become null without shifting the rest, so none is skipped or called
        // twice.
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            // A behaviour is listed when enabled, which can be before its Start, so unstarted ones
            // are passed over.
            if (b == null || !b.IsStarted || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                call(b);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in {b.GetType().Name}.{phase} on {b.Name}: {ex}");
            }
        }

        // Closing holes moves entries to lower indexes, so it must wait until the loop is done.
        list.Compact();
    }

    private void Guard(Behaviour b, string phase, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in {b.GetType().Name}.{phase} on {b.Name}: {ex}");
        }
    }
}
