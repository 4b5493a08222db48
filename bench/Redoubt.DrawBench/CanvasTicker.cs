using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.DrawBench;

/// <summary>
/// Moves the canvas's live parts every frame the way a game's HUD does: counters get a new
/// string, bars and the cool-down a new fill. The bare loop calls the same formulas, so both
/// loops show the same kind of change each frame.
/// </summary>
internal sealed class CanvasTicker : Behaviour
{
    public Text[] Counters = [];
    public Image[] Fills = [];
    private int _frame;

    public const int CounterCount = 6;

    /// <summary>The string counter <paramref name="index"/> shows on frame <paramref name="frame"/> (a new string each frame, as game code formats it).</summary>
    public static string CounterText(int index, int frame) => index switch
    {
        0 => string.Create(CultureInfo.InvariantCulture, $"{(frame * 37) % 100000:N0}"),
        1 => string.Create(CultureInfo.InvariantCulture, $"{30 - (frame % 31)} / 90"),
        2 => string.Create(CultureInfo.InvariantCulture, $"{frame / 3600:D2}:{frame / 60 % 60:D2}.{frame % 60 * 100 / 60:D2}"),
        3 => string.Create(CultureInfo.InvariantCulture, $"{frame}"),
        4 => string.Create(CultureInfo.InvariantCulture, $"Kills {frame / 7 % 1000}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"Wave {1 + (frame / 240 % 10)} · {frame % 100} %"),
    };

    /// <summary>Fill of bar <paramref name="index"/> on frame <paramref name="frame"/>, kept inside 0.05..0.95 so every bar stays partial.</summary>
    public static float FillOf(int index, int frame) => 0.5f + (0.45f * MathF.Sin((frame * 0.03f) + (index * 0.7f)));

    protected override void Update()
    {
        _frame++;
        for (var i = 0; i < Counters.Length; i++)
        {
            Counters[i].Content = CounterText(i, _frame);
        }

        for (var i = 0; i < Fills.Length; i++)
        {
            Fills[i].FillAmount = FillOf(i, _frame);
        }
    }
}
