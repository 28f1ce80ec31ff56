using System.Text.Json;
using Piecewise.Art.Caching;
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

    /// <summary>The clip under <paramref name="key"/>: from the cache when it checks out, else made and stored.</summary>
    public PcmSound Get(string key)
    {
        if (!SoundKeys.All.Contains(key))
            throw new KeyNotFoundException($"No sound is made for the key '{key}'.");
        lock (_lock)
        {
            var index = ReadIndex();
            var file = Path.Combine(Folder, key + ".wav");
            if (index.TryGetValue(key, out var hash) && TryReadChecked(file, hash) is { } cached)
                return cached;

            var sound = _generate(key);
            var bytes = WavFile.Write(sound);
            try
            {
                Directory.CreateDirectory(Folder);
                WriteAtomically(file, bytes);
                index[key] = ContentHash.Of(bytes);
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

            return sound;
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
