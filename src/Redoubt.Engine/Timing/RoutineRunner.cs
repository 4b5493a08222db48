/*
 * Steps iterators held on each routine's stack, so a yielded nested iterator runs to its end
 * before its parent goes on. Start runs a routine at once up to its first wait and lists it only
 * if unfinished. ResumeDue later polls the list: IsReady tests the wait that Advance stored on the
 * routine, and Advance runs it to the next one.
 */
using System.Collections;
using Redoubt.Engine.Core;
using Redoubt.Engine.Diagnostics;

namespace Redoubt.Engine.Timing;

/// <summary>Runs the routines of one runtime. Every wait lasts at least until the next frame.</summary>
public sealed class RoutineRunner
{
    private readonly Clock _clock;
    private readonly Log _log;
    private readonly List<Coroutine> _running = new();

    internal RoutineRunner(Clock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        Advance(co);
        if (!co.IsDone)
        {
            _running.Add(co);
        }

        return co;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner)
            {
                // Stopping only marks the routine; ResumeDue drops it from the list later, so a
                // running routine can call this without shifting that loop's indices.
                co.Stop();
            }
        }
    }

    internal void ResumeDue()
    {
        // The count is fixed first because a resumed routine may start others, which are appended
        // and already ran their first step.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsDone && IsReady(co))
            {
                Advance(co);
            }
        }

        _running.RemoveAll(static c => c.IsDone);
    }

    private bool IsReady(Coroutine co)
    {
        // Holds even a zero wait: one yielded in frame 10 stores 11 and cannot resume before then.
        if (_clock.FrameCount < co.ResumeFrame)
        {
            return false;
        }

        return co.Wait switch
        {
            Coroutine.WaitKind.GameTime => _clock.GameTime >= co.WaitUntilTime,
            Coroutine.WaitKind.RealTime => _clock.RealTime >= co.WaitUntilTime,
            Coroutine.WaitKind.Routine => co.WaitOn == null || co.WaitOn.IsDone,
            Coroutine.WaitKind.Condition => co.WaitCondition == null || co.WaitCondition(),
            _ => true,
        };
    }

    private void Advance(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _log.Error($"Exception in routine on {co.Owner?.Name ?? "(none)"}: {ex}");
                // An exception ends the whole stack, parents included, but other routines go on.
                co.Stop();
                return;
            }

            if (co.IsDone)
            {
                // The routine stopped itself (or its owner went away) from inside.
                return;
            }

            if (!moved)
            {
                co.Stack.Pop();
                // The parent resumes within the same call, so a finished nested iterator costs no
                // extra frame.
                continue;
            }

            co.ResumeFrame = _clock.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = Coroutine.WaitKind.GameTime;
                    // At game time 5, a wait of 2 is due at 7; with the time scale at 0 it never
                    // gets nearer.
                    co.WaitUntilTime = _clock.GameTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Wait = Coroutine.WaitKind.RealTime;
                    co.WaitUntilTime = _clock.RealTime + r.Seconds;
                    return;
                case WaitUntil u:
                    co.Wait = Coroutine.WaitKind.Condition;
                    co.WaitCondition = u.Condition;
                    return;
                case Coroutine other:
                    co.Wait = Coroutine.WaitKind.Routine;
                    co.WaitOn = other;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }

        // Marking it done also releases routines that wait on it.
        co.Stop();
    }
}
