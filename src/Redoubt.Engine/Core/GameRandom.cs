namespace Redoubt.Engine.Core;

/// <summary>The current runtime's seeded random source.</summary>
public static class GameRandom
{
    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Runtime.Current.Random.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)Runtime.Current.Random.NextDouble());

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)Runtime.Current.Random.NextDouble();

    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Range(0f, MathF.Tau);
            var r = MathF.Sqrt(Value);
            return new System.Numerics.Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }
}
