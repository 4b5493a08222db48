using Redoubt.Engine.Diagnostics;

namespace Redoubt.Desktop.Host;

/// <summary>
/// The save store has to be opened before the runtime exists (the runtime takes it), so it
/// reports to a start-up log; this passes those lines, and every later one (the store's writer
/// keeps reporting there), on to the runtime's log.
/// </summary>
internal static class LogRelay
{
    public static void Forward(Log from, Log to)
    {
        foreach (var line in from.Lines)
        {
            to.Write(line.Level, line.Text);
        }

        from.LineWritten += line => to.Write(line.Level, line.Text);
    }
}
