namespace Redoubt.DrawBench;

/// <summary>A hand-written Raylib frame the engine's frame is timed against: drawn between BeginDrawing and EndDrawing.</summary>
internal interface IBareFrame : IDisposable
{
    /// <summary>Raylib calls its canvas list makes a frame.</summary>
    int CanvasCalls { get; }

    void Draw();
}
