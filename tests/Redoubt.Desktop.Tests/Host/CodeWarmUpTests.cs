using System.Runtime;
using Redoubt.Desktop.Host;

namespace Redoubt.Desktop.Tests.Host;

public class CodeWarmUpTests
{
    [Fact]
    public void Generic_framework_code_the_game_calls_over_its_own_structs_is_compiled_before_its_first_call()
    {
        // This assembly stands in for the game's: a list of a struct of its own, added to past
        // its first capacity (the list grows) and walked. Without the warm-up the list's code is
        // compiled on the thread that first runs it.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(45, UseColdList());
        var cold = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        var report = CodeWarmUp.Run([typeof(CodeWarmUpTests).Assembly]);
        Assert.True(report.Compiled > 0, report.ToString());

        before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(45, UseWarmList());
        var warm = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.True(cold > 3, $"{cold} methods compiled for the first list");
        Assert.Equal(1, warm); // the helper itself (this assembly is not compiled ahead), nothing of the list's
    }

    // Two copies, one per struct: the warm-up reads both, the first runs before it.
    private static int UseColdList()
    {
        var list = new List<Unwarmed>();
        for (var i = 0; i < 10; i++)
        {
            list.Add(new Unwarmed { Value = i, Tag = list });
        }

        var total = 0;
        foreach (var mark in list)
        {
            total += mark.Value;
        }

        list.Clear();
        return total;
    }

    private static int UseWarmList()
    {
        var list = new List<Warmed>();
        for (var i = 0; i < 10; i++)
        {
            list.Add(new Warmed { Value = i, Tag = list });
        }

        var total = 0;
        foreach (var mark in list)
        {
            total += mark.Value;
        }

        list.Clear();
        return total;
    }

    private struct Unwarmed
    {
        public int Value;
        public object? Tag;
    }

    private struct Warmed
    {
        public int Value;
        public object? Tag;
    }
}
