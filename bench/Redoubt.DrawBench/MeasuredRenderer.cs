using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Core;

namespace Redoubt.DrawBench;

/// <summary>Runs the scene renderer in its place in the frame and records its own time and allocations.</summary>
internal sealed class MeasuredRenderer(SceneRenderer inner) : IRuntimeSystem
{
    public int Order => inner.Order;

    public FrameSpan Last { get; private set; }

    public SceneRenderer Inner => inner;

    /// <summary>Off while a mission is played into its fight: those frames are not measured, and the 3D scene is by far their dearest part.</summary>
    public bool Drawing { get; set; } = true;

    public void Draw()
    {
        var mark = FrameSpan.Mark.Now();
        if (Drawing)
        {
            inner.Draw();
        }

        Last = mark.Stop();
    }

    public void Shutdown() => inner.Dispose();
}
