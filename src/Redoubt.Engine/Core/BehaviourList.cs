/*
 * Stores the behaviours that one per-frame pass calls. Each behaviour carries its own index for
 * this list's kind, with -1 meaning absent, so adding and removing need no search. Removal only
 * nulls the entry, which keeps indexes steady for a running pass; Compact shifts entries and so
 * belongs after it.
 */
namespace Redoubt.Engine.Core;

/// <summary>
/// A list of behaviours that tolerates removal during iteration: a removed entry leaves a hole
/// that <see cref="Compact"/> closes after the pass, updating every moved behaviour's slot.
/// </summary>
internal sealed class BehaviourList(BehaviourList.Kind kind)
{
    private readonly List<Behaviour?> _items = new();
    private int _holes;

    public enum Kind
    {
        Update,
        LateUpdate,
        FixedUpdate,
    }

    public List<Behaviour?> Items => _items;

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        // The slot is a reference into the behaviour, so assigning it below updates the behaviour
        // itself.
        ref var slot = ref Slot(b);
        if (slot >= 0)
        {
            return;
        }

        slot = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        ref var slot = ref Slot(b);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _holes++;
        slot = -1;
    }

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if (b == null)
            {
                continue;
            }

            if (write != read)
            {
                // With [A, null, C], C moves from 2 to 1, then RemoveRange(2, 1) drops the tail;
                // order is kept.
                _items[write] = b;
                Slot(b) = write;
            }

            write++;
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    private ref int Slot(Behaviour b)
    {
        switch (kind)
        {
            case Kind.Update:
                return ref b.UpdateSlot;
            case Kind.LateUpdate:
                return ref b.LateUpdateSlot;
            default:
                return ref b.FixedUpdateSlot;
        }
    }
}
