using Redoubt.Engine.Core;

namespace Redoubt.DrawBench;

/// <summary>
/// Brackets the canvas renderer (draw order 200, installed by the interface backend) without
/// touching it: the opening probe draws just before it, the closing one just after, with nothing
/// else in between.
/// </summary>
internal sealed class CanvasProbe : IRuntimeSystem
{
    private readonly CanvasProbe? _opening;
    private FrameSpan.Mark _mark;

    private CanvasProbe(int order, CanvasProbe? opening)
    {
        Order = order;
        _opening = opening;
    }

    public int Order { get; }

    /// <summary>The canvas renderer's last frame (read on the closing probe).</summary>
    public FrameSpan Last { get; private set; }

    /// <summary>Adds both probes around order 200 and returns the closing one.</summary>
    public static CanvasProbe Install(Runtime runtime)
    {
        var opening = new CanvasProbe(199, null);
        var closing = new CanvasProbe(201, opening);
        runtime.AddSystem(opening);
        runtime.AddSystem(closing);
        return closing;
    }

    public void Draw()
    {
        if (_opening == null)
        {
            _mark = FrameSpan.Mark.Now();
        }
        else
        {
            Last = _opening._mark.Stop();
        }
    }
}
