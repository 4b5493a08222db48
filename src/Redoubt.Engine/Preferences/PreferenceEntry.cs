namespace Redoubt.Engine.Preferences;

/// <summary>A key and its value as copied into a snapshot for the writer.</summary>
internal readonly record struct PreferenceEntry(string Key, PreferenceValue Value);
