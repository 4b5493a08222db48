using Redoubt.Game.Content;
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
                _recorder = AnalyticsRecorder.Of(GameObject.Runtime, BuildVersion, AnalyticsCap());
                _recorder.Enabled = ServiceSwitches.AnalyticsRecording;
            }

            return _recorder;
        }
    }

    /// <summary>Records one event by name. The name goes to the file as it is, as a JSON string.</summary>
    public void SetEvent(string EventName) => Recorder.Record(EventName);

    /// <summary>Follows the player's analytics switch.</summary>
    public void ApplyAnalyticsSwitch() => Recorder.Enabled = ServiceSwitches.AnalyticsRecording;

    private static long AnalyticsCap()
    {
        var (settings, _) = ContentLoader.TryLoad<SettingsFile>(SettingsFile.FileName);
        return settings?.AnalyticsMaxBytes ?? AnalyticsRecorder.DefaultMaxBytes;
    }

    private void StartAnalytics()
    {
        GameObject.Runtime.Log.Info("Enabling data collection.");
        ApplyAnalyticsSwitch();
        SetEvent(LoginEvent);
    }
}
