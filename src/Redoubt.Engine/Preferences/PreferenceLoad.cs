namespace Redoubt.Engine.Preferences;

/// <summary>What loading found: the values, and how the files on disk must be treated from now on.</summary>
/// <param name="CurrentFileIsGood">False when a damaged file still sits under the real name, so the
/// next save must not turn it into the backup.</param>
/// <param name="RestoredFromBackup">The values came from the backup and should be saved under the
/// real name again.</param>
internal sealed record PreferenceLoad(
    IReadOnlyDictionary<string, PreferenceValue> Values,
    bool CurrentFileIsGood,
    bool RestoredFromBackup)
{
    public static readonly PreferenceLoad Empty = new(new Dictionary<string, PreferenceValue>(), true, false);
}
