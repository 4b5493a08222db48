using Redoubt.Engine.Core;

namespace Redoubt.Kits.Joystick;

/// <summary>
/// Named virtual axes ("Horizontal", "Vertical"), each in -1..1, held per runtime. Joysticks
/// write them at the start of every frame, before any fixed step or update reads them; an axis
/// nobody writes reads 0.
/// </summary>
public static class VirtualAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private static readonly RuntimeLocal<Dictionary<string, float>> s_values = new(static () => new Dictionary<string, float>(StringComparer.Ordinal));

    /// <summary>The axis value in the current runtime; 0 for an unknown name.</summary>
    public static float GetAxis(string name) => GetAxis(Runtime.Current, name);

    public static float GetAxis(Runtime runtime, string name)
        => s_values.Get(runtime).TryGetValue(name, out var value) ? value : 0f;

    /// <summary>Sets an axis, clamped to -1..1 (a non-finite value reads as 0).</summary>
    public static void SetAxis(string name, float value) => SetAxis(Runtime.Current, name, value);

    public static void SetAxis(Runtime runtime, string name, float value)
        => s_values.Get(runtime)[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
