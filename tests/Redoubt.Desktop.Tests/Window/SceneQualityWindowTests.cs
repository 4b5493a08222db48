using Redoubt.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Redoubt.Desktop.Tests.Window;

/// <summary>
/// Every mission scene, the range and the menu draw a real picture at each quality level: the
/// view between the top bars and the controls is made of many colours with light and shade, not
/// a flat fill. One class per level, in one collection that runs on its own once the others are
/// done, so the thirty runs go one after another and never crowd out the other window tests.
/// </summary>
public abstract class SceneQualityWindowTests(ITestOutputHelper output, string quality)
{
    public static TheoryData<string, string, string> Scenes => new()
    {
        { "classic-1", "GameplayClassic", "1" },
        { "classic-8", "GameplayClassic", "8" },
        { "classic-15", "GameplayClassic", "15" },
        { "gunner-1", "GameplayNewSnow", "1" },
        { "gunner-25", "GameplayNewSnow", "25" },
        { "plane-9", "GameplayNewSnow", "9" },
        { "survival-1", "GameplayGroundSurvival", "1" },
        { "survival-10", "GameplayGroundSurvival", "10" },
        { "range", "Range", "" },
        { "menu", "MainMenu", "" },
    };

    public const string Collection = "Scene pictures at each quality";

    /// <summary>Fewer distinct colours than this in the view is a flat picture.</summary>
    public const int FewestColours = 24;

    /// <summary>Spread of brightness below which the view is flat.</summary>
    public const double FlattestSpread = 8.0;

    protected void AssertDrawsAPicture(string name, string scene, string level)
    {
        // Half the usual window: a quarter of the pixels for the software driver to fill, the same picture.
        var args = new List<string> { "--scene", scene, "--quality", quality, "--frames", "80", "--seed", "7", "--width", "640", "--height", "360" };
        if (level.Length > 0)
        {
            args.AddRange(new[] { "--level", level, "--autoplay" });
        }

        var image = Pixels.Shoot(output, $"{name}-{quality}", args.ToArray());
        var (colours, spread) = Variety(image);
        output.WriteLine($"{name} at {quality}: {colours} colours, brightness spread {spread:F1}");
        Assert.True(colours >= FewestColours, $"{name} at {quality} is flat: {colours} colours in the view");
        Assert.True(spread >= FlattestSpread, $"{name} at {quality} is flat: brightness spread {spread:F1}");
    }

    /// <summary>Distinct colours (5 bits a channel) and the spread of brightness over the view under the top bars.</summary>
    private static (int Colours, double Spread) Variety(PngImage image)
    {
        var seen = new HashSet<int>();
        double sum = 0, squares = 0;
        var n = 0;
        var top = image.Height / 8;
        var bottom = image.Height * 13 / 20;
        for (var y = top; y < bottom; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image.Pixel(x, y);
                seen.Add(((r >> 3) << 10) | ((g >> 3) << 5) | (b >> 3));
                var luma = (0.3 * r) + (0.59 * g) + (0.11 * b);
                sum += luma;
                squares += luma * luma;
                n++;
            }
        }

        var mean = sum / n;
        return (seen.Count, Math.Sqrt(Math.Max(0, (squares / n) - (mean * mean))));
    }
}

[CollectionDefinition(SceneQualityWindowTests.Collection, DisableParallelization = true)]
public sealed class SceneQualityCollection
{
}

[Collection(SceneQualityWindowTests.Collection)]
public class LowQualitySceneWindowTests(ITestOutputHelper output) : SceneQualityWindowTests(output, "Low")
{
    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_draws_a_picture_at_Low(string name, string scene, string level) => AssertDrawsAPicture(name, scene, level);
}

[Collection(SceneQualityWindowTests.Collection)]
public class MediumQualitySceneWindowTests(ITestOutputHelper output) : SceneQualityWindowTests(output, "Medium")
{
    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_draws_a_picture_at_Medium(string name, string scene, string level) => AssertDrawsAPicture(name, scene, level);
}

[Collection(SceneQualityWindowTests.Collection)]
public class HighQualitySceneWindowTests(ITestOutputHelper output) : SceneQualityWindowTests(output, "High")
{
    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_draws_a_picture_at_High(string name, string scene, string level) => AssertDrawsAPicture(name, scene, level);
}
