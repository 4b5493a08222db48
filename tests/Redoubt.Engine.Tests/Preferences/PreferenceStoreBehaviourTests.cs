/*
 * Holds MemoryPreferenceStore and PreferenceStore to the same rules through IPreferenceStore, so
 * that callers can use either one. Theory rows name the kind of store, and Make turns the name
 * into a fresh one, with the file kind living in this instance's TempFolder. The tests follow
 * typed reads, key presence and IsDirty, which a real change sets and a flush clears.
 */
using Redoubt.Engine.Diagnostics;
using Redoubt.Engine.Preferences;

namespace Redoubt.Engine.Tests.Preferences;

/// <summary>What every store must do the same way, in memory or on disk.</summary>
public sealed class PreferenceStoreBehaviourTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_read_of_another_type_gives_the_default_and_a_write_replaces_the_type(string kind)
    {
        using var store = Make(kind);
        store.SetInt("Dollars", 500);
        Assert.Equal(500, store.GetInt("Dollars"));
        // The stored 500 is not converted to 500f; a type mismatch counts as no value, so the
        // caller's default comes back.
        Assert.Equal(2.5f, store.GetFloat("Dollars", 2.5f));
        Assert.Equal("none", store.GetString("Dollars", "none"));

        store.SetString("Dollars", "lots");
        Assert.Equal(7, store.GetInt("Dollars", 7));
        Assert.Equal("lots", store.GetString("Dollars"));

        store.SetFloat("Dollars", 1.25f);
        Assert.Equal(1.25f, store.GetFloat("Dollars"));
        Assert.Equal("", store.GetString("Dollars"));

        // Null is stored as an empty string under a key that exists, which is why the read gives
        // "" and not "default".
        store.SetString("Playername", null!);
        Assert.Equal("", store.GetString("Playername", "default"));

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Has_delete_and_delete_all(string kind)
    {
        using var store = Make(kind);
        store.SetInt("a", 1);
        // An empty string is still a value, so HasKey must report it as present.
        store.SetString("b", "");
        Assert.True(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        Assert.False(store.HasKey("c"));

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.Equal(9, store.GetInt("a", 9));
        store.DeleteKey("never there");

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Only_a_real_change_makes_the_store_dirty(string kind)
    {
        using var store = Make(kind);
        store.SetInt("a", 1);
        store.SetFloat("f", float.NaN);
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        Assert.False(store.IsDirty);

        // The game writes some settings every frame; rewriting the same value must not cost a save.
        store.SetInt("a", 1);
        // NaN == NaN is false, so a store comparing with == would see a change here on every
        // frame.
        store.SetFloat("f", float.NaN);
        store.DeleteKey("never there");
        Assert.False(store.IsDirty);

        // This NaN differs from float.NaN (0xFFC00000) only in its sign bit. It counts as a
        // change, so the comparison must be on bits; float.Equals would call the two the same.
        store.SetFloat("f", BitConverter.Int32BitsToSingle(0x7FC00000));
        Assert.True(store.IsDirty);
        store.Flush();
        store.SetInt("a", 2);
        Assert.True(store.IsDirty);
        store.Flush();
        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.Flush();
        // The store is already empty, so clearing it again changes nothing.
        store.DeleteAll();
        Assert.False(store.IsDirty);
    }

    public static TheoryData<string, string> Changes() => new()
    {
        { "memory", "int" }, { "memory", "float" }, { "memory", "string" }, { "memory", "delete" }, { "memory", "delete all" },
        { "file", "int" }, { "file", "float" }, { "file", "string" }, { "file", "delete" }, { "file", "delete all" },
    };

    /// <summary>Every kind of change marks the store for saving, whether or not another change is already waiting.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_makes_the_store_dirty_even_after_another_change(string kind, string change)
    {
        using var store = Make(kind);
        // A new n gives a new value each time, so the call is a real change. The delete cases add
        // a key and flush it first, so that the dirty mark can come only from the removal.
        void Apply(int n)
        {
            switch (change)
            {
                case "int": store.SetInt("k", n); break;
                case "float": store.SetFloat("k", n); break;
                case "string": store.SetString("k", n.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                case "delete": store.SetInt("d" + n, n); store.FlushIfDirty(); store.DeleteKey("d" + n); break;
                default: store.SetInt("d" + n, n); store.FlushIfDirty(); store.DeleteAll(); break;
            }
        }

        Apply(1);
        Assert.True(store.IsDirty, $"{change} from a clean store");
        // The delete cases flush inside Apply, so repeating them would just start from a clean
        // store again.
        if (change is not ("delete" or "delete all"))
        {
            Apply(2);
            Assert.True(store.IsDirty, $"{change} twice");
            Apply(3);
            Assert.True(store.IsDirty, $"{change} three times");
        }

        store.FlushIfDirty();
        store.SetString("other", "x");
        Apply(4);
        Assert.True(store.IsDirty, $"{change} after another change");
    }

    /// <summary>
    /// Any kind other than "memory" opens the file store.
    /// </summary>
    private IPreferenceStore Make(string kind) =>
        kind == "memory" ? new MemoryPreferenceStore() : PreferenceStore.Open(_folder.Prefs, new Log());
}
