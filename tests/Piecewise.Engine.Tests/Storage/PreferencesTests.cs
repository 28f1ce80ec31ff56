/*
 * Checks the static Preferences class over the store of the current HeadlessHost. Once sealed, it
 * drops writes and deletions without an error, while reads and flushes still reach the store.
 * Creating another host lifts the seal and points Preferences at the new host's store.
 */
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Storage;

namespace Piecewise.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_sealed_store_drops_every_write_and_deletion_but_still_reads_and_flushes()
    {
        Preferences.SetInt("Gold", 10);
        // Before the seal a deletion still works, so Gold is gone and only Kept is left to flush.
        Preferences.DeleteAll();
        Preferences.SetString("Kept", "Kept");

        Preferences.SealUntilExit();
        Preferences.SetInt("Gold", 99);
        Preferences.SetFloat("SavedSessionTime", 12f);
        Preferences.SetString("Game_started", "Game_started");
        Preferences.DeleteKey("Kept");
        Preferences.DeleteAll();
        Preferences.Flush();

        Assert.True(Preferences.IsSealed);
        Assert.Equal("Kept", Preferences.GetString("Kept"));
        Assert.Equal(new Dictionary<string, object> { ["Kept"] = "Kept" }, _host.Store.Flushed);
        Assert.Equal(1, _host.Store.FlushCount);
    }

    [Fact]
    public void A_fresh_engine_starts_unsealed()
    {
        Preferences.SealUntilExit();

        using var next = new HeadlessHost();
        Preferences.SetInt("Gold", 3);

        Assert.False(Preferences.IsSealed);
        Assert.Equal(3, next.Store.GetInt("Gold", 0));
    }
}
