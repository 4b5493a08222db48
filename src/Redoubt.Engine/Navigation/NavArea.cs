namespace Redoubt.Engine.Navigation;

/// <summary>
/// Kinds of walkable ground, 0..31, used as bits of an area mask. Every baked cell starts as
/// <see cref="Walkable"/>; a level may mark parts with other areas so that some agents keep off
/// them. The named table is shared by the whole program.
/// </summary>
public static class NavArea
{
    public const int Walkable = 0;
    public const int AllAreas = ~0;

    private static readonly object s_gate = new();
    private static readonly string[] s_names = CreateNames();

    public static void Define(int area, string name)
    {
        if (area is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, "Areas run from 0 to 31.");
        }

        lock (s_gate)
        {
            s_names[area] = name ?? string.Empty;
        }
    }

    /// <summary>The area with this name, or -1.</summary>
    public static int NameToArea(string name)
    {
        lock (s_gate)
        {
            for (var i = 0; i < 32; i++)
            {
                if (s_names[i].Length > 0 && string.Equals(s_names[i], name, StringComparison.Ordinal))
                {
                    return i;
                }
            }
        }

        return -1;
    }

    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var area = NameToArea(name);
            if (area >= 0)
            {
                mask |= 1 << area;
            }
        }

        return mask;
    }

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[Walkable] = "Walkable";
        return names;
    }
}
