/*
 * Plays the player's own pictures from drop to deletion in a headless game and checks what each
 * stage leaves in memory, in the store and on disk. A test writes its input under _folder, gives
 * the same folder to HeadlessPictures as the game's data folder, then clicks through the menu and
 * the board. MyPictures, SaveSystem and EnergySystem are reached through static members, so the
 * tests call them while a HeadlessPictures is alive. The art cache is written behind the game's
 * back, so a test that needs a cut to be there polls CutsInCache before going on.
 */
using Piecewise.Art.Caching;
using Piecewise.Art.Pictures;
using Piecewise.Art.Rendering;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Storage;
using Piecewise.Game.Pictures;
using Piecewise.Game.Scenes;
using Piecewise.Game.Services;

namespace Piecewise.Desktop.Tests.Pictures;

/// <summary>The player's own pictures in the game installed headless with the real cutter: added by a drop, played
/// to the end without energy, seen in the album, kept half-played, deleted with everything they stored.</summary>
[Collection(WindowCollection.Name)]
public sealed class MyPicturesHeadlessTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a folder;
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("piecewise-pictures-").FullName;

    [Fact]
    public void A_dropped_picture_is_played_to_the_end_without_energy_shows_in_the_album_and_is_deleted_with_all_it_stored()
    {
        var file = WritePicture("garden.png", 800, 600);
        using var game = new HeadlessPictures(Width, Height, _folder);
        game.Open(GameScenes.MainMenuScene);
        // Energy is emptied before the drop, so a board that needed energy could not open; the
        // check after the last piece shows that playing left it at zero too.
        EnergySystem.Set(0);

        game.Drop(file);
        Assert.True(game.Menu.PicturePieces.IsOpen, "No piece-count question after the drop.");
        game.Click(game.CentreOf(game.PiecesButton(12)));
        // The board does not open within the click itself, so the game is stepped for as long as
        // the picture is not open.
        game.StepWhile(() => !game.IsPictureOpen);
        var picture = Assert.Single(MyPictures.All());
        Assert.Equal(("garden.png", 12, 800, 600), (picture.Name, picture.Pieces, picture.Width, picture.Height));
        Assert.True(File.Exists(MyPictures.PathOf(picture)));
        // The kept copy must equal the dropped file byte for byte, so a copy that was decoded and
        // encoded again would fail here.
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(MyPictures.PathOf(picture)));

        // A set piece leaves the tray, so CarryFirst finds a different one on each of the 12
        // rounds, and the tray has to be empty afterwards.
        for (var set = 0; set < 12; set++)
        {
            var piece = game.CarryFirst();
            Assert.True(piece.Completed, $"{piece.SceneObject.Name} was not set: the carry missed its place.");
            // Over the board the carried piece shows at its size there, well beyond a thumbnail's.
            Assert.True(game.LastCarriedSize.X > 150f && game.LastCarriedSize.Y > 150f, $"The carried piece was {game.LastCarriedSize} across.");
        }

        Assert.Null(game.FirstThumbnail());
        Assert.Equal(0, EnergySystem.CurrentEnergy);
        // The finished panel opens some time after the last piece lands, so three seconds of game
        // time are stepped before looking for it.
        game.Host.StepSeconds(3f);
        Assert.True(game.Picture.FinishedPanel.ActiveInHierarchy, "The finished panel did not open.");
        Assert.True(MyPictures.IsFinished(picture));
        // Progress is one saved string per piece, under indexes 0 to 11 for a picture of 12.
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(SaveSystem.CheckStringSaved(MyPictures.PieceKey(picture, i))));

        game.Click(game.CentreOf(game.Picture.AlbumButton.SceneObject));
        game.StepWhile(() => !game.IsMenuOpen);
        Assert.True(game.Menu.PictureAlbum.IsOpen, "The album did not open over the menu.");
        var (shown, cell) = Assert.Single(game.Menu.PictureAlbum.Cells);
        Assert.Equal(picture.Id, shown.Id);
        game.Click(game.CentreOf(cell.SceneObject));
        Assert.True(game.Menu.PictureViewer.IsOpen);
        Assert.Equal(picture.Id, game.Menu.PictureViewer.Shown?.Id);
        // The viewer was opened from the album, so it closes first. Both have to be out of the way
        // before the row beneath is clicked by its position.
        game.Menu.PictureViewer.Close();
        game.Menu.PictureAlbum.Close();

        // The cut is kept in the art cache, written behind the board's first frame.
        Assert.True(SpinWait.SpinUntil(() => CutsInCache(picture).Count > 0, TimeSpan.FromSeconds(10)), "The cut never reached the art cache.");

        var row = Assert.Single(game.Menu.PicturesPanel.Rows);
        game.Click(game.CentreOf(row.DeleteButton!.SceneObject));
        Assert.True(game.Menu.PictureDelete.IsOpen, "Delete asked nothing.");
        // The click on the row's button may only ask; the picture has to be findable until the
        // question's own button is pressed.
        Assert.True(MyPictures.Find(picture.Id) is not null, "The picture went before the question was answered.");
        game.Click(game.CentreOf(game.Menu.PictureDelete.SceneObject.Transform.Find("Panel/DeleteButton")!.SceneObject));

        Assert.Empty(MyPictures.All());
        Assert.Empty(game.Menu.PicturesPanel.Rows);
        // The local record outlives the deletion, so the path and the keys of a picture no longer
        // listed can still be worked out from it.
        Assert.False(File.Exists(MyPictures.PathOf(picture)));
        Assert.All(MyPictures.Keys(picture), key => Assert.False(game.Store.HasKey(key), key));
        // Nor do its pixels stay behind in the art cache.
        Assert.True(SpinWait.SpinUntil(() => CutsInCache(picture).Count == 0, TimeSpan.FromSeconds(10)),
            $"Left in the art cache: {string.Join(", ", CutsInCache(picture))}");
        // GetFiles throws when the folder is missing, so this asks for a thumbnails folder that is
        // still there and empty. Deleting all data, in a later test, takes the folder itself.
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "art-cache", "thumbnails")));
        Assert.Empty(game.Host.LogTexts(Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void A_half_played_picture_keeps_its_progress_when_the_game_starts_again()
    {
        var file = WritePicture("sea.png", 640, 900);
        // The store is kept in files here because the second game must read what the first one
        // saved. Both games also get the same _folder, where the picture's copy lies.
        var storeFolder = Path.Combine(_folder, "store");
        Directory.CreateDirectory(storeFolder);
        string id;
        // The block disposes the first game and its store before the second one opens the same
        // folder.
        using (var game = new HeadlessPictures(Width, Height, _folder, new FilePreferenceStore(storeFolder)))
        {
            game.Open(GameScenes.MainMenuScene);
            game.Drop(file);
            game.Click(game.CentreOf(game.PiecesButton(24)));
            game.StepWhile(() => !game.IsPictureOpen);
            for (var set = 0; set < 5; set++)
                Assert.True(game.CarryFirst().Completed);
            // The id is carried out of the block, as it is what shows that the row in the second
            // game is the same picture.
            id = game.Picture.Picture.Id;
            game.Click(game.CentreOf(game.Picture.Level.MainMenuButton.SceneObject));
            game.StepWhile(() => !game.IsMenuOpen);
            Assert.Equal("5 of 24 pieces", Assert.Single(game.Menu.PicturesPanel.Rows).SceneObject.Transform.Find("Progress")!.SceneObject.GetComponent<Engine.UI.TextLabel>()!.Text);
        }

        using (var again = new HeadlessPictures(Width, Height, _folder, new FilePreferenceStore(storeFolder)))
        {
            again.Open(GameScenes.MainMenuScene);
            // The row's Play button is clicked by its position, so its tab has to be showing
            // first.
            again.Click(again.CentreOf(again.Menu.TabButtons[MainMenuSceneBuilder.PicturesTab].SceneObject));
            var row = Assert.Single(again.Menu.PicturesPanel.Rows);
            Assert.Equal(id, row.Picture!.Id);
            again.Click(again.CentreOf(row.PlayButton!.SceneObject));
            again.StepWhile(() => !again.IsPictureOpen);
            Assert.Equal(5, again.Picture.Level.Pieces.Values.Count(piece => piece.Completed));
            // A slot without a sprite counts as empty. With 5 of 24 pieces set, 24 - 5 = 19 must
            // still wait in the tray, summed over its pages.
            Assert.Equal(19, again.Picture.Level.Tray.Containers.Sum(page => page.Pieces.Count(slot => slot.Sprite is not null)));
        }
    }

    [Fact]
    public void Deleting_all_data_takes_the_pictures_copies_and_cuts_with_it()
    {
        var file = WritePicture("hill.png", 500, 400);
        using var game = new HeadlessPictures(Width, Height, _folder);
        game.Open(GameScenes.MainMenuScene);
        game.Drop(file);
        game.Click(game.CentreOf(game.PiecesButton(12)));
        game.StepWhile(() => !game.IsPictureOpen);
        var picture = game.Picture.Picture;
        // Waiting for the cut first gives the later check a meaning: with nothing cached yet, an
        // empty cache would prove nothing about the deletion.
        Assert.True(SpinWait.SpinUntil(() => CutsInCache(picture).Count > 0, TimeSpan.FromSeconds(10)), "The cut never reached the art cache.");

        SaveSystem.DeleteAll();

        Assert.Empty(MyPictures.All());
        Assert.False(Directory.Exists(Path.Combine(_folder, MyPictures.FolderName)));
        // There is no polling here, unlike after deleting one picture: the cuts must be gone by
        // the time DeleteAll returns.
        Assert.Empty(CutsInCache(picture));
        Assert.False(Directory.Exists(Path.Combine(_folder, "art-cache", "thumbnails")));
    }

    /// <summary>
    /// Each row is a file name, the file's bytes and the exact text the window must show. The first
    /// three are all named .png, so the name cannot decide the outcome.
    /// </summary>
    public static TheoryData<string, byte[], string> BadDrops() => new()
    {
        { "notes.png", "shopping: eggs, flour"u8.ToArray(), PictureMessages.NotAPicture },
        { "bomb.png", BombPng(), "This picture is too large: 50000 × 50000 pixels. Pictures can be at most 40 megapixels and 12000 pixels on a side." },
        { "cut-off.png", PngCodec.Encode(Board(400, 300))[..2000], PictureMessages.Damaged },
        { "script.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><script>alert(1)</script></svg>"""u8.ToArray(), "This SVG cannot be used. Art 'script.svg' was rejected: <script> is not allowed in art." },
    };

    [Theory]
    [MemberData(nameof(BadDrops))]
    public void A_dropped_file_that_will_not_do_gets_its_message_in_the_window_and_changes_nothing(string name, byte[] bytes, string message)
    {
        var file = Path.Combine(_folder, name);
        File.WriteAllBytes(file, bytes);
        using var game = new HeadlessPictures(Width, Height, _folder);
        game.Open(GameScenes.MainMenuScene);

        game.Drop(file);

        Assert.True(game.Menu.PictureMessage.IsOpen, "No message in the window.");
        Assert.Equal(message, game.Menu.PictureMessage.Text);
        Assert.False(game.Menu.PicturePieces.IsOpen);
        Assert.Empty(MyPictures.All());
        // A refused file must not leave even an empty list behind, nor the pictures folder checked
        // below.
        Assert.False(game.Store.HasKey(MyPictures.ListKey));
        Assert.False(Directory.Exists(Path.Combine(_folder, MyPictures.FolderName)));
    }

    /// <summary>The art cache's sheets that hold the picture's cut.</summary>
    private List<string> CutsInCache(MyPicture picture)
    {
        var sheets = Path.Combine(_folder, "art-cache", "sheets");
        try
        {
            // A sheet belongs to the picture when its index.json mentions "pictures/" followed by
            // the id. A cache without a sheets folder counts as holding no cuts.
            return Directory.Exists(sheets)
                ? [.. Directory.GetFiles(sheets, "index.json", SearchOption.AllDirectories).Where(index => File.ReadAllText(index).Contains("pictures/" + picture.Id, StringComparison.Ordinal))]
                : [];
        }
        catch (IOException)
        {
            // An entry was being moved into place or removed meanwhile: look again.
            return CutsInCache(picture);
        }
    }

    private string WritePicture(string name, int width, int height)
    {
        var file = Path.Combine(_folder, name);
        File.WriteAllBytes(file, PngCodec.Encode(Board(width, height)));
        return file;
    }

    /// <summary>Soft bands of colour with a grid of dots, so every piece shows something of its own.</summary>
    private static RgbaImage Board(int width, int height)
    {
        var image = new RgbaImage(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Pixels are rows of four bytes from the top left: at width 400, x = 1 and y = 2
                // start at (2 * 400 + 1) * 4 = 3204.
                var o = ((y * width) + x) * 4;
                var dot = (x % 40 < 8) && (y % 40 < 8);
                // Multiplying before the integer division keeps the bands smooth, and the results
                // fit a byte: at width 800 red runs from 60 to 60 + 179 = 239.
                image.Pixels[o] = (byte)(dot ? 250 : 60 + (x * 180 / width));
                image.Pixels[o + 1] = (byte)(dot ? 240 : 90 + (y * 140 / height));
                image.Pixels[o + 2] = (byte)(dot ? 120 : 200 - (x * 120 / width));
                image.Pixels[o + 3] = 255;
            }
        }

        return image;
    }

    /// <summary>A PNG header claiming 50000 × 50000 pixels in front of a tiny compressed stream.</summary>
    private static byte[] BombPng()
    {
        var small = PngCodec.Encode(Board(64, 64));
        // IHDR's width and height sit right after the signature, the chunk's length and its type.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(small.AsSpan(16), 50_000);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(small.AsSpan(20), 50_000);
        // The header's checksum covers its type and data, 4 + 13 = 17 bytes from offset 12, and is
        // stored right after them at 29. It has to match the new size, or a reader that verifies
        // it could refuse the file as damaged before looking at the size.
        var crc = 0xFFFFFFFFu;
        foreach (var b in small.AsSpan(12, 17))
        {
            crc ^= b;
            // CRC-32 bit by bit, lowest bit first; the register starts as all ones and is inverted
            // when written.
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }

        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(small.AsSpan(29), ~crc);
        return small;
    }

    /// <summary>
    /// xUnit calls this after each test case. A folder that is still busy must not turn a passed
    /// test into a failed one.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
