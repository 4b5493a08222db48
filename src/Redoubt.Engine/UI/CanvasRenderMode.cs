namespace Redoubt.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D scene, filling the window.</summary>
    ScreenSpaceOverlay,
}
