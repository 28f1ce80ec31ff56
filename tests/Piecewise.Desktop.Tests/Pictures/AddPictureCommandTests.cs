/*
 * Runs the command twice on one data folder, first with a text file and then with a real PNG. The
 * refused run comes first so that the folder can be checked for leftovers before the accepted run
 * fills it. The results are then read back from disk: the preference store, the copied image and
 * the index of the art cache.
 */
using Piecewise.Art.Caching;
using Piecewise.Art.Rendering;
using Piecewise.Desktop.Tests.Support;
using Piecewise.Engine.Storage;
using Piecewise.Game.Pictures;

namespace Piecewise.Desktop.Tests.Pictures;

/// <summary>`piecewise add-picture` run as the executable: a picture is copied, recorded and cut into the art cache;
/// anything else is refused with the window's message and leaves the data folder as it was.</summary>
public sealed class AddPictureCommandTests
{
    [Fact]
    public void A_picture_is_copied_recorded_and_cut_ahead_and_a_file_that_is_not_one_changes_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("piecewise-add-").FullName;
        try
        {
            var picture = Path.Combine(folder, "lake.png");
            var image = new RgbaImage(300, 200);
            Array.Fill(image.Pixels, (byte)180);
            File.WriteAllBytes(picture, PngCodec.Encode(image));
            var notes = Path.Combine(folder, "notes.jpg");
            // Named like a JPEG but holding plain text, so the refusal has to come from the
            // content and not the extension.
            File.WriteAllText(notes, "not a picture at all");
            var data = Path.Combine(folder, "data");

            // The data folder is kept after the process is disposed, since the checks below read
            // it.
            using (var refused = GameProcess.Start(["add-picture", notes, "--pieces", "48"], NoDisplay(), data, keepDataFolder: true))
            {
                Assert.Equal(1, refused.WaitForExit(TimeSpan.FromSeconds(60)));
                Assert.Contains($"{notes}: This file is not a picture. Use a PNG, JPEG, WebP or SVG file.", refused.StandardError, StringComparison.Ordinal);
            }

            Assert.False(File.Exists(Path.Combine(data, FilePreferenceStore.FileName)), "A refused file wrote the store.");
            Assert.False(Directory.Exists(Path.Combine(data, MyPictures.FolderName)));

            using (var added = GameProcess.Start(["add-picture", picture, "--pieces", "48"], NoDisplay(), data, keepDataFolder: true))
            {
                Assert.True(added.WaitForExit(TimeSpan.FromSeconds(60)) == 0, added.Diagnostics());
                Assert.Contains("Added \"lake.png\" (PNG, 300 × 200) in 48 pieces.", added.StandardOutput, StringComparison.Ordinal);
            }

            var store = new FilePreferenceStore(data);
            var id = store.GetString(MyPictures.ListKey);
            // The list separates ids with commas, so a length of 12 also shows that just one
            // picture was recorded.
            Assert.Equal(12, id.Length);
            Assert.Equal(48, store.GetInt($"MyPicture_{id}_pieces", 0));
            Assert.Equal(("lake.png", 300, 200), (store.GetString($"MyPicture_{id}_name"), store.GetInt($"MyPicture_{id}_width", 0), store.GetInt($"MyPicture_{id}_height", 0)));
            Assert.Equal(File.ReadAllBytes(picture), File.ReadAllBytes(Path.Combine(data, MyPictures.FolderName, store.GetString($"MyPicture_{id}_file"))));
            // One index that mentions the picture is enough to show that it was cut during the
            // command, before any game opened it.
            Assert.Contains(Directory.GetFiles(Path.Combine(data, "art-cache", "sheets"), "index.json", SearchOption.AllDirectories),
                index => File.ReadAllText(index).Contains("pictures/" + id, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Without a display, the command has to do its work with no window.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay() => new() { ["DISPLAY"] = null };
}
