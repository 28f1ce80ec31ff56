/*
 * Plays one picture through the real game window while a headless copy, the mirror, follows the
 * same session. The mirror works out where buttons, thumbnails and pieces lie; the window is
 * clicked at those points and its screenshots are compared with the mirror's board. The window's
 * game keeps its data in dataFolder and the mirror in mirrorFolder, and the mirror takes over the
 * window's saved picture through Adopt. The two clocks are separate, so wherever the mirror is
 * stepped by StepSeconds the test also sleeps to let the window catch up. Gradient paints the
 * picture and ColourAt repeats its formula, which gives the colour to expect at any place on the
 * board.
 */
using System.Numerics;
using Piecewise.Art.Caching;
using Piecewise.Art.Rendering;
using Piecewise.Desktop.Tests.MainMenu;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Storage;
using Piecewise.Game.Board;
using Piecewise.Game.Entry;
using Piecewise.Game.Pictures;
using Piecewise.Game.Scenes;

namespace Piecewise.Desktop.Tests.Pictures;

/// <summary>
/// A picture of the player's own in the real window: dropped on it (through the backend's drop handler, fed by its
/// test inbox: a virtual display cannot drag files), cut into 12 pieces, half played, the game closed and started
/// again with the progress kept, played to the end through the real pointer, and found in the album. A headless
/// copy given the same picture tells where everything is.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MyPicturesWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// The mirror is built at the window's own size, so a point found in one can be used unchanged
    /// in the other.
    /// </summary>
    private const int Width = MenuWindow.Width;
    private const int Height = MenuWindow.Height;
    /// <summary>
    /// The awaited log line spells this size out as 800 x 600, so a change here has to be made
    /// there too.
    /// </summary>
    private const int ImageWidth = 800;
    private const int ImageHeight = 600;

    [WindowFact]
    public void A_dropped_png_cut_into_12_is_played_to_the_end_across_a_restart_and_shows_in_the_album()
    {
        var dataFolder = Directory.CreateTempSubdirectory("piecewise-data-").FullName;
        var mirrorFolder = Directory.CreateTempSubdirectory("piecewise-mirror-").FullName;
        var inbox = Directory.CreateTempSubdirectory("piecewise-inbox-").FullName;
        try
        {
            var file = Path.Combine(inbox, "meadow.png");
            File.WriteAllBytes(file, PngCodec.Encode(Gradient()));
            var started = new FilePreferenceStore(dataFolder);
            started.SetString(Init.GameStartedKey, Init.GameStartedKey);
            // The key must be on disk before the window starts, as the game opens the folder with
            // a store of its own.
            started.Flush();
            string[] withInbox = ["--drop-inbox", inbox];

            // The drop: the window asks how many pieces; 12 opens the board.
            using (var game = MenuWindow.Start(display, dataFolder, arguments: withInbox))
            using (var mirror = new HeadlessPictures(Width, Height, mirrorFolder))
            {
                game.WaitForOpened(GameScenes.MainMenuScene, 1, MenuWindow.StartTimeout);
                mirror.Open(GameScenes.MainMenuScene);
                // The mirror gets the same file so that it shows the same question, and the button
                // for 12 can be located in it.
                mirror.Drop(file);
                var twelve = mirror.CentreOf(mirror.PiecesButton(12));

                // The list is written under another name and then renamed, so the game cannot pick
                // up drop.txt while it is half written.
                File.WriteAllText(Path.Combine(inbox, "drop.tmp"), file + "\n");
                File.Move(Path.Combine(inbox, "drop.tmp"), Path.Combine(inbox, "drop.txt"));
                game.Game.WaitForLog("is a PNG of 800 x 600 pixels.", MenuWindow.SceneTimeout);
                // The log line tells that the file was read, not that the question is on the
                // screen, so the window gets half a second more before the click.
                Thread.Sleep(500);
                game.Click(twelve);
                game.WaitForOpened(MyPictures.SceneName, 1);

                // The mirror was never told 12. It takes over the record the window saved, seed
                // included, so both boards are built from the same data.
                var picture = AdoptAndOpen(mirror, dataFolder);
                Assert.Equal(("meadow.png", 12), (picture.Name, picture.Pieces));
                var pointer = new MirroredPointer(display, WindowOf(game), mirror);
                pointer.Move((Width / 2, Height / 2));
                Thread.Sleep(1000);
                SetPieces(mirror, pointer, 6);
                // The game has to end by itself with exit code 0 before its folder is read, as the
                // progress checked next is what the closed game left there.
                Assert.Equal(0, game.Game.Terminate(TimeSpan.FromSeconds(20)));
                Assert.DoesNotContain(" ERROR ", game.Game.ReadLog(), StringComparison.Ordinal);
            }

            // A new store over the folder, so the checks see what reached the disk and nothing
            // held in memory.
            var afterHalf = new FilePreferenceStore(dataFolder);
            // With a single picture the list's value is just that picture's id, so it can be used
            // as one directly.
            var id = afterHalf.GetString(MyPictures.ListKey);
            // The record is put together by hand from its saved fields, because PieceKey needs one
            // and no game is running at this point.
            var recorded = new MyPicture(id, afterHalf.GetString($"MyPicture_{id}_name"), afterHalf.GetString($"MyPicture_{id}_file"), 12,
                afterHalf.GetInt($"MyPicture_{id}_seed", 0), ImageWidth, ImageHeight);
            // Exactly the six pieces carried before the shutdown may have a saved value; the other
            // six must have none.
            Assert.Equal(6, Enumerable.Range(0, 12).Count(i => afterHalf.GetString(MyPictures.PieceKey(recorded, i)).Length > 0));

            // Started again: the picture's row opens the board with its six pieces still set; the rest finish it.
            using (var game = MenuWindow.Start(display, dataFolder))
            using (var mirror = new HeadlessPictures(Width, Height, mirrorFolder))
            {
                game.WaitForOpened(GameScenes.MainMenuScene, 1, MenuWindow.StartTimeout);
                mirror.Open(GameScenes.MainMenuScene);
                var picture = mirror.Adopt(new FilePreferenceStore(dataFolder), dataFolder);
                // The menu is opened once more after the adoption, so that its list is built with
                // the adopted picture in it.
                mirror.Open(GameScenes.MainMenuScene);
                var tab = mirror.CentreOf(mirror.Menu.TabButtons[MainMenuSceneBuilder.PicturesTab].SceneObject);
                // The tab is pressed in the mirror first, because the row's Play button can be
                // located once its tab is showing. The window then gets both clicks, with a pause
                // between them.
                mirror.Click(tab);
                var play = mirror.CentreOf(Assert.Single(mirror.Menu.PicturesPanel.Rows).PlayButton!.SceneObject);
                Thread.Sleep(500);
                game.Click(tab);
                Thread.Sleep(500);
                game.Click(play);
                game.WaitForOpened(MyPictures.SceneName, 1);
                // The picture is chosen before its scene opens, since the scene's name alone does
                // not say which picture to show. The mirror skips the Play button, which is tested
                // in the window.
                MyPictures.Open(picture);
                mirror.Open(MyPictures.SceneName);
                Thread.Sleep(1500);

                // The pieces are listed once, so the two screenshots are checked against the same
                // twelve.
                var pieces = mirror.Picture.Level.Pieces.Values.ToList();
                Assert.Equal(6, pieces.Count(piece => piece.Completed));
                var shot = game.Screenshot();
                foreach (var piece in pieces)
                    AssertShows(shot, mirror, piece, piece.Completed);

                var pointer = new MirroredPointer(display, WindowOf(game), mirror);
                pointer.Move((Width / 2, Height / 2));
                Thread.Sleep(500);
                SetPieces(mirror, pointer, 6);
                Assert.Null(mirror.FirstThumbnail());
                mirror.Host.StepSeconds(3f);
                // The window cannot be stepped and needs real time to get as far as the mirror;
                // half a second more allows for its lag.
                Thread.Sleep(3500);
                Assert.True(mirror.Picture.FinishedPanel.ActiveInHierarchy);
                // Once the completion show's confetti and fireworks have gone, the whole picture shows in colour.
                mirror.Host.StepSeconds(13f);
                Thread.Sleep(13_000);
                // The mirror's show being over stands for the window's, which has had the same 13
                // seconds to finish.
                Assert.False(mirror.Picture.CompleteShow.ActiveInHierarchy);
                var finished = game.Screenshot();
                foreach (var piece in pieces)
                    AssertShows(finished, mirror, piece, set: true);

                // The finished panel leads to the album, which shows the picture; pressed, it fills the window.
                var album = mirror.CentreOf(mirror.Picture.AlbumButton.SceneObject);
                game.Click(album);
                mirror.Click(album);
                mirror.StepWhile(() => !mirror.IsMenuOpen);
                // The last argument counts openings within this run: the menu opened once at the
                // start, and this is its second time.
                game.WaitForOpened(GameScenes.MainMenuScene, 2);
                Thread.Sleep(1000);
                var (shown, cell) = Assert.Single(mirror.Menu.PictureAlbum.Cells);
                Assert.Equal(picture.Id, shown.Id);
                var cellCentre = mirror.CentreOf(cell.SceneObject);
                AssertPictureColours(game.Screenshot(), cellCentre, 40, "album cell");
                // From here the window goes on alone: the mirror is not clicked, and the
                // full-window view is judged by the screenshot.
                game.Click(cellCentre);
                Thread.Sleep(800);
                AssertPictureColours(game.Screenshot(), (Width / 2, Height / 2), 200, "full-window view");

                Assert.Equal(0, game.Game.Terminate(TimeSpan.FromSeconds(20)));
                Assert.DoesNotContain(" ERROR ", game.Game.ReadLog(), StringComparison.Ordinal);
            }

            var saved = new FilePreferenceStore(dataFolder);
            // The finished mark is stored with its own key as the value.
            Assert.Equal($"MyPicture_{id}_finished", saved.GetString($"MyPicture_{id}_finished"));
        }
        finally
        {
            // Each folder has its own try, so one that is still busy does not keep the others from
            // being deleted.
            foreach (var folder in (string[])[dataFolder, mirrorFolder, inbox])
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                    // Left for the system's temp cleaning.
                }
            }
        }
    }

    /// <summary>The mirror takes the picture the window recorded and opens its board.</summary>
    private static MyPicture AdoptAndOpen(HeadlessPictures mirror, string dataFolder)
    {
        var picture = mirror.Adopt(new FilePreferenceStore(dataFolder), dataFolder);
        // The order matters: the picture has to be chosen before the scene that shows it is
        // opened.
        MyPictures.Open(picture);
        mirror.Open(MyPictures.SceneName);
        return picture;
    }

    /// <summary>
    /// Carries the tray's first thumbnail to its place, count times, in the mirror and the window
    /// together. At least count thumbnails must be left, or it throws. Completed is checked on the
    /// mirror's piece; whether the window set it too comes out later, from its saved progress and
    /// screenshots.
    /// </summary>
    private static void SetPieces(HeadlessPictures mirror, MirroredPointer pointer, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var thumbnail = mirror.FirstThumbnail() ?? throw new InvalidOperationException("The tray is empty.");
            var piece = mirror.PieceOf(thumbnail);
            pointer.Carry(mirror.ThumbnailPoint(thumbnail), mirror.ReleasePointFor(piece.Transform.Position), thumbnail.SwipeThreshold);
            Assert.True(piece.Completed, $"The headless copy did not set {piece.SceneObject.Name}: the gesture missed its place.");
            // Both sides need time to settle before the next thumbnail is located: 0.8 seconds of
            // game time in the mirror, a full second in the window.
            mirror.Host.StepSeconds(0.8f);
            Thread.Sleep(1000);
        }
    }

    /// <summary>A set piece shows the picture's own colour around its middle; an unset one a darkened version of it.
    /// The colour is read at 25 points 5 pixels apart and most must agree, as the completion show's confetti may fall
    /// across a few.</summary>
    private static void AssertShows(ScreenImage shot, HeadlessPictures mirror, PuzzlePiece piece, bool set)
    {
        var (x, y) = mirror.WindowPointOf(piece.Transform.Position);
        var agreeing = 0;
        // Steps of -2 to 2, five pixels each, cover 10 pixels to every side of the middle: 5 × 5 =
        // 25 points.
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                // The expected colour is worked out for each point on its own, so the gradient's
                // change across the piece does not eat into the tolerance.
                var world = mirror.WorldPointOf((x + (dx * 5), y + (dy * 5)));
                var expected = ColourAt(world, mirror);
                var actual = Convert.FromHexString(shot.HexAt(x + (dx * 5), y + (dy * 5)).TrimStart('#'));
                var near = true;
                for (var c = 0; c < 3; c++)
                    near &= Math.Abs(actual[c] - (set ? expected[c] : expected[c] * MyPictureSceneBuilder.Silhouette.R)) <= 36;
                // A point counts when red, green and blue are each within 36 of the expected
                // value: for an expected 150, anything from 114 to 186. For an unset piece all
                // three are first scaled by the silhouette's red, which works as one grey factor.
                agreeing += near ? 1 : 0;
            }
        }

        // These values serve the failure message and take no part in the decision, which asks for
        // 18 of the 25 points and so lets 7 be covered.
        var wanted = ColourAt(piece.Transform.Position, mirror).Select(v => (int)(set ? v : v * MyPictureSceneBuilder.Silhouette.R));
        Assert.True(agreeing >= 18, $"{piece.SceneObject.Name} ({(set ? "set" : "unset")}) shows {shot.HexAt(x, y)} at ({x}, {y}), " +
            $"{agreeing} of 25 points as expected; expected about {string.Join(',', wanted)} in the middle.");
    }

    /// <summary>Around a point the window shows the gradient's hues, not a flat panel.</summary>
    private static void AssertPictureColours(ScreenImage shot, (int X, int Y) centre, int reach, string what)
    {
        // Both samples lie at the same height, where green does not change. Blue falls by 120 over
        // the picture's width, so a fall of more than 10 needs samples over a twelfth of that
        // width apart.
        var left = shot.HexAt(centre.X - reach, centre.Y);
        var right = shot.HexAt(centre.X + reach, centre.Y);
        var l = Convert.FromHexString(left.TrimStart('#'));
        var r = Convert.FromHexString(right.TrimStart('#'));
        // The gradient grows redder and less blue to the right.
        Assert.True(r[0] > l[0] + 10 && r[2] + 10 < l[2], $"The {what} does not show the picture: {left} left of {right}.");
    }

    private static float[] ColourAt(Vector3 world, HeadlessPictures mirror)
    {
        // The map is centred on the world's origin with y pointing up, while image rows count
        // down, hence the subtraction for v. On a map 10 wide, a point at x = 2.5 and y = 0 gives
        // u = 0.75 and v = 0.5, so red 195, green 160 and blue 110.
        var size = mirror.Picture.Level.Level.Map.Size;
        var u = (world.X + (size.X / 2f)) / size.X;
        var v = ((size.Y / 2f) - world.Y) / size.Y;
        return [60 + (u * 180), 90 + (v * 140), 200 - (u * 120)];
    }

    /// <summary>
    /// It has no dots or other detail, so the colour follows from the position alone. The numbers
    /// must stay the same as in ColourAt; integer division here loses less than one step, far below
    /// the tolerance.
    /// </summary>
    private static RgbaImage Gradient()
    {
        var image = new RgbaImage(ImageWidth, ImageHeight);
        for (var y = 0; y < ImageHeight; y++)
        {
            for (var x = 0; x < ImageWidth; x++)
            {
                var o = ((y * ImageWidth) + x) * 4;
                image.Pixels[o] = (byte)(60 + (x * 180 / ImageWidth));
                image.Pixels[o + 1] = (byte)(90 + (y * 140 / ImageHeight));
                image.Pixels[o + 2] = (byte)(200 - (x * 120 / ImageWidth));
                image.Pixels[o + 3] = 255;
            }
        }

        return image;
    }

    private string WindowOf(MenuWindow game) => new XdoTool(display).WaitForWindow(game.Game, TimeSpan.FromSeconds(10));
}
