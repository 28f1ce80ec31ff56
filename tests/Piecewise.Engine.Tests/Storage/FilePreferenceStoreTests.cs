/*
 * Tests the file-backed preference store: what survives a flush and a reopening, and what happens
 * when the file, its temporary file or the folder is not as expected. Most tests write through one
 * store, flush, and open a second store on the same folder, so the values checked come from disk
 * and not from memory. Each test has its own temporary folder. It also collects log messages,
 * because the store reports unreadable files and failed flushes there instead of throwing.
 */
using System.Text;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Storage;

namespace Piecewise.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("piecewise-prefs-").FullName;
    private readonly List<(string Text, LogLevel Level)> _log = [];

    /// <summary>
    /// The log is static, so handlers from elsewhere are cleared before this test starts
    /// collecting.
    /// </summary>
    public FilePreferenceStoreTests()
    {
        Log.ResetForTests();
        Log.MessageLogged += (text, _, level) => _log.Add((text, level));
    }

    public void Dispose()
    {
        Log.ResetForTests();
        Directory.Delete(_folder, recursive: true);
    }

    private string StorePath => Path.Combine(_folder, FilePreferenceStore.FileName);

    /// <summary>
    /// Files the store has moved out of the way; each keeps its old content under a new name.
    /// </summary>
    private string[] FilesAside() => Directory.GetFiles(_folder, "preferences.unreadable-*");

    [Fact]
    public void Flushed_values_come_back_with_their_kinds()
    {
        var store = new FilePreferenceStore(_folder);
        store.SetInt("Gold", int.MinValue);
        store.SetInt("Gems", 7);
        store.SetFloat("SavedSessionTime", 42.5f);
        store.SetString("Farm_completed", "Farm_completed");
        // Quotes, a backslash, a line break, a control character and non-Latin letters must
        // survive escaping, in keys as well as in values.
        store.SetString("Quote \"\\\n", "Не хватает энергии \u0001");
        store.SetString("Empty", "");
        store.Flush();

        var reopened = new FilePreferenceStore(_folder);

        Assert.Equal(int.MinValue, reopened.GetInt("Gold", 0));
        Assert.Equal(7, reopened.GetInt("Gems", 0));
        Assert.Equal(42.5f, reopened.GetFloat("SavedSessionTime", 0f));
        // Kinds are not converted: reading a float as an int gives the caller's default.
        Assert.Equal(-1, reopened.GetInt("SavedSessionTime", -1));
        Assert.Equal("Farm_completed", reopened.GetString("Farm_completed"));
        Assert.Equal("Не хватает энергии \u0001", reopened.GetString("Quote \"\\\n"));
        // An empty string is a stored value, not a missing key.
        Assert.True(reopened.HasKey("Empty"));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The values are chosen for what text can lose: digits (0.1, 1/3), the sign of zero, the
    /// smallest and largest magnitudes, and NaN and the infinities, which JSON numbers cannot
    /// express.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-float.MaxValue)]
    [InlineData(1.17549435E-38f)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        var store = new FilePreferenceStore(_folder);
        store.SetFloat("value", value);
        store.Flush();

        // The default of 123 is not among the cases, so a value that was not stored cannot pass by
        // accident.
        var read = new FilePreferenceStore(_folder).GetFloat("value", 123f);

        // Bits are compared because 0 and -0 are equal as floats, which would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Writes_reach_the_file_only_with_a_flush()
    {
        var store = new FilePreferenceStore(_folder);
        store.SetInt("Gold", 1);
        store.Flush();
        store.SetInt("Gold", 2);
        // Deleting a key that does not exist must be harmless.
        store.DeleteKey("never");

        // A second store sees only the flushed 1, not the pending 2.
        Assert.Equal(1, new FilePreferenceStore(_folder).GetInt("Gold", 0));

        // DeleteAll needs a flush as well before the file changes.
        store.DeleteAll();
        store.Flush();
        Assert.False(new FilePreferenceStore(_folder).HasKey("Gold"));
    }

    /// <summary>
    /// A readable file is an object with the expected format name, version 1, and values that each
    /// hold exactly one known kind. Each case breaks one of these rules or the JSON itself. For
    /// example, 3000000000 exceeds the largest int, 2147483647. The surrogate cases are valid
    /// bytes, since the escape stays as text and only turns into a lone surrogate when the JSON
    /// string is decoded.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", [] },
        { "cut short", Encoding.UTF8.GetBytes("{\"format\":\"piecewise-preferences\",\"version\":1,\"values\":{\"Gold\":{\"in") },
        { "not JSON", Encoding.UTF8.GetBytes("Gold=25") },
        { "binary", [0xFF, 0xFE, 0x00, 0x13, 0x37] },
        { "an array", Encoding.UTF8.GetBytes("[]") },
        { "another file", Encoding.UTF8.GetBytes("{\"Gold\":25}") },
        { "newer version", Encoding.UTF8.GetBytes("{\"format\":\"piecewise-preferences\",\"version\":2,\"values\":{}}") },
        { "unknown kind", Encoding.UTF8.GetBytes("{\"format\":\"piecewise-preferences\",\"version\":1,\"values\":{\"Gold\":{\"long\":1}}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"format\":\"piecewise-preferences\",\"version\":1,\"values\":{\"Gold\":{\"int\":3000000000}}}") },
        { "two kinds", Encoding.UTF8.GetBytes("{\"format\":\"piecewise-preferences\",\"version\":1,\"values\":{\"Gold\":{\"int\":1,\"float\":1}}}") },
        { "duplicate key", Encoding.UTF8.GetBytes("{\"format\":\"piecewise-preferences\",\"version\":1,\"values\":{\"a\":{\"int\":1},\"a\":{\"int\":2}}}") },
        { "lone surrogate in a key", Encoding.UTF8.GetBytes("{\"format\":\"piecewise-preferences\",\"version\":1,\"values\":{\"\\ud800\":{\"int\":1}}}") },
        { "lone surrogate in a text", Encoding.UTF8.GetBytes("{\"format\":\"piecewise-preferences\",\"version\":1,\"values\":{\"Name\":{\"string\":\"a\\udc00\"}}}") },
    };

    /// <summary>
    /// The bytes must survive unchanged under the new name, the original path must be free, and the
    /// single warning must name the kept file so that a user can find it.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_logged_and_the_store_starts_empty(string why, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = new FilePreferenceStore(_folder);

        Assert.False(store.HasKey("Gold"), why);
        var aside = Assert.Single(FilesAside());
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(StorePath));
        var (text, level) = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(aside, text);

        // The next flush writes a fresh store and leaves the kept file alone.
        store.SetInt("Gold", 3);
        store.Flush();
        Assert.Equal(3, new FilePreferenceStore(_folder).GetInt("Gold", 0));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void Two_unreadable_files_in_the_same_second_are_both_kept()
    {
        // A frozen clock gives both files the same time, so a name built from the time alone would
        // collide and one file would be lost.
        var clock = new FixedClock(new DateTimeOffset(2025, 3, 1, 10, 0, 0, TimeSpan.Zero));
        File.WriteAllText(StorePath, "first");
        _ = new FilePreferenceStore(_folder, clock);
        File.WriteAllText(StorePath, "second");
        _ = new FilePreferenceStore(_folder, clock);

        // Sorted by content, because neither the names nor the order of the directory listing
        // matter here.
        var kept = FilesAside().Select(File.ReadAllText).Order().ToArray();

        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void A_leftover_temporary_file_from_an_interrupted_flush_is_ignored()
    {
        var store = new FilePreferenceStore(_folder);
        store.SetInt("Gold", 5);
        store.Flush();
        File.WriteAllText(StorePath + ".tmp", "{\"format\":\"piecewise-pref");

        var reopened = new FilePreferenceStore(_folder);

        Assert.Equal(5, reopened.GetInt("Gold", 0));
        // Opening the store deletes the leftover and says nothing in the log, since the last
        // complete file is intact.
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Empty(FilesAside());
        Assert.Empty(_log);
    }

    [Fact]
    public void A_failed_flush_is_logged_keeps_the_old_file_and_retries_later()
    {
        var store = new FilePreferenceStore(_folder);
        store.SetInt("Gold", 1);
        store.Flush();
        store.SetInt("Gold", 2);
        // A folder where the temporary file belongs makes the write fail, as a full or broken disk would.
        Directory.CreateDirectory(StorePath + ".tmp");

        store.Flush();

        var (_, level) = Assert.Single(_log);
        Assert.Equal(LogLevel.Error, level);
        Directory.Delete(StorePath + ".tmp");
        // The failed flush leaves the value in memory.
        Assert.Equal(2, store.GetInt("Gold", 0));

        // Nothing was set since the failure, so this flush writes only because the store still
        // counts its changes as unsaved.
        store.Flush();
        Assert.Equal(2, new FilePreferenceStore(_folder).GetInt("Gold", 0));
    }

    public static TheoryData<string> NotRegularFiles => new() { "named pipe", "link to a device" };

    /// <summary>
    /// Opening runs on another thread with a limit of ten seconds, so a store that blocks on the
    /// pipe or reads the device without end fails the test instead of hanging the run.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Something_other_than_a_file_in_the_stores_place_is_moved_aside_unopened(string kind)
    {
        if (kind == "named pipe")
            MakeFifo(StorePath);
        else
            File.CreateSymbolicLink(StorePath, "/dev/zero");

        // Opening a pipe with no writer never returns, and a device never ends: the store must not try.
        var store = await Task.Run(() => new FilePreferenceStore(_folder)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(store.HasKey("Gold"));
        var (text, level) = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("is not a regular file (a named pipe, a device or a socket)", text, StringComparison.Ordinal);
        Assert.Single(FilesAside());
        // With the odd entry moved aside, the path is free again and the store saves normally.
        store.SetInt("Gold", 4);
        store.Flush();
        Assert.Equal(4, new FilePreferenceStore(_folder).GetInt("Gold", 0));
    }

    [Fact]
    public void Every_failed_flush_raises_save_failed_with_the_reason_and_a_good_one_does_not()
    {
        var store = new FilePreferenceStore(_folder);
        var failures = new List<string>();
        store.SaveFailed += failures.Add;
        // A folder in the store's place fails every flush of the session.
        Directory.CreateDirectory(StorePath);

        store.SetInt("Gold", 1);
        store.Flush();
        store.SetInt("Gold", 2);
        store.Flush();
        Directory.Delete(StorePath);
        // No value has changed since the second failure, yet this flush must write, because the
        // earlier changes are still pending.
        store.Flush();

        // The event fires for each failed flush, so two failures and one success give two entries,
        // while the log below mentions the repeated error once.
        Assert.Equal(2, failures.Count);
        Assert.All(failures, reason => Assert.False(string.IsNullOrWhiteSpace(reason)));
        // The same failure twice is logged once, and the recovery is noted.
        Assert.Single(_log, line => line.Level == LogLevel.Error);
        Assert.Contains(_log, line => line.Level == LogLevel.Info && line.Text.Contains("saved to", StringComparison.Ordinal) && line.Text.EndsWith("again.", StringComparison.Ordinal));
        Assert.Equal(2, new FilePreferenceStore(_folder).GetInt("Gold", 0));
    }

    [Fact]
    public void The_folder_is_synced_after_the_rename_and_a_folder_that_cannot_be_is_reported()
    {
        // Null means the folder was synced; otherwise the result is a text giving the reason, and
        // no exception is thrown for a missing folder.
        Assert.Null(Engine.Files.FolderSync.Flush(_folder));
        Assert.Contains("could not be opened", Engine.Files.FolderSync.Flush(Path.Combine(_folder, "gone")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Creates the pipe with the system's mkfifo command and checks its exit code, so a failed
    /// setup is not mistaken for a fault of the store.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// Returns the same instant on every call. With UTC as its local zone, local time does not
    /// depend on the machine's settings either.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
