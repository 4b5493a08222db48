namespace Redoubt.Engine.Physics;

/// <summary>
/// Layers 0..31 (<see cref="Core.GameObject.Layer"/>) and masks of them as int bits. The named
/// table is shared by the whole program: the engine names a few layers and the game may name
/// more at start-up with <see cref="Define"/>.
/// </summary>
public readonly struct LayerMask
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Player = 9;
    public const int Enemy = 10;
    public const int Obstacle = 11;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly object s_gate = new();
    private static readonly string[] s_names = CreateNames();

    public LayerMask(int value)
    {
        Value = value;
    }

    public int Value { get; }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Names a layer (or renames it); a game does this once at start-up.</summary>
    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }

        lock (s_gate)
        {
            s_names[layer] = name ?? string.Empty;
        }
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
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

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>The mask with just this layer.</summary>
    public static int Of(int layer) => layer is < 0 or > 31 ? 0 : 1 << layer;

    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Ground] = "Ground";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        names[Obstacle] = "Obstacle";
        return names;
    }
}
