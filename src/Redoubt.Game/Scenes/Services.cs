using Redoubt.Engine.Core;
using Redoubt.Game.Foundation;

namespace Redoubt.Game.Scenes;

/// <summary>
/// The long-lived services every scene brings along. Only the first copy survives; copies in
/// later scenes remove themselves, so any scene can be opened directly (--scene) and still find
/// the first-run defaults written.
/// </summary>
public static class Services
{
    public static void Add()
    {
        new GameObject("GameConfiguration").AddComponent<GameConfiguration>();
    }
}
