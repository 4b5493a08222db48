/*
 * Wraps a list of one-argument callbacks owned by the control; copies of the struct share that
 * list, so a listener added through one is seen by the others. Invoke runs a pooled snapshot of
 * it.
 */
using System.Buffers;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>Handlers of a control's change with a value (a slider's value, a text field's text); see <see cref="UIEvent"/>.</summary>
public readonly struct UIEvent<T>
{
    private readonly List<Action<T>> _handlers;

    internal UIEvent(List<Action<T>> handlers)
    {
        _handlers = handlers;
    }

    public int Count => _handlers.Count;

    public void AddListener(Action<T> handler) => _handlers.Add(handler);

    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke(T value)
    {
        var count = _handlers.Count;
        if (count == 0)
        {
            return;
        }

        // The rented array may be longer than asked for, so the loop and the clearing go by count,
        // not by its length.
        var snapshot = ArrayPool<Action<T>>.Shared.Rent(count);
        _handlers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i](value);
                }
                catch (Exception ex)
                {
                    Runtime.CurrentOrNull?.Log.Error($"Exception in a UI handler {snapshot[i].Method.Name}: {ex}");
                }
            }
        }
        finally
        {
            // Cleared before its return, so the shared pool does not keep handlers and their
            // targets alive.
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }
}
