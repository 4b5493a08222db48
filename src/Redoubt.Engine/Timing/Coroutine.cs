using System.Collections;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Timing;

/// <summary>A running routine. Yield null for the next frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, another routine or a nested iterator.</summary>
public sealed class Coroutine
{
    internal static readonly Coroutine Finished = new(null, null) { IsDone = true };

    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal int ResumeFrame;
    internal Coroutine? WaitOn;
    internal Func<bool>? WaitCondition;

    internal Coroutine(Behaviour? owner, IEnumerator? routine)
    {
        Owner = owner;
        if (routine != null)
        {
            Stack.Push(routine);
        }
    }

    public Behaviour? Owner { get; private set; }

    public bool IsDone { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        Stack.Clear();
        WaitOn = null;
        WaitCondition = null;
        Owner = null;
    }

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Routine,
        Condition,
    }
}
