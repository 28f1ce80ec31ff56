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
        var warm = new SoundCache(temp.Path, Generate).Get(SoundKeys.ButtonSound);
        Assert.Equal(1, made);
        Assert.Equal(first.Samples, warm.Samples);

        var file = Path.Combine(new SoundCache(temp.Path).Folder, SoundKeys.ButtonSound + ".wav");
        var bytes = File.ReadAllBytes(file);
        bytes[^10] ^= 0x7F;
        File.WriteAllBytes(file, bytes);

        var repaired = new SoundCache(temp.Path, Generate).Get(SoundKeys.ButtonSound);
        Assert.Equal(2, made);
        Assert.Equal(first.Samples, repaired.Samples);
    }

    [Fact]
    public void Wav_files_round_trip_and_truncated_ones_are_not_read()
    {
        var sound = SoundSynth.Generate(SoundKeys.PuzzleSound);
        var bytes = WavFile.Write(sound);

        Assert.Equal(sound.Samples, WavFile.TryRead(bytes)!.Samples);
        Assert.Null(WavFile.TryRead(bytes[..^2]));
        Assert.Null(WavFile.TryRead(bytes[..20]));
    }
}
