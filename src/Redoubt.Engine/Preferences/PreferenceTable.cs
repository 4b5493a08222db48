using System.Runtime.InteropServices;

namespace Redoubt.Engine.Preferences;

/// <summary>
/// The values of a store, owned by the frame thread. Shared by the memory store and the file
/// store so both answer type mismatches, deletes and change detection the same way.
/// </summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Number : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.FloatValue : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Stores the value; false when the key already held exactly this, so nothing needs saving.</summary>
    public bool Set(string key, in PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (existed && slot.SameAs(value))
        {
            return false;
        }

        slot = value;
        return true;
    }

    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.Remove(key);
    }

    public bool Clear()
    {
        if (_values.Count == 0)
        {
            return false;
        }

        _values.Clear();
        return true;
    }

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Every entry, sorted by key so the listing never depends on the table's inner order.</summary>
    public void ListAll(List<StoredPreference> into)
    {
        into.Clear();
        foreach (var pair in _values)
        {
            var v = pair.Value;
            into.Add(v.Kind switch
            {
                PreferenceKind.Int => StoredPreference.OfInt(pair.Key, v.Number),
                PreferenceKind.Float => StoredPreference.OfFloat(pair.Key, v.FloatValue),
                _ => StoredPreference.OfString(pair.Key, v.Text ?? string.Empty),
            });
        }

        into.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
    }

    /// <summary>Copies every entry into the buffer, growing it when needed; returns the count.</summary>
    public int CopyTo(ref PreferenceEntry[] buffer)
    {
        if (buffer.Length < _values.Count)
        {
            buffer = new PreferenceEntry[Math.Max(_values.Count, buffer.Length * 2)];
        }

        var i = 0;
        foreach (var pair in _values)
        {
            buffer[i++] = new PreferenceEntry(pair.Key, pair.Value);
        }

        return i;
    }

    public void Load(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        _values.Clear();
        foreach (var pair in values)
        {
            _values[pair.Key] = pair.Value;
        }
    }
}
