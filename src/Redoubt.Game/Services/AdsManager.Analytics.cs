using Redoubt.Game.Content;
using Redoubt.Game.Foundation;
using Redoubt.Kits.Analytics;

namespace Redoubt.Game.Services;

/// <summary>
/// Analytics: every event is a name only, recorded as one line of analytics.jsonl in the data
/// folder. Nothing leaves the machine; the player's switch turns recording off at once.
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>The name of the event that opens every session's record.</summary>
    public const string LoginEvent = "login";

    private AnalyticsRecorder? _recorder;

    /// <summary>The recorder of this runtime (made on first use, so events before start-up are kept too).</summary>
    public AnalyticsRecorder Recorder
    {
        get
        {
            if (_recorder == null)
            {
                var runtime = GameObject.Runtime;
                _recorder = AnalyticsRecorder.Of(runtime, BuildVersion, AnalyticsCap());
                var setting = PlayerSettings.Of(runtime).AnalyticsRecording;
                _recorder.Enabled = setting.Value;

                // The recorder and the settings both live as long as the runtime.
                setting.Changed += on => _recorder.Enabled = on;
            }

            return _recorder;
        }
    }

    /// <summary>Records one event by name. The name goes to the file as it is, as a JSON string.</summary>
    public void SetEvent(string EventName) => Recorder.Record(EventName);

    private static long AnalyticsCap()
    {
        var (settings, _) = ContentLoader.TryLoad<SettingsFile>(SettingsFile.FileName);
        return settings?.AnalyticsMaxBytes ?? AnalyticsRecorder.DefaultMaxBytes;
    }

    private void StartAnalytics()
    {
        GameObject.Runtime.Log.Info("Enabling data collection.");
        SetEvent(LoginEvent);
    }
}
