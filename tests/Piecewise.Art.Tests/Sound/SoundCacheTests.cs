/*
 * Checks how SoundCache decides between reading a clip from disk, asking MakeElsewhere for it and
 * synthesising it. The tests pass in a generator that counts or records its calls around
 * SoundSynth, and open new caches on the same temporary folder to see what was really stored. The
 * last test covers the WAV format by itself.
 */
using Piecewise.Art.Sound;

namespace Piecewise.Art.Tests.Sound;

public sealed class SoundCacheTests
{
    [Fact]
    public void A_second_start_reads_the_clip_from_disk_and_a_damaged_file_is_made_again()
    {
        using var temp = Fixture.TempFolder();
        var made = 0;
        PcmSound Generate(string key)
        {
            made++;
            return SoundSynth.Generate(key);
        }

        var first = new SoundCache(temp.Path, Generate).Get(SoundKeys.ButtonSound);
        // A new cache object has nothing in memory, so an unchanged count proves that the clip
        // came from the file.
        var warm = new SoundCache(temp.Path, Generate).Get(SoundKeys.ButtonSound);
        Assert.Equal(1, made);
        Assert.Equal(first.Samples, warm.Samples);

        var file = Path.Combine(new SoundCache(temp.Path).Folder, SoundKeys.ButtonSound + ".wav");
        var bytes = File.ReadAllBytes(file);
        // Flipping bits near the end leaves the length and the header as they were, so only a
        // check of the content can notice the damage.
        bytes[^10] ^= 0x7F;
        File.WriteAllBytes(file, bytes);

        var repaired = new SoundCache(temp.Path, Generate).Get(SoundKeys.ButtonSound);
        Assert.Equal(2, made);
        Assert.Equal(first.Samples, repaired.Samples);
    }

    public static TheoryData<string> Elsewhere => new() { "stores them", "fails", "answers without storing" };

    [Theory]
    [MemberData(nameof(Elsewhere))]
    public void Missing_clips_are_asked_for_elsewhere_once_and_all_together_and_made_here_whenever_that_fails(string elsewhere)
    {
        using var temp = Fixture.TempFolder();
        var madeHere = 0;
        var asked = new List<IReadOnlyList<string>>();
        var cache = new SoundCache(temp.Path, key =>
        {
            madeHere++;
            return SoundSynth.Generate(key);
        })
        {
            // Null reports success and a text reports failure. The default case claims success
            // with nothing stored, so the cache must look for the file rather than trust the
            // answer.
            MakeElsewhere = keys =>
            {
                asked.Add(keys);
                switch (elsewhere)
                {
                    case "stores them":
                        // This second cache uses its own generator, so clips made here do not
                        // raise madeHere.
                        new SoundCache(temp.Path).MakeMissing(keys);
                        return null;
                    case "fails":
                        return "out of luck";
                    default:
                        return null;
                }
            },
        };

        var first = cache.Get(SoundKeys.PuzzleSound);
        var second = cache.Get(SoundKeys.ButtonSound);

        // One call with the full key list: the second Get must not ask again, even after the first
        // attempt failed.
        Assert.Equal([SoundKeys.All], asked);
        // When nothing was stored, each of the two Gets makes just its own clip.
        Assert.Equal(elsewhere == "stores them" ? 0 : 2, madeHere);
        Assert.Equal(SoundSynth.Generate(SoundKeys.PuzzleSound).Samples, first.Samples);
        Assert.Equal(SoundSynth.Generate(SoundKeys.ButtonSound).Samples, second.Samples);
        Assert.True(cache.Has(SoundKeys.ButtonSound));
    }

    [Fact]
    public void Making_the_missing_clips_makes_only_those_and_stores_each_as_a_single_get_would()
    {
        using var temp = Fixture.TempFolder();
        var made = new List<string>();
        var cache = new SoundCache(temp.Path, key =>
        {
            // List is not safe for concurrent adds, and the lock lets the generator be called from
            // several threads.
            lock (made)
                made.Add(key);
            return SoundSynth.Generate(key);
        });
        cache.Get(SoundKeys.ButtonSound);

        cache.MakeMissing(SoundKeys.All);

        // The button clip was made by the Get before, so a second entry for it would show that
        // MakeMissing had redone a stored clip. Sorting removes any dependence on the order of
        // making.
        Assert.Equal(SoundKeys.All.Order(StringComparer.Ordinal), made.Order(StringComparer.Ordinal));
        // A generator that throws turns any clip missing from disk into a failure.
        var reader = new SoundCache(temp.Path, _ => throw new InvalidOperationException("made again"));
        Assert.All(SoundKeys.All, key => Assert.Equal(SoundSynth.Generate(key).Samples, reader.Get(key).Samples));
        Assert.Throws<KeyNotFoundException>(() => cache.MakeMissing(["Thunder"]));
    }

    [Fact]
    public void Wav_files_round_trip_and_truncated_ones_are_not_read()
    {
        var sound = SoundSynth.Generate(SoundKeys.PuzzleSound);
        var bytes = WavFile.Write(sound);

        Assert.Equal(sound.Samples, WavFile.TryRead(bytes)!.Samples);
        // Two bytes are one 16-bit sample, so the data ends just short of the length that the
        // header declares. The 20-byte cut stops inside the header itself.
        Assert.Null(WavFile.TryRead(bytes[..^2]));
        Assert.Null(WavFile.TryRead(bytes[..20]));
    }
}
