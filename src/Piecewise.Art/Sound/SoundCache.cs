using System.Text.Json;
using Piecewise.Art.Caching;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Files;

namespace Piecewise.Art.Sound;

/// <summary>
/// Synthesised clips kept as WAV files in the data folder (<c>art-cache/sounds/</c>), in a folder per generator
/// version, with each file's hash beside it. A clip that is missing or does not match its hash is made again.
/// </summary>
public sealed class SoundCache
{
    private const string IndexFile = "index.json";

    private readonly Lock _lock = new();
    private readonly Func<string, PcmSound> _generate;

    public SoundCache(string dataFolder)
        : this(dataFolder, SoundSynth.Generate)
    {
    }

    /// <summary>A cache over another generator (tests count how often it runs).</summary>
    public SoundCache(string dataFolder, Func<string, PcmSound> generate)
    {
        Folder = Path.Combine(dataFolder, ArtCache.FolderName, "sounds", $"v{SoundSynth.Version}-{SoundSynth.SampleRate}");
        _generate = generate;
    }

    public string Folder { get; }

    /// <summary>Makes missing clips into this cache's folder outside this process (the art helper), so that their
    /// synthesis and its buffers stay out of the game: null once they are stored, else why not. Asked once, for all
    /// the clips missing then; whenever it cannot, the clip is made here.</summary>
    public Func<IReadOnlyList<string>, string?>? MakeElsewhere { get; init; }

    private bool _askedElsewhere;

    /// <summary>The clip under <paramref name="key"/>: from the cache when it checks out, else made and stored.</summary>
    public PcmSound Get(string key)
    {
        if (!SoundKeys.All.Contains(key))
            throw new KeyNotFoundException($"No sound is made for the key '{key}'.");
        lock (_lock)
        {
            var index = ReadIndex();
            if (TryReadStored(index, key) is { } cached)
                return cached;
            if (AskElsewhere(index, key))
            {
                if (TryReadStored(ReadIndex(), key) is { } made)
                    return made;
                Log.Warning("Making sounds in the game's own process: a clip could not be read back from the sound cache.");
            }

            var sound = _generate(key);
            Store(index, [(key, sound)]);
            return sound;
        }
    }

    /// <summary>Makes those of <paramref name="keys"/> that are not stored, side by side on the cores, and stores
    /// them: a first start's clips, whose longest then sets the wait rather than all of them together.</summary>
    public void MakeMissing(IReadOnlyList<string> keys)
    {
        foreach (var key in keys)
        {
            if (!SoundKeys.All.Contains(key))
                throw new KeyNotFoundException($"No sound is made for the key '{key}'.");
        }
        List<string> missing;
        lock (_lock)
        {
            var index = ReadIndex();
            missing = [.. keys.Distinct().Where(key => TryReadStored(index, key) is null)];
        }
        var made = new (string Key, PcmSound Sound)[missing.Count];
        Parallel.For(0, missing.Count, i => made[i] = (missing[i], _generate(missing[i])));
        lock (_lock)
            Store(ReadIndex(), made);
    }

    /// <summary>Has the clips the cache lacks made elsewhere now, ahead of their first use, so that a first start's
    /// level need not wait for them. Does nothing when nothing is missing or there is no elsewhere.</summary>
    public void MakeMissingAhead()
    {
        if (MakeElsewhere is null)
            return;
        lock (_lock)
            AskElsewhere(ReadIndex(), null);
    }

    /// <summary>Asks <see cref="MakeElsewhere"/>, once, for every clip missing from <paramref name="index"/> (and
    /// <paramref name="key"/>, which did not check out); true when it says they are stored. Called under the lock.</summary>
    private bool AskElsewhere(Dictionary<string, string> index, string? key)
    {
        if (MakeElsewhere is not { } elsewhere || _askedElsewhere)
            return false;
        List<string> missing = [.. SoundKeys.All.Where(known => known == key || !IsListed(index, known))];
        if (missing.Count == 0)
            return false;
        // A first start needs every clip: one request makes them all.
        _askedElsewhere = true;
        if (elsewhere(missing) is not { } failure)
            return true;
        Log.Warning($"Making sounds in the game's own process: {failure.TrimEnd('.')}.");
        return false;
    }

    /// <summary>True when a file is stored for the clip under <paramref name="key"/>; <see cref="Get"/> checks it when
    /// it reads it (and makes it again if it must).</summary>
    public bool Holds(string key)
    {
        lock (_lock)
            return IsListed(ReadIndex(), key);
    }

    /// <summary>True when the clip under <paramref name="key"/> is stored and checks out.</summary>
    public bool Has(string key)
    {
        lock (_lock)
            return TryReadStored(ReadIndex(), key) is not null;
    }

    private string FileOf(string key) => Path.Combine(Folder, key + ".wav");

    /// <summary>True when <paramref name="index"/> lists the clip and its file is there, unchecked.</summary>
    private bool IsListed(Dictionary<string, string> index, string key) => index.ContainsKey(key) && File.Exists(FileOf(key));

    /// <summary>The stored clip when <paramref name="index"/> lists it and its file matches the hash listed.</summary>
    private PcmSound? TryReadStored(Dictionary<string, string> index, string key) =>
        index.TryGetValue(key, out var hash) ? TryReadChecked(FileOf(key), hash) : null;

    /// <summary>Writes the clips and then the index with them. Called under the lock.</summary>
    private void Store(Dictionary<string, string> index, IReadOnlyList<(string Key, PcmSound Sound)> clips)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            foreach (var (key, sound) in clips)
            {
                var bytes = WavFile.Write(sound);
                WriteAtomically(FileOf(key), bytes);
                index[key] = ContentHash.Of(bytes);
            }
            WriteAtomically(Path.Combine(Folder, IndexFile), JsonSerializer.SerializeToUtf8Bytes(index));
        }
        catch (IOException)
        {
            // A read-only or full disk only costs making the clip again next time.
        }
        catch (UnauthorizedAccessException)
        {
            // As above.
        }
    }

    private static PcmSound? TryReadChecked(string file, string hash)
    {
        try
        {
            if (FileNodes.KindOf(file) != FileNodeKind.Regular)
                return null;
            var bytes = File.ReadAllBytes(file);
            return string.Equals(ContentHash.Of(bytes), hash, StringComparison.Ordinal) ? WavFile.TryRead(bytes) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private Dictionary<string, string> ReadIndex()
    {
        try
        {
            var path = Path.Combine(Folder, IndexFile);
            if (FileNodes.KindOf(path) == FileNodeKind.Regular)
                return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(path)) ?? [];
        }
        catch (Exception)
        {
            // A damaged index just means every clip is checked against nothing and made again.
        }

        return [];
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }
}
