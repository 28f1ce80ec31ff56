namespace Piecewise.Engine.Storage;

/// <summary>
/// An exclusive lock on a data folder, held for as long as a game runs on it. Every flush writes the whole store from
/// the game's own memory, so two copies on one folder would each overwrite the other's progress; the second copy
/// finds the lock taken and must not write anything there.
/// </summary>
/// <remarks>The lock is the operating system's lock on <see cref="FileName"/> (advisory on Linux), released when the
/// process ends however it ends, so a crash never leaves a folder locked.</remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "piecewise.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream, string? problem)
    {
        _stream = stream;
        Problem = problem;
    }

    /// <summary>Whether this copy holds the folder. False only when the folder could not be locked at all (a
    /// read-only folder, where nothing can be written either); see <see cref="Problem"/>.</summary>
    public bool IsHeld => _stream is not null;

    /// <summary>Why the folder could not be locked, when it could not.</summary>
    public string? Problem { get; }

    /// <summary>Locks <paramref name="dataFolder"/>; null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (UnauthorizedAccessException fault)
        {
            return new DataFolderLock(null, fault.Message);
        }
        catch (IOException) when (File.Exists(path) && IsHeldElsewhere(path))
        {
            return null;
        }
        catch (IOException fault)
        {
            return new DataFolderLock(null, fault.Message);
        }
    }

    public void Dispose() => _stream?.Dispose();

    /// <summary>Whether the lock file is locked by someone else, as opposed to not being openable at all: a read-only
    /// open for reading takes a shared lock, which only an exclusive holder refuses.</summary>
    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
