using System.Globalization;
using Piecewise.Engine.Assets;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Storage;
using Piecewise.Game.Services;

namespace Piecewise.Game.Pictures;

/// <summary>
/// The player's own pictures. Each has a copy of its image in the data folder's <c>pictures/</c> (the original file
/// is never read again), its cut's seed and size and its name under <c>MyPicture_ID_…</c> keys, and its progress
/// under the same piece and group keys a level's board writes. Deleting a picture removes all of them.
/// </summary>
public static class MyPictures
{
    /// <summary>The scene that plays a picture.</summary>
    public const string SceneName = "MyPicture";

    /// <summary>The folder of the copies, inside the data folder.</summary>
    public const string FolderName = "pictures";

    /// <summary>The ids of the pictures, oldest first, separated by commas.</summary>
    public const string ListKey = "MyPictures";

    /// <summary>The name of a picture's board object, between its group and its pieces in the piece keys.</summary>
    public const string BoardName = "Board";

    private static IPictureCutter? _cutter;
    private static string _dataFolder = string.Empty;

    /// <summary>Raised after a picture was added, deleted or finished.</summary>
    public static event Action? OnChanged;

    /// <summary>The picture the picture scene plays next.</summary>
    public static MyPicture? Opened { get; private set; }

    /// <summary>Where the main menu opens next; it reads this once and puts it back to the default.</summary>
    public static MenuTarget MenuOpensAt { get; set; }

    /// <summary>Whether pictures can be added here: the host gave a cutter and a data folder.</summary>
    public static bool Available => _cutter is not null && _dataFolder.Length > 0;

    public static IPictureCutter Cutter => _cutter ?? throw new InvalidOperationException("No picture cutter was installed.");

    public static void Use(IPictureCutter? cutter, string dataFolder)
    {
        _cutter = cutter;
        _dataFolder = dataFolder;
    }

    /// <summary>Every picture the store lists, oldest first; a listed id whose keys are gone is skipped.</summary>
    public static IReadOnlyList<MyPicture> All()
    {
        var pictures = new List<MyPicture>();
        foreach (var id in Ids())
        {
            if (Find(id) is { } picture)
                pictures.Add(picture);
        }

        return pictures;
    }

    public static MyPicture? Find(string id)
    {
        var file = Preferences.GetString(Key(id, "file"));
        var pieces = Preferences.GetInt(Key(id, "pieces"), 0);
        if (file.Length == 0 || pieces <= 0)
            return null;
        return new MyPicture(id, Preferences.GetString(Key(id, "name")), file, pieces, Preferences.GetInt(Key(id, "seed"), 0),
            Preferences.GetInt(Key(id, "width"), 0), Preferences.GetInt(Key(id, "height"), 0));
    }

    /// <summary>
    /// Takes a picture the cutter has checked: copies the file into the pictures folder, then records it. Nothing is
    /// recorded unless the copy is complete; a copy that fails is removed and reported as
    /// <see cref="PictureRejectedException"/>.
    /// </summary>
    public static MyPicture Add(string source, PictureFacts facts, int pieces, int seed)
    {
        if (!PictureCutRequest.PieceChoices.Contains(pieces))
            throw new ArgumentOutOfRangeException(nameof(pieces), pieces, "A picture is cut into 12, 24, 48 or 96 pieces.");
        var id = Guid.NewGuid().ToString("N")[..12];
        var file = id + facts.Extension;
        var folder = Path.Combine(_dataFolder, FolderName);
        var target = Path.Combine(folder, file);
        try
        {
            Directory.CreateDirectory(folder);
            File.Copy(source, target + ".part", overwrite: true);
            File.Move(target + ".part", target, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            TryDelete(target + ".part");
            throw new PictureRejectedException("This file cannot be read.", error);
        }

        var picture = new MyPicture(id, Path.GetFileName(source), file, pieces, seed, facts.Width, facts.Height);
        Preferences.SetString(Key(id, "name"), picture.Name);
        Preferences.SetString(Key(id, "file"), picture.File);
        Preferences.SetInt(Key(id, "pieces"), pieces);
        Preferences.SetInt(Key(id, "seed"), seed);
        Preferences.SetInt(Key(id, "width"), facts.Width);
        Preferences.SetInt(Key(id, "height"), facts.Height);
        Preferences.SetString(ListKey, string.Join(',', [.. Ids(), id]));
        Preferences.Flush();
        Log.Info($"Picture \"{picture.Name}\" added as {id} with {pieces} pieces.");
        OnChanged?.Invoke();
        return picture;
    }

    /// <summary>Removes the picture's copy, its keys, its progress and its cut in the art cache.</summary>
    public static void Delete(MyPicture picture)
    {
        try
        {
            // The cut's pieces and thumbnail hold the picture's pixels too.
            _cutter?.Forget(RequestOf(picture));
        }
        catch (PictureRejectedException error)
        {
            Log.Warning($"The cut of \"{picture.Name}\" ({picture.Id}) could not be forgotten: {error.Message}");
        }

        foreach (var key in Keys(picture))
            Preferences.DeleteKey(key);
        Preferences.SetString(ListKey, string.Join(',', Ids().Where(id => id != picture.Id)));
        Preferences.Flush();
        TryDelete(PathOf(picture));
        if (Opened?.Id == picture.Id)
            Opened = null;
        Log.Info($"Picture \"{picture.Name}\" ({picture.Id}) deleted.");
        OnChanged?.Invoke();
    }

    /// <summary>Every key the picture has in the store, its progress included.</summary>
    public static IEnumerable<string> Keys(MyPicture picture)
    {
        foreach (var field in (string[])["name", "file", "pieces", "seed", "width", "height", "finished"])
            yield return Key(picture.Id, field);
        yield return GroupKey(picture);
        for (var i = 0; i < picture.Pieces; i++)
            yield return PieceKey(picture, i);
    }

    /// <summary>The name of the picture's group on its board: the piece keys and the group key carry it.</summary>
    public static string GroupName(MyPicture picture) => "Picture_" + picture.Id;

    /// <summary>The name of piece <paramref name="index"/> on the board.</summary>
    public static string PieceName(int index) => string.Create(CultureInfo.InvariantCulture, $"piece{index}");

    /// <summary>The key the board's <paramref name="place"/>-th piece (in <see cref="TrayOrder"/>) writes when it is set.</summary>
    public static string PieceKey(MyPicture picture, int place) =>
        string.Create(CultureInfo.InvariantCulture, $"[{SceneName}]_{GroupName(picture)}_{BoardName}_{PieceName(TrayOrder(picture)[place])}_[{place}]");

    /// <summary>
    /// The cut's pieces in the order the board holds them, and so the order the tray offers them: shuffled by the
    /// cut's seed, the same on every start, so a piece's key (which carries its place in this order) never changes.
    /// </summary>
    public static int[] TrayOrder(MyPicture picture)
    {
        var order = new int[picture.Pieces];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        // Fisher–Yates on a 32-bit xorshift seeded by the cut: fixed by this code alone.
        var state = unchecked(((uint)picture.Seed * 2654435761u) ^ 0x9E3779B9u);
        if (state == 0)
            state = 1;
        for (var i = order.Length - 1; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order;
    }

    public static string GroupKey(MyPicture picture) => $"[{SceneName}]_{GroupName(picture)}";

    public static int SetPieces(MyPicture picture)
    {
        var count = 0;
        for (var i = 0; i < picture.Pieces; i++)
        {
            if (SaveSystem.CheckStringSaved(PieceKey(picture, i)))
                count++;
        }

        return count;
    }

    public static bool IsFinished(MyPicture picture) => SaveSystem.CheckStringSaved(Key(picture.Id, "finished"));

    public static void MarkFinished(MyPicture picture)
    {
        SaveSystem.SaveStringValue(Key(picture.Id, "finished"));
        OnChanged?.Invoke();
    }

    public static string PathOf(MyPicture picture) => Path.Combine(_dataFolder, FolderName, picture.File);

    public static PictureCutRequest RequestOf(MyPicture picture) => new(picture.Id, PathOf(picture), picture.Pieces, picture.Seed);

    /// <summary>Chooses the picture the picture scene plays; the caller then loads the scene.</summary>
    public static void Open(MyPicture picture) => Opened = picture;

    /// <summary>With all data deleted, the copies and their cuts go too.</summary>
    public static void DeleteAllCopies()
    {
        _cutter?.ForgetAll();
        var folder = Path.Combine(_dataFolder, FolderName);
        if (_dataFolder.Length == 0 || !Directory.Exists(folder))
            return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The pictures folder {folder} could not be removed: {error.Message}");
        }

        Opened = null;
        OnChanged?.Invoke();
    }

    private static string Key(string id, string field) => $"MyPicture_{id}_{field}";

    private static string[] Ids() => Preferences.GetString(ListKey).Split(',', StringSplitOptions.RemoveEmptyEntries);

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The picture file {file} could not be removed: {error.Message}");
        }
    }

    internal static void ResetForTests()
    {
        _cutter = null;
        _dataFolder = string.Empty;
        Opened = null;
        OnChanged = null;
        MenuOpensAt = MenuTarget.Default;
    }
}
