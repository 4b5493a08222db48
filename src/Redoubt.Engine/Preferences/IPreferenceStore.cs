namespace Redoubt.Engine.Preferences;

/// <summary>
/// The player's save game: int, float and string values by key. Writes change memory at once;
/// persistence is the store's business (see <see cref="PreferenceStore"/>).
/// A read of a key that holds another type returns the default.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>True when memory holds changes not yet handed to the writer.</summary>
    bool IsDirty { get; }

    /// <summary>
    /// Why progress is held in memory only: set while saves fail and something is not on disk,
    /// null when everything handed over has been saved (or is on its way).
    /// </summary>
    string? UnsavedReason { get; }

    /// <summary>Hands the current values to the writer now (explicit save).</summary>
    void Flush();

    /// <summary>End-of-frame hook: flushes when dirty, otherwise does nothing.</summary>
    void FlushIfDirty();

    /// <summary>Blocks until every write handed over so far has reached the disk (or failed).</summary>
    void WaitForWrites();

    /// <summary>Every stored key with its value, in ordinal key order, into <paramref name="into"/> (cleared first).</summary>
    void ListAll(List<StoredPreference> into) => throw new NotSupportedException($"{GetType().Name} cannot list its keys.");
}
