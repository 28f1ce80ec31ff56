using Piecewise.Art.Pictures;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Storage;
using Piecewise.Game.Pictures;

namespace Piecewise.Desktop;

/// <summary>
/// `piecewise add-picture`: checks a picture as a drop on the window would, copies it into the data folder's
/// pictures and records it in the store, then cuts it once so its first opening finds the pieces in the art cache.
/// A file that will not do is refused with the message the window would show, and nothing changes.
/// </summary>
public static class PictureImport
{
    public static int Run(AddPictureOptions options)
    {
        Directory.CreateDirectory(options.DataFolder);
        var cutter = new PictureCutter(options.DataFolder) { StoreInBackground = false };
        PictureFacts facts;
        try
        {
            facts = cutter.Inspect(options.File);
        }
        catch (PictureRejectedException error)
        {
            Console.Error.WriteLine($"{options.File}: {error.Message}");
            return GameLauncher.FailureExitCode;
        }

        var store = new FilePreferenceStore(options.DataFolder);
        Preferences.Store = store;
        MyPictures.Use(cutter, options.DataFolder);
        try
        {
            var picture = MyPictures.Add(options.File, facts, options.Pieces, Random.Shared.Next());
            cutter.Cut(MyPictures.RequestOf(picture));
            Console.WriteLine($"Added \"{picture.Name}\" ({facts.Format}, {facts.Width} × {facts.Height}) in {options.Pieces} pieces.");
            return 0;
        }
        catch (PictureRejectedException error)
        {
            Console.Error.WriteLine($"{options.File}: {error.Message}");
            return GameLauncher.FailureExitCode;
        }
        finally
        {
            store.Flush();
            MyPictures.Use(null, string.Empty);
        }
    }
}
