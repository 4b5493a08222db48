/*
 * Keeps pending calls in one list ordered by due time, then by sequence number, so RunDue can work
 * from the front and stop at the first entry not yet due. Schedule fills an entry and Insert
 * places it by binary search; Release empties a finished or cancelled entry into a pool for reuse.
 * The order holds only while Due and Sequence stay unchanged inside the list, so RunDue takes an
 * entry out before changing them.
 */
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Timing;

/// <summary>
/// Delayed and repeating calls in game time, kept sorted by due time (ties in call order).
/// A call made while due calls run waits at least until the next frame.
/// </summary>
public sealed class Scheduler
{
    private readonly Clock _clock;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _pool = new();
    private long _sequence;

    internal Scheduler(Clock clock)
    {
        _clock = clock;
    }

    internal void Schedule(Behaviour? owner, Action action, float delaySeconds, float repeatRate)
    {
        // A pooled entry still has its old Due, Repeat and Sequence, so every field is set before
        // Insert compares them.
        var entry = _pool.Count > 0 ? _pool.Pop() : new Entry();
        entry.Owner = owner;
        entry.Action = action;
        entry.Due = _clock.GameTime + Math.Max(0f, delaySeconds);
        entry.Repeat = repeatRate;
        entry.Sequence = _sequence++;
        Insert(entry);
    }

    internal void Cancel(Behaviour owner, Action? action)
    {
        // Goes backwards because RemoveAt shifts later entries down, and a forward loop would skip
        // one.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner == owner && (action == null || SameCall(e.Action!, action)))
            {
                _entries.RemoveAt(i);
                Release(e);
            }
        }
    }

    internal bool IsPending(Behaviour owner, Action? action)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (action == null || SameCall(e.Action!, action)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes every call of a destroyed owner.</summary>
    internal void Forget(Behaviour owner) => Cancel(owner, null);

    internal void RunDue(Log log)
    {
        // Entries numbered from here on wait for a later pass, so a zero-delay call that
        // reschedules itself cannot loop forever. Repeats are renumbered too: one due at 1.0 with
        // rate 0.1 runs once when now is 1.35, moves to 1.1 and catches up one run per pass.
        var limit = _sequence;
        var now = _clock.GameTime;
        while (_entries.Count > 0)
        {
            var e = _entries[0];
            if (e.Due > now)
            {
                break;
            }

            if (e.Sequence >= limit)
            {
                // Scheduled during this pass: find an older due entry behind it, else stop.
                var index = FindOlderDue(now, limit);
                if (index < 0)
                {
                    break;
                }

                e = _entries[index];
                _entries.RemoveAt(index);
            }
            else
            {
                _entries.RemoveAt(0);
            }

            // Read before Release, which clears both fields and lets a Schedule call inside the
            // action reuse the entry.
            var action = e.Action!;
            var owner = e.Owner;
            if (owner != null && owner.IsDestroyed)
            {
                Release(e);
                continue;
            }

            if (e.Repeat > 0f)
            {
                // Adding to the old due time instead of now avoids drift. Inserting before the
                // action runs lets the action cancel its own repeat.
                e.Due += e.Repeat;
                e.Sequence = _sequence++;
                Insert(e);
            }
            else
            {
                Release(e);
            }

            try
            {
                action();
            }
            catch (Exception ex)
            {
                log.Error($"Exception in invoked call {action.Method.Name} on {owner?.Name ?? "(none)"}: {ex}");
            }
        }
    }

    private int FindOlderDue(double now, long limit)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // Due times only grow from here, so no later entry can be due either.
            if (e.Due > now)
            {
                return -1;
            }

            if (e.Sequence < limit)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// A newly created delegate still matches if it has the same method and the same target object.
    /// </summary>
    private static bool SameCall(Action a, Action b) => a.Method == b.Method && ReferenceEquals(a.Target, b.Target);

    private void Insert(Entry entry)
    {
        // Binary search for the first entry due later (or equal and scheduled later).
        int lo = 0, hi = _entries.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var m = _entries[mid];
            if (m.Due < entry.Due || (m.Due == entry.Due && m.Sequence < entry.Sequence))
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _entries.Insert(lo, entry);
    }

    private void Release(Entry e)
    {
        e.Owner = null;
        e.Action = null;
        _pool.Push(e);
    }

    private sealed class Entry
    {
        public Behaviour? Owner;
        public Action? Action;
        public double Due;
        public float Repeat;
        public long Sequence;
    }
}
