using System.Globalization;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Files;

namespace Piecewise.Engine.Storage;

/// <summary>The desktop preference store: one JSON file, preferences.json, in the data folder.</summary>
/// <remarks>A flush writes the whole store to a temporary file, forces it to disk and renames it over the old file, so a
/// crash or power cut leaves either the old store or the new one, never a torn one. A file that cannot be read is moved
/// aside to a timestamped name (kept, never deleted), the log says so, and the store starts empty. A flush that fails
/// (disk full, folder gone) is logged and leaves the old file in place; the values stay in memory and the next flush
/// tries again; <see cref="SaveFailed"/> lets the player be told. Only a regular file is read: a named pipe or a device in
/// the store's place is moved aside unopened, since opening it could wait for good.</remarks>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.json";
    private const string TemporarySuffix = ".tmp";

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private PreferenceEntries _entries = new();
    private bool _dirty;
    private string? _lastFailure;

    public FilePreferenceStore(string dataFolder, TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Raised, with the reason, by each flush that could not write the store (on the flushing thread).</summary>
    public event Action<string>? SaveFailed;

    private string TemporaryPath => FilePath + TemporarySuffix;

    public int GetInt(string key, int defaultValue)
    {
        lock (_gate)
            return _entries.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public float GetFloat(string key, float defaultValue)
    {
        lock (_gate)
            return _entries.GetFloat(key, defaultValue);
    }

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _entries.GetString(key, defaultValue);
    }

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    public bool HasKey(string key)
    {
        lock (_gate)
            return _entries.HasKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
            _dirty |= _entries.Delete(key);
    }

    public void DeleteAll()
    {
        lock (_gate)
            _dirty |= _entries.Clear();
    }

    public void Flush()
    {
        string problem;
        lock (_gate)
        {
            if (!_dirty)
                return;
            try
            {
                WriteAtomically(PreferenceFile.Serialize(_entries));
                _dirty = false;
                if (_lastFailure is not null)
                    Log.Info($"The preferences are saved to {FilePath} again.");
                _lastFailure = null;
                return;
            }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
            {
                problem = fault.Message;
                // A store that cannot be written fails every flush the same way: once in the log is enough.
                if (problem != _lastFailure)
                    Log.Error($"The preferences could not be saved to {FilePath}: {problem}");
                _lastFailure = problem;
                TryDelete(TemporaryPath);
            }
        }

        SaveFailed?.Invoke(problem);
    }

    private void Set(string key, PreferenceValue value)
    {
        lock (_gate)
            _dirty |= _entries.Set(key, value);
    }

    private void WriteAtomically(byte[] content)
    {
        using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        File.Move(TemporaryPath, FilePath, overwrite: true);
        // The rename lives in the folder: until the folder is on disk too, a power cut may bring the old store back.
        if (FolderSync.Flush(Path.GetDirectoryName(FilePath)!) is { } problem)
            Log.Warning($"The preferences were saved to {FilePath}, but {problem}; a power cut now may lose the last save.");
    }

    private void Load()
    {
        // A temporary file is what an interrupted flush leaves; the store file itself is still whole.
        TryDelete(TemporaryPath);
        if (FileNodes.RefusalFor(FilePath, FilePath) is { } refusal)
        {
            MoveAside(refusal);
            return;
        }

        if (!File.Exists(FilePath))
            return;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            MoveAside(fault.Message);
            return;
        }

        if (PreferenceFile.TryParse(bytes, out var entries, out var problem))
            _entries = entries;
        else
            MoveAside(problem);
    }

    private void MoveAside(string problem)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        var stamp = _clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = Path.Combine(folder, $"preferences.unreadable-{stamp}.json");
        for (var copy = 2; File.Exists(aside); copy++)
            aside = Path.Combine(folder, $"preferences.unreadable-{stamp}-{copy}.json");

        try
        {
            File.Move(FilePath, aside);
            Log.Warning($"The preference store {FilePath} could not be read ({problem}). " +
                        $"It was moved to {aside} and the game starts from empty data.");
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preference store {FilePath} could not be read ({problem}) nor moved aside " +
                      $"({fault.Message}). The game starts from empty data and will overwrite it when it saves.");
        }
    }

    private static void TryDelete(string path)
    {
        if (!File.Exists(path))
            return;
        try
        {
            File.Delete(path);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The leftover file {path} could not be removed: {fault.Message}");
        }
    }
}
