namespace Redoubt.Engine.Preferences;

/// <summary>The type tag a stored value carries; a read of another type returns the default.</summary>
internal enum PreferenceKind : byte
{
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
}
