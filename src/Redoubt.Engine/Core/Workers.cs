namespace Redoubt.Engine.Core;

/// <summary>
/// Runs the items of a load-time job (a map's landmark floods, the static merge's patches) on
/// as many threads as there are cores, the calling thread one of them. Each worker asks
/// <c>makeWorker</c> once for its body, so it can keep scratch arrays of its own from one
/// item to the next. Items are taken in order but finish in any order: the bodies write
/// their results into slots of their own.
/// </summary>
public static class Workers
{
    /// <param name="count">Items, numbered from 0.</param>
    /// <param name="makeWorker">Called once on each worker's thread for the body it runs each of its items through.</param>
    /// <param name="workers">Threads at most, the caller's included; 0 for one per core.</param>
    public static void For(int count, Func<Action<int>> makeWorker, int workers = 0)
    {
        if (count <= 0)
        {
            return;
        }

        workers = Math.Clamp(workers > 0 ? workers : Environment.ProcessorCount, 1, count);
        var next = -1;
        void Work()
        {
            var body = makeWorker();
            int item;
            while ((item = Interlocked.Increment(ref next)) < count)
            {
                body(item);
            }
        }

        var helpers = new Task[workers - 1];
        for (var w = 0; w < helpers.Length; w++)
        {
            helpers[w] = Task.Run(Work);
        }

        try
        {
            Work();
        }
        finally
        {
            // A helper the pool has not started yet runs here, on the caller's thread.
            Task.WaitAll(helpers);
        }
    }
}
