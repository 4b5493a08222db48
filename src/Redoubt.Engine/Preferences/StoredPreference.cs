namespace Redoubt.Engine.Preferences;

/// <summary>The type a stored value was written with.</summary>
public enum StoredType
{
    Int,
    Float,
    String,
}

/// <summary>One key of the save with its value, as listed by <see cref="IPreferenceStore.ListAll"/>.</summary>
public readonly record struct StoredPreference(string Key, StoredType Type, int Int, float Float, string Text)
{
    public static StoredPreference OfInt(string key, int value) => new(key, StoredType.Int, value, 0f, string.Empty);

    public static StoredPreference OfFloat(string key, float value) => new(key, StoredType.Float, 0, value, string.Empty);

    public static StoredPreference OfString(string key, string value) => new(key, StoredType.String, 0, 0f, value);

    /// <summary>Writes this value into a store under its key.</summary>
    public void StoreIn(IPreferenceStore store)
    {
        switch (Type)
        {
            case StoredType.Int:
                store.SetInt(Key, Int);
                break;
            case StoredType.Float:
                store.SetFloat(Key, Float);
                break;
            default:
                store.SetString(Key, Text);
                break;
        }
    }
}
