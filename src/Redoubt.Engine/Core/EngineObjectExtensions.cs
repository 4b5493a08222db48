using System.Diagnostics.CodeAnalysis;

namespace Redoubt.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>False for null and for an object that was destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target != null && !target.IsDestroyed;
}
