namespace Redoubt.Engine.Tests.Preferences;

/// <summary>A fresh folder under the system temp folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "redoubt-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Prefs => Combine("prefs.json");

    public string Backup => Combine("prefs.json.bak");

    public string Temp => Combine("prefs.json.tmp");

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Files whose names start with the given prefix, sorted.</summary>
    public string[] Matching(string prefix)
    {
        var found = Directory.GetFileSystemEntries(Path, prefix + "*");
        Array.Sort(found, StringComparer.Ordinal);
        return found;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A test that failed half-way may still hold a file open; the temp folder is the OS's to clean.
        }
    }
}
