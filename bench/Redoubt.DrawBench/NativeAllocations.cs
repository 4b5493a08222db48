using System.Runtime.InteropServices;

namespace Redoubt.DrawBench;

/// <summary>
/// The calling thread's C heap allocations, read from native/alloccount.c when it is preloaded
/// (LD_PRELOAD); without it <see cref="Available"/> is false and the figures are not printed.
/// <see cref="Calls"/> counts every allocation (the GL driver's included); <see cref="InteropCalls"/>
/// only those managed code asked for (Marshal, NativeMemory: Raylib-cs's string overloads).
/// </summary>
internal static unsafe class NativeAllocations
{
    private static readonly delegate* unmanaged<ulong> s_calls = Find("redoubt_alloc_calls");
    private static readonly delegate* unmanaged<ulong> s_bytes = Find("redoubt_alloc_bytes");
    private static readonly delegate* unmanaged<ulong> s_interopCalls = Find("redoubt_managed_alloc_calls");
    private static readonly delegate* unmanaged<ulong> s_interopBytes = Find("redoubt_managed_alloc_bytes");
    private static readonly delegate* unmanaged<int, void> s_watch = (delegate* unmanaged<int, void>)Find("redoubt_alloc_watch");

    public static bool Available => s_calls != null && s_bytes != null && s_interopCalls != null && s_interopBytes != null && s_watch != null;

    public static long Calls => Available ? (long)s_calls() : 0;

    public static long Bytes => Available ? (long)s_bytes() : 0;

    public static long InteropCalls => Available ? (long)s_interopCalls() : 0;

    public static long InteropBytes => Available ? (long)s_interopBytes() : 0;

    /// <summary>Tells managed callers apart on this thread from now on (a lookup per allocation, so only while measuring).</summary>
    public static void Watch()
    {
        if (Available)
        {
            s_watch(1);
        }
    }

    private static delegate* unmanaged<ulong> Find(string name)
    {
        // A preloaded library's symbols are in the global scope the main program handle searches.
        return NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), name, out var address)
            ? (delegate* unmanaged<ulong>)address
            : null;
    }
}
