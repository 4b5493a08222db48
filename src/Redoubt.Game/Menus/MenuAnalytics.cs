using Redoubt.Engine.Core;

namespace Redoubt.Game.Menus;

/// <summary>
/// The menus' analytics event names, raised at the moment they happen. An analytics service
/// subscribes to <see cref="Logged"/> while it runs; with none subscribed an event goes nowhere,
/// as the menus must work without the service.
/// </summary>
public static class MenuAnalytics
{
    private static readonly RuntimeLocal<Action<string>?> s_logged = new();

    /// <summary>Receives every event name of the current runtime's menus.</summary>
    public static event Action<string>? Logged
    {
        add => s_logged.Value += value;
        remove => s_logged.Value -= value;
    }

    public static void Event(string name) => s_logged.Value?.Invoke(name);
}
