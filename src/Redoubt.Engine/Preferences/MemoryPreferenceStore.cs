namespace Redoubt.Engine.Preferences;

/// <summary>
/// A store that lives only in memory: for tests, and for a game whose data folder cannot be used.
/// Flushing only clears the dirty flag; there is nothing to wait for.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();

    public bool IsDirty { get; private set; }

    /// <summary>Memory is all there is, so nothing is ever waiting for a disk.</summary>
    public string? UnsavedReason => null;

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _table.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    public void SetInt(string key, int value) => IsDirty |= _table.Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => IsDirty |= _table.Set(key, PreferenceValue.FromFloat(value));

    /// <summary>Stores the text; a null from game code is stored as the empty string rather than failing.</summary>
    public void SetString(string key, string value) => IsDirty |= _table.Set(key, PreferenceValue.FromString(value ?? string.Empty));

    public bool HasKey(string key) => _table.HasKey(key);

    public void ListAll(List<StoredPreference> into) => _table.ListAll(into);

    public void DeleteKey(string key) => IsDirty |= _table.Delete(key);

    public void DeleteAll() => IsDirty |= _table.Clear();

    public void Flush() => IsDirty = false;

    public void FlushIfDirty() => IsDirty = false;

    public void WaitForWrites()
    {
    }

    public void Dispose()
    {
    }
}
