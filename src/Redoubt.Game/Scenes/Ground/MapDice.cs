namespace Redoubt.Game.Scenes.Ground;

/// <summary>
/// A map's own dice for laying out its dressing: a fixed seed per map, so every run looks the
/// same, and a sequence apart from the game's random numbers, so replays and seeded runs never
/// see a difference whatever the dressing draws.
/// </summary>
public struct MapDice
{
    private ulong _state;

    public MapDice(int seed)
    {
        _state = 0x9E3779B97F4A7C15ul ^ (ulong)(uint)seed;
        Next();
    }

    /// <summary>A number from 0 (inclusive) to 1 (exclusive).</summary>
    public float Next()
    {
        // splitmix64: small, fast and well spread; the top 24 bits make the float.
        _state += 0x9E3779B97F4A7C15ul;
        var z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        z ^= z >> 31;
        return (z >> 40) / (float)(1 << 24);
    }

    public float Range(float min, float max) => min + (Next() * (max - min));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max) => Math.Min(max, min + (int)(Next() * (max - min + 1)));

    public bool Chance(float share) => Next() < share;
}
