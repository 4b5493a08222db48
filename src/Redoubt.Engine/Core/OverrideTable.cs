/*
 * Finds by reflection which of three frame callbacks a behaviour type overrides, and caches the
 * answer as flags so that the slow lookup isn't repeated for each object.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Redoubt.Engine.Core;

[Flags]
internal enum Overrides
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal static class OverrideTable
{
    private static readonly ConcurrentDictionary<Type, Overrides> s_cache = new();

    /// <summary>
    /// Threads racing on a new type may each run Compute; that is harmless, since it depends on the
    /// type alone and one result is kept.
    /// </summary>
    public static Overrides Of(Type type) => s_cache.GetOrAdd(type, Compute);

    private static Overrides Compute(Type type)
    {
        var result = Overrides.None;
        if (Declares(type, "Update"))
        {
            result |= Overrides.Update;
        }

        if (Declares(type, "LateUpdate"))
        {
            result |= Overrides.LateUpdate;
        }

        if (Declares(type, "FixedUpdate"))
        {
            result |= Overrides.FixedUpdate;
        }

        return result;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviours live in the game's assemblies, which are kept whole (trimmer roots).")]
    private static bool Declares(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override traces back to Behaviour's virtual method, while one hidden with "new" is
        // its own base definition and doesn't count. An override inherited from a class in between
        // does.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
