/*
 * Builds the invariant-culture texts of 0 to 1023 once and hands them out by index; a negative
 * value, or one from 1024 up, is formatted anew on each call.
 */
using System.Globalization;

namespace Redoubt.Game.Mission;

/// <summary>Decimal texts of small counts, made once, so per-frame counters allocate nothing.</summary>
public static class NumberTexts
{
    private const int Cached = 1024;
    private static readonly string[] s_texts = Build();

    public static string Of(int value)
        => value >= 0 && value < Cached ? s_texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var texts = new string[Cached];
        for (var i = 0; i < Cached; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
