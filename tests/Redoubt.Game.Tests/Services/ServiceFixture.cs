using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Game.Services;
using Redoubt.Kits.Advertising;
using Redoubt.Kits.Analytics;

namespace Redoubt.Game.Tests.Services;

/// <summary>A runtime with the reward service made as the first scenes make it, and a data folder of its own.</summary>
public sealed class ServiceFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public ServiceFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "redoubt-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Runtime = new Runtime(new RuntimeOptions { DataFolder = Folder });
        Ads = Redoubt.Game.Scenes.Services.AddAds();
        Reel = LocalReel.Of(Runtime);
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    public AdsManager Ads { get; }

    public LocalReel Reel { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Past the first request and the reel's load: a video is ready.</summary>
    public void UntilLoaded()
    {
        Seconds(AdsManager.FirstRequestDelay + Reel.Options.LoadSeconds + 0.1f);
        Assert.True(Ads.HasRewardedVideo());
    }

    public void PressEscape()
    {
        var input = InputState.Of(Runtime);
        input.SetKey(KeyCode.Escape, true);
        Step();
        input.SetKey(KeyCode.Escape, false);
        Step();
    }

    /// <summary>The analytics file's event names, oldest first, once everything recorded is written.</summary>
    public IReadOnlyList<string> Events()
    {
        var recorder = AnalyticsRecorder.Find(Runtime);
        Assert.NotNull(recorder);
        Assert.True(recorder.Flush());
        var path = Path.Combine(Folder, AnalyticsRecorder.FileName);
        if (!File.Exists(path))
        {
            return [];
        }

        return File.ReadAllLines(path)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)
            .ToList();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
