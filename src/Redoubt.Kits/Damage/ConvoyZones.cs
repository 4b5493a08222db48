using Redoubt.Engine.Core;

namespace Redoubt.Kits.Damage;

/// <summary>
/// The convoy zone that explosions report to, per runtime: the last zone to register (a zone
/// registers itself when it wakes). Explosives ask for it when they go off.
/// </summary>
public static class ConvoyZones
{
    private static readonly RuntimeLocal<IConvoyZone?> s_instance = new();

    /// <summary>The registered zone, or null when there is none or its component is gone.</summary>
    public static IConvoyZone? Instance
    {
        get
        {
            var zone = s_instance.Value;
            return zone is EngineObject o && !o.IsAlive() ? null : zone;
        }

        set => s_instance.Value = value;
    }

    /// <summary>Tells the zone an explosive went off; nothing happens without one.</summary>
    public static void NotifyDetonation() => Instance?.TakeDamage();
}
