using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Core;

namespace Redoubt.DrawBench;

/// <summary>Runs the scene renderer in its place in the frame and records its own time and allocations.</summary>
internal sealed class MeasuredRenderer(SceneRenderer inner) : IRuntimeSystem
{
    public int Order => inner.Order;

    public FrameSpan Last { get; private set; }

    public SceneRenderer Inner => inner;

    public void Draw()
    {
        var mark = FrameSpan.Mark.Now();
        inner.Draw();
        Last = mark.Stop();
    }

    public void Shutdown() => inner.Dispose();
}
