/*
 * Stores built sheets on disk and loads them back, whole and damaged, and checks what the key
 * depends on. An entry is a folder named by its key, holding index.json and numbered page files;
 * the damage test edits these by name, so a change of that layout must be made here too.
 */
using System.Text;
using Piecewise.Art.Caching;
using Piecewise.Art.Vector;
using Piecewise.Engine.Assets;

namespace Piecewise.Art.Tests.Caching;

public sealed class ArtCacheTests
{
    /// <summary>
    /// Shared by the tests, which derive changed copies and leave these as they are.
    /// </summary>
    private static readonly ArtSource[] Sources =
    [
        new(new ArtRequest("art/house.svg", ArtKind.Picture, 200), Encoding.UTF8.GetBytes(Fixture.Text("house.svg"))),
        new(new ArtRequest("art/boat.svg", ArtKind.Sprite), Encoding.UTF8.GetBytes(Fixture.Text("boat.svg"))),
    ];

    [Fact]
    public void A_stored_sheet_loads_back_pixel_for_pixel()
    {
        using var temp = Fixture.TempFolder();
        var cache = new ArtCache(temp.Path);
        var key = ArtCache.KeyFor(Sources);
        var built = ArtSheetBuilder.Build(Sources, SvgLimits.Default);

        cache.Store(key, built);
        Assert.True(cache.TryLoad(key, Sources, out var loaded));

        Assert.Equal(built.Pages.Count, loaded!.Pages.Count);
        for (var i = 0; i < built.Pages.Count; i++)
            Assert.Equal(built.Pages[i].Pixels, loaded.Pages[i].Pixels);
        Assert.Equal(built.Entries.Select(Describe), loaded.Entries.Select(Describe));
        // Entries keep the order of the sources, so the first is the house with its wall, roof and
        // door.
        Assert.Equal(3, loaded.Entries[0].Pieces.Count);
    }

    /// <summary>
    /// Each name needs its case in the switch below; without one the entry stays whole, loads, and
    /// fails the test.
    /// </summary>
    public static TheoryData<string> Damage => new() { "flip page byte", "truncate page", "delete page", "truncate index", "sprite off the page", "other key" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_not_trusted_and_is_removed(string damage)
    {
        using var temp = Fixture.TempFolder();
        var cache = new ArtCache(temp.Path);
        var key = ArtCache.KeyFor(Sources);
        cache.Store(key, ArtSheetBuilder.Build(Sources, SvgLimits.Default));
        var folder = Path.Combine(cache.Folder, key);
        var page = Path.Combine(folder, "page0.png");
        var index = Path.Combine(folder, "index.json");

        switch (damage)
        {
            case "flip page byte":
                var bytes = File.ReadAllBytes(page);
                // Changes a single bit and keeps the file's length.
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(page, bytes);
                break;
            case "truncate page":
                File.WriteAllBytes(page, File.ReadAllBytes(page)[..100]);
                break;
            case "delete page":
                File.Delete(page);
                break;
            case "truncate index":
                File.WriteAllText(index, File.ReadAllText(index)[..40]);
                break;
            case "sprite off the page":
                // Puts digits in front of each X, so 12 becomes 9999912: the index still parses,
                // but its sprites lie beyond the page.
                File.WriteAllText(index, File.ReadAllText(index).Replace("\"X\":", "\"X\":99999", StringComparison.Ordinal));
                break;
            case "other key":
                // The folder keeps the right name and the index stays well formed; only the key
                // written inside it disagrees.
                File.WriteAllText(index, File.ReadAllText(index).Replace(key, new string('0', key.Length), StringComparison.Ordinal));
                break;
        }

        // A bad entry is reported as a miss, not an exception, and the same call deletes its
        // folder.
        Assert.False(cache.TryLoad(key, Sources, out var sheet));
        Assert.Null(sheet);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void The_key_follows_the_bytes_and_how_the_art_is_asked_for()
    {
        var house = Sources[0];
        // Each variant changes one thing about the first. Even a trailing space, which draws
        // nothing, must give a new key.
        var keys = new[]
        {
            ArtCache.KeyFor([house]),
            ArtCache.KeyFor([house with { SvgBytes = [.. house.SvgBytes, (byte)' '] }]),
            ArtCache.KeyFor([house with { Request = house.Request with { PixelsPerUnit = 100 } }]),
            ArtCache.KeyFor([house with { Request = house.Request with { Kind = ArtKind.Sprite } }]),
            ArtCache.KeyFor([house with { Request = house.Request with { Path = "art/other.svg" } }]),
        };

        Assert.Equal(keys.Length, keys.Distinct().Count());
        // A copied byte array gives the same key, so the key depends on the contents and not on
        // the array object.
        Assert.Equal(keys[0], ArtCache.KeyFor([new ArtSource(house.Request, [.. house.SvgBytes])]));
    }

    /// <summary>
    /// Turns an entry into text, so that the separately built piece lists are compared by what they
    /// hold and not as objects.
    /// </summary>
    private static string Describe(SheetEntry entry) =>
        $"{entry.Request} {entry.PixelWidth}x{entry.PixelHeight} {entry.Whole} " + string.Join(";", entry.Pieces.Select(p => p.ToString()));
}
