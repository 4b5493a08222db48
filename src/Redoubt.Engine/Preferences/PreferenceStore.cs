using Redoubt.Engine.Diagnostics;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// The player's save game, backed by one JSON file (format: <see cref="PreferenceFileWriter"/>).
/// Reads and writes touch only memory and belong to the frame thread. A flush copies the values
/// into a pooled snapshot and hands it to a background writer, so the frame never waits for the
/// disk; <see cref="Dispose"/> (quit) waits for the last write.
/// </summary>
public sealed class PreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable _table = new();
    private readonly PreferenceWriter _writer;
    private bool _disposed;

    private PreferenceStore(string filePath, PreferenceWriter writer)
    {
        FilePath = filePath;
        _writer = writer;
    }

    /// <summary>The full path of the preference file.</summary>
    public string FilePath { get; }

    public bool IsDirty { get; private set; }

    /// <summary>Whether the most recent write reached the disk (false while saving fails).</summary>
    public bool LastWriteSucceeded => _writer.LastWriteSucceeded;

    public string? UnsavedReason => _writer.UnsavedReason;

    internal int Count => _table.Count;

    internal IEnumerable<string> Keys => _table.Keys;

    /// <summary>
    /// Loads the file, or its backup when the file is damaged, or starts empty. Never throws for
    /// anything found on disk: the game starts in every case, and the log says what happened.
    /// </summary>
    public static PreferenceStore Open(string filePath, Log log) => Open(filePath, log, null, null);

    /// <summary>Opens the store over another disk (a test's), with its own wait between failed saves.</summary>
    internal static PreferenceStore Open(string filePath, Log log, ISaveFileSystem? disk, TimeSpan? retryInterval)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.GetFullPath(filePath);
        var folder = Path.GetDirectoryName(path)!;
        string? folderProblem = null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            folderProblem = $"the folder {folder} cannot be created ({e.Message})";
            log.Error($"Cannot create the preferences folder {folder}: {e.Message} Progress is kept in memory only and will not be saved.");
        }

        var load = folderProblem == null ? PreferenceLoader.Load(path, log) : PreferenceLoad.Empty;
        var writer = new PreferenceWriter(path, log, load.CurrentFileIsGood, load.Values.Count > 0, folderProblem, disk)
        {
            RetryInterval = retryInterval ?? TimeSpan.FromSeconds(2),
        };
        var store = new PreferenceStore(path, writer);
        store._table.Load(load.Values);
        if (load.RestoredFromBackup)
        {
            // Put the backup's values back under the real name at once, so a crash before the next
            // save does not leave only the backup behind.
            store.Flush();
        }

        return store;
    }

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

    public void Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var snapshot = _writer.Rent();
        snapshot.Count = _table.CopyTo(ref snapshot.Entries);
        _writer.Submit(snapshot);
        IsDirty = false;
    }

    public void FlushIfDirty()
    {
        if (IsDirty)
        {
            Flush();
        }
    }

    public void WaitForWrites() => _writer.WaitForWrites();

    /// <summary>Saves what is unsaved and waits until it is on disk.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        FlushIfDirty();
        _disposed = true;
        _writer.WaitForWrites();
        _writer.Dispose();
    }
}
