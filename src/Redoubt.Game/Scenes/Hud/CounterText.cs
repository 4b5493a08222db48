using System.Globalization;

namespace Redoubt.Game.Scenes.Hud;

/// <summary>
/// Counter texts for the HUD, made once per distinct value so updating a counter every frame or
/// every shot allocates nothing after the first time a value is shown.
/// </summary>
public static class CounterText
{
    private const int CachedNumbers = 4096;
    private static readonly string?[] s_numbers = new string?[CachedNumbers];
    private static readonly Dictionary<long, string> s_ammo = new();
    private static readonly Dictionary<float, string> s_health = new();
    private static readonly object s_lock = new();

    /// <summary>The number in decimal.</summary>
    public static string Number(int value)
    {
        if (value >= 0 && value < CachedNumbers)
        {
            return s_numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"left/total", the ammunition counter.</summary>
    public static string Ammo(int left, int total)
    {
        var key = ((long)left << 32) | (uint)total;
        lock (s_lock)
        {
            if (!s_ammo.TryGetValue(key, out var text))
            {
                text = Number(left) + "/" + Number(total);
                if (s_ammo.Count < 65536)
                {
                    s_ammo.Add(key, text);
                }
            }

            return text;
        }
    }

    /// <summary>A float in its default text form (100, 57.5).</summary>
    public static string Health(float value)
    {
        lock (s_lock)
        {
            if (!s_health.TryGetValue(value, out var text))
            {
                text = value.ToString(CultureInfo.InvariantCulture);
                if (s_health.Count < 65536)
                {
                    s_health.Add(value, text);
                }
            }

            return text;
        }
    }

    /// <summary>A number followed by "%", the health row of the results.</summary>
    public static string Percent(int value) => Number(value) + "%";
}
