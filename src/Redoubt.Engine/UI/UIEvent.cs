using System.Buffers;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.UI;

/// <summary>
/// The press handlers of a control, in the order they were added. A view over the control's own
/// list, so copying an object copies its handlers (bound to the copies) and nothing is shared.
/// A handler that throws is logged and the others still run; handlers added or removed while
/// the event runs take effect from the next run.
/// </summary>
public readonly struct UIEvent
{
    private readonly List<Action> _handlers;

    internal UIEvent(List<Action> handlers)
    {
        _handlers = handlers;
    }

    public int Count => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public void Invoke()
    {
        var count = _handlers.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        _handlers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    snapshot[i]();
                }
                catch (Exception ex)
                {
                    Runtime.CurrentOrNull?.Log.Error($"Exception in a UI handler {snapshot[i].Method.Name}: {ex}");
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}
