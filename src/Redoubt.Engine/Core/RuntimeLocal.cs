namespace Redoubt.Engine.Core;

/// <summary>
/// Class-level state whose storage lives in the current <see cref="Runtime"/>. Game components
/// keep their "static" fields in these, so two runtimes (two tests in parallel) never share a
/// value and a new runtime starts with every value at its default.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int _slot;
    private readonly Func<T>? _initial;

    public RuntimeLocal(Func<T>? initial = null)
    {
        _slot = RuntimeLocalSlots.Next();
        _initial = initial;
    }

    /// <summary>The value held by the current runtime.</summary>
    public T Value
    {
        get => Box(Runtime.Current).Value;
        set => Box(Runtime.Current).Value = value;
    }

    /// <summary>The value held by a given runtime.</summary>
    public T Get(Runtime runtime) => Box(runtime).Value;

    public void Set(Runtime runtime, T value) => Box(runtime).Value = value;

    private StrongBox Box(Runtime runtime)
    {
        var slots = runtime.LocalSlots;
        if (_slot < slots.Length && slots[_slot] is StrongBox box)
        {
            return box;
        }

        var created = new StrongBox { Value = _initial != null ? _initial() : default! };
        runtime.StoreLocal(_slot, created);
        return created;
    }

    private sealed class StrongBox
    {
        public T Value = default!;
    }
}

internal static class RuntimeLocalSlots
{
    private static int s_count;

    public static int Next() => Interlocked.Increment(ref s_count) - 1;
}
