using Redoubt.Engine.Preferences;

namespace Redoubt.Game.Foundation;

/// <summary>
/// One player setting: its stored key, the value that an absent key reads as, the range every
/// value is brought into (on read and on write), and a notification raised whenever the value
/// is written. The save store stays the only state: <see cref="Value"/> reads it each time, so a
/// value written before the setting existed (a save from an older build) is what it returns.
/// Made by <see cref="PlayerSettings"/>, which holds one of each per runtime.
/// </summary>
public sealed class Setting<T>
    where T : IEquatable<T>
{
    private readonly IPreferenceStore _store;
    private readonly Func<IPreferenceStore, string, T, T> _read;
    private readonly Action<IPreferenceStore, string, T> _write;
    private readonly Func<T, T> _clamp;

    internal Setting(IPreferenceStore store, string key, T defaultValue, Func<T, T> clamp, Func<IPreferenceStore, string, T, T> read, Action<IPreferenceStore, string, T> write)
    {
        _store = store;
        Key = key;
        Default = clamp(defaultValue);
        _clamp = clamp;
        _read = read;
        _write = write;
    }

    /// <summary>The key in the save store.</summary>
    public string Key { get; }

    /// <summary>What the setting reads as while nothing is stored.</summary>
    public T Default { get; }

    /// <summary>Whether the save holds a value for this setting.</summary>
    public bool IsStored => _store.HasKey(Key);

    /// <summary>Raised after every write, with the value now in force (also when it did not change).</summary>
    public event Action<T>? Changed;

    /// <summary>The stored value brought into range, or <see cref="Default"/> when none is stored.</summary>
    public T Value
    {
        get => _clamp(_read(_store, Key, Default));
        set
        {
            _write(_store, Key, _clamp(value));
            Changed?.Invoke(Value);
        }
    }

    /// <summary>The value brought into the setting's range, for controls that show it (a slider's ends).</summary>
    public T Clamp(T value) => _clamp(value);

    /// <summary>Tells the listeners about a value that reached the store another way (the typed key operations).</summary>
    internal void Announce() => Changed?.Invoke(Value);
}
