using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.UI;

/// <summary>
/// A widget that shows what a camera sees, inside the widget's rectangle (a store's turning
/// showcase). The camera should be one that <see cref="Camera.RendersToView"/>, so it never
/// becomes the scene's main view. Without a drawing backend it shows nothing.
/// </summary>
public sealed class SceneView : Component
{
    public Camera? Camera;
}
