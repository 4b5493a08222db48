namespace Redoubt.Engine.Preferences;

/// <summary>
/// Writes a whole file the way the save is written (temp file flushed to disk, renamed over the
/// old one, folder flushed), for other files of the player's that must never be found half written.
/// </summary>
public static class DurableWrite
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; the folder is made when missing. Throws IOException on failure, leaving any old file intact.</summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes) => new DurableFile(Path.GetFullPath(path)).Replace(bytes, backUpCurrent: false);
}
