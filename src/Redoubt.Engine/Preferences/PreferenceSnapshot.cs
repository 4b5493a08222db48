namespace Redoubt.Engine.Preferences;

/// <summary>
/// A copy of every entry taken on the frame thread and handed to the writer. Pooled: the writer
/// returns it once written, so a steady game allocates nothing per flush.
/// </summary>
internal sealed class PreferenceSnapshot
{
    public PreferenceEntry[] Entries = new PreferenceEntry[64];

    public int Count;

    /// <summary>Hand-over order; a later snapshot always has a larger number.</summary>
    public long Sequence;

    /// <summary>Drops the references to keys and strings so a pooled snapshot keeps nothing alive.</summary>
    public void Reset()
    {
        Array.Clear(Entries, 0, Count);
        Count = 0;
    }
}
