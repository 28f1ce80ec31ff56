/*
 * Runs the same checks against the in-memory and the file-backed store, so that both keep one
 * contract. Each theory takes a kind from Stores, and Open turns it into an empty store. xUnit
 * builds a new instance of the class for each case, so each case has its own temporary folder,
 * which Dispose deletes.
 */
using Piecewise.Engine.Storage;

namespace Piecewise.Engine.Tests.Storage;

/// <summary>What every preference store does, run against each store.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("piecewise-prefs-").FullName;

    public static TheoryData<string> Stores => ["memory", "file"];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Any kind other than "memory" opens the file store, so a new name in Stores needs its own
    /// branch here or it would only test files again.
    /// </summary>
    private IPreferenceStore Open(string kind) =>
        kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(_folder);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Absent_keys_read_their_defaults(string kind)
    {
        var store = Open(kind);

        Assert.Equal(1, store.GetInt("Music", 1));
        Assert.Equal(0.75f, store.GetFloat("MusicVolume", 0.75f));
        Assert.Equal("", store.GetString("Game_started"));
        Assert.Equal("none", store.GetString("Game_started", "none"));
        Assert.False(store.HasKey("Music"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Each_key_holds_one_value_of_one_kind(string kind)
    {
        var store = Open(kind);
        store.SetInt("Gold", 25);
        store.SetFloat("Volume", 0.5f);
        store.SetString("Marker", "Marker");

        Assert.Equal(25, store.GetInt("Gold", 0));
        Assert.Equal(0.5f, store.GetFloat("Volume", 0f));
        Assert.Equal("Marker", store.GetString("Marker"));

        // Read as another kind: the default, as for an absent key.
        Assert.Equal(-1f, store.GetFloat("Gold", -1f));
        Assert.Equal(-1, store.GetInt("Volume", -1));
        Assert.Equal("x", store.GetString("Gold", "x"));

        // A write of another kind replaces the value and its kind.
        store.SetFloat("Gold", 2.5f);
        // The old integer 25 must be gone, not hidden behind the float.
        Assert.Equal(-1, store.GetInt("Gold", -1));
        Assert.Equal(2.5f, store.GetFloat("Gold", 0f));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_empty_string_is_a_present_key(string kind)
    {
        var store = Open(kind);
        store.SetString("Game_started", "");

        Assert.True(store.HasKey("Game_started"));
        // The default must not come back: a stored empty string is a value. Only HasKey or an
        // explicit default tells it from a missing key.
        Assert.Equal("", store.GetString("Game_started", "absent"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_removes_one_key_and_delete_all_every_key(string kind)
    {
        var store = Open(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // Deleting an absent key must neither throw nor touch the other keys.
        store.DeleteKey("never-written");
        Assert.False(store.HasKey("a"));
        Assert.Equal(2, store.GetInt("b", 0));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
    }
}
