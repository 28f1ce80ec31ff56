/*
 * Checks how the in-memory store keeps live contents apart from what a flush has saved. Writes
 * change Contents at once, Flush takes a snapshot into Flushed and raises FlushCount, and Reopen
 * builds a new store from one of the two, depending on afterCrash.
 */
using Piecewise.Engine.Storage;

namespace Piecewise.Engine.Tests.Storage;

public class MemoryPreferenceStoreTests
{
    [Fact]
    public void Counts_flushes_and_keeps_what_each_flush_wrote()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Gold", 10);
        store.Flush();
        store.SetInt("Energy", 299); // written without a flush
        store.Flush();
        store.SetInt("Gold", 11);

        Assert.Equal(2, store.FlushCount);
        // Gold is still 10 here because 11 was written after the second flush.
        Assert.Equal(new Dictionary<string, object> { ["Gold"] = 10, ["Energy"] = 299 }, store.Flushed);
        Assert.Equal(new Dictionary<string, object> { ["Gold"] = 11, ["Energy"] = 299 }, store.Contents);
    }

    [Fact]
    public void Reopen_after_a_crash_keeps_only_flushed_writes()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("Game_started", "Game_started");
        store.Flush();
        store.SetInt("Energy", 5);

        var afterCrash = store.Reopen(afterCrash: true);
        // Without afterCrash the unflushed Energy = 5 survives as well.
        var afterExit = store.Reopen();

        Assert.False(afterCrash.HasKey("Energy"));
        Assert.Equal("Game_started", afterCrash.GetString("Game_started"));
        Assert.Equal(5, afterExit.GetInt("Energy", 0));
        Assert.Equal(0, afterExit.FlushCount);

        // The reopened store is independent of the old one.
        afterExit.SetInt("Energy", 6);
        Assert.Equal(5, store.GetInt("Energy", 0));
    }
}
