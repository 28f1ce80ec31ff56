/*
 * Exercises ArtAssetProvider against a cache folder in a bad state, using real files in a
 * temporary folder. One test puts a plain file where a cache folder belongs, then asks for a
 * picture, a sprite and a composite while listening to the log. The other plants staging leftovers
 * under different names and checks which ones remain once a provider has been constructed. Both
 * rely on the provider dealing with its cache folder under the data path it is given.
 */
using System.Numerics;
using Piecewise.Art.Caching;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Mathematics;

namespace Piecewise.Art.Tests.Caching;

/// <summary>The art cache only saves time: when it cannot be written the art is rendered in memory and the game plays,
/// and what a killed start left in it is cleared on the next.</summary>
public sealed class UnwritableCacheTests
{
    // Run as root, a read-only folder is no obstacle, so the cases put something in the cache's way instead.
    public static TheoryData<string> Obstacles => new() { "art-cache", "art-cache/sheets", "art-cache/composites" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_file_where_the_cache_goes_leaves_the_art_rendered_in_memory_and_says_once_that_the_cache_is_off(string blocked)
    {
        using var temp = Fixture.TempFolder();
        temp.Write("content/art/house.svg", Fixture.Text("house.svg"));
        temp.Write("content/art/boat.svg", Fixture.Text("boat.svg"));
        temp.Write("data/" + blocked, "not a folder");
        var warnings = new List<string>();
        void Listen(string text, string _, LogLevel level)
        {
            // The log event is shared by the whole process, so messages from tests running at the
            // same time can arrive here. Only warnings naming this test's own folder count.
            if (level == LogLevel.Warning && text.Contains(temp.Path, StringComparison.Ordinal))
            {
                // Messages may be raised on several threads, and List is not safe for concurrent
                // adds.
                lock (warnings)
                    warnings.Add(text);
            }
        }

        // Subscribed before the provider exists, so that a warning raised in its constructor is
        // caught too.
        Log.MessageLogged += Listen;
        try
        {
            var provider = new ArtAssetProvider(Path.Combine(temp.Path, "content"), Path.Combine(temp.Path, "data"));

            var house = provider.GetPicture("art/house.svg");
            var boat = provider.GetSprite("art/boat.svg");
            var card = provider.GetComposite(new CompositeArt("yard", new Vector2(2, 2), 64, [new CompositeLayer("art/boat.svg", Vector2.Zero)], Color.White));
            Assert.NotNull(card.Texture.Pixels);

            Assert.Equal(3, house.Pieces.Count);
            Assert.NotNull(boat.Texture.Pixels);
            // Two files, not three: the boat serves both as a sprite and as the composite's layer
            // but is rendered once.
            Assert.Equal(2, provider.RenderedFileCount);
        }
        finally
        {
            // The event would otherwise keep this listener, and its list, alive for later tests.
            Log.MessageLogged -= Listen;
        }

        // Three requests met the blocked cache, yet exactly one warning may be logged.
        var warning = Assert.Single(warnings);
        Assert.Contains("art is rendered in memory and the cache is off until the next start", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Staging_left_by_a_killed_start_is_removed_and_a_running_store_is_left_alone()
    {
        using var temp = Fixture.TempFolder();
        temp.Write("content/art/boat.svg", Fixture.Text("boat.svg"));
        var sheets = Path.Combine(temp.Path, "data", ArtCache.FolderName, "sheets");
        var composites = Path.Combine(temp.Path, "data", ArtCache.FolderName, "composites");
        // This name carries 32 hex digits and no process id, and must be cleared all the same.
        // Sheets are staged as folders, so the asserts below look at the parent folder of the
        // written file, while a staged composite is a single file.
        var oldForm = temp.Write($"data/{ArtCache.FolderName}/sheets/abc.tmp-0123456789abcdef0123456789abcdef/page0.png", "half");
        var deadProcess = temp.Write($"data/{ArtCache.FolderName}/sheets/abc.tmp-{DeadProcessId()}-0123/index.json", "half");
        var deadComposite = temp.Write($"data/{ArtCache.FolderName}/composites/def.tmp-{DeadProcessId()}-4567", "half");
        // Carries the test's own process id, which is certainly running, so it stands for a store
        // still in progress.
        var running = temp.Write($"data/{ArtCache.FolderName}/sheets/abc.tmp-{Environment.ProcessId}-89ab/index.json", "in progress");
        var entry = temp.Write($"data/{ArtCache.FolderName}/sheets/abc/index.json", "kept");

        // Constructing the provider is the whole action: the asserts follow at once, so the
        // clearing must be finished when the constructor returns.
        _ = new ArtAssetProvider(Path.Combine(temp.Path, "content"), Path.Combine(temp.Path, "data"));

        Assert.False(Directory.Exists(Path.GetDirectoryName(oldForm)));
        Assert.False(Directory.Exists(Path.GetDirectoryName(deadProcess)));
        Assert.False(File.Exists(deadComposite));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(entry));
        Assert.True(Directory.Exists(sheets) && Directory.Exists(composites));
    }

    /// <summary>The id of a process that ran and has ended.</summary>
    private static int DeadProcessId()
    {
        using var process = System.Diagnostics.Process.Start("true")!;
        // Without the wait the process might still be running, and its staging would rightly be
        // kept.
        process.WaitForExit();
        return process.Id;
    }
}
