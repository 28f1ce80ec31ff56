namespace Piecewise.Art.Sound;

/// <summary>
/// The game's sounds, made in code: soft chimes, a click, a whoosh, fanfares and two looping tunes in C major.
/// Every clip peaks at -3 dBFS; a one-shot starts and ends at silence, a tune's last sample runs on into its first.
/// </summary>
public static class SoundSynth
{
    /// <summary>Changes whenever any clip would sound different; part of the sound cache key.</summary>
    public const int Version = 2;

    public const int SampleRate = 44100;

    public const double PeakDecibels = -3;

    public static PcmSound Generate(string key) => key switch
    {
        SoundKeys.ButtonSound => Click(),
        SoundKeys.PuzzleSound => PieceChime(),
        SoundKeys.PuzzleVariantComplete => PictureChime(),
        SoundKeys.PuzzleVariantAppear => Appear(),
        SoundKeys.DailyGiftSound => GiftSparkle(),
        SoundKeys.LevelCompleteFanfare => Fanfare(),
        SoundKeys.CloudsClear => Whoosh(),
        SoundKeys.PieceReturn => SoftReturn(),
        SoundKeys.BackgroundMusic => BackgroundTune(),
        SoundKeys.LevelCompleteMusic => CompletionTune(),
        _ => throw new KeyNotFoundException($"No sound is made for the key '{key}'."),
    };

    private static PcmSound Click()
    {
        var canvas = new SoundCanvas(SampleRate, 0.06);
        var tick = new Instrument([(1, 1), (2.3, 0.3)], 0.0008, 0.009, 0.01);
        canvas.AddNote(tick, 0, 1250, 0.03, 1);
        canvas.AddFilteredNoise(0, 0.012, t => 0.5 * Math.Exp(-t / 0.002), _ => 4000, seed: 11);
        return Finish(canvas, 0.002);
    }

    private static PcmSound PieceChime()
    {
        var canvas = new SoundCanvas(SampleRate, 0.9);
        canvas.AddNote(Instrument.Bell, 0, Hz(81), 0.5, 0.8);     // A5
        canvas.AddNote(Instrument.Bell, 0.07, Hz(88), 0.6, 1);    // E6
        return Finish(canvas);
    }

    private static PcmSound PictureChime()
    {
        var canvas = new SoundCanvas(SampleRate, 1.6);
        int[] notes = [84, 88, 91, 96];                            // C6 E6 G6 C7
        for (var i = 0; i < notes.Length; i++)
            canvas.AddNote(Instrument.Bell, i * 0.09, Hz(notes[i]), 1.1 - (i * 0.09), 0.7 + (i * 0.1));
        return Finish(canvas);
    }

    private static PcmSound Appear()
    {
        var canvas = new SoundCanvas(SampleRate, 0.45);
        canvas.AddGlide(0, 0.22, 420, 980, 0.01, 0.1, 1);
        canvas.AddNote(Instrument.Bell, 0.06, Hz(91), 0.2, 0.25); // G6 sparkle on top
        return Finish(canvas);
    }

    private static PcmSound GiftSparkle()
    {
        var canvas = new SoundCanvas(SampleRate, 1.7);
        int[] run = [79, 84, 88, 91, 96];                          // G5 C6 E6 G6 C7
        for (var i = 0; i < run.Length; i++)
            canvas.AddNote(Instrument.Bell, i * 0.06, Hz(run[i]), 0.3, 0.6);
        foreach (var note in new[] { 72, 76, 79 })                 // C major chord to land on
            canvas.AddNote(Instrument.Pluck, 0.32, Hz(note), 1.0, 0.5);
        return Finish(canvas);
    }

    private static PcmSound Fanfare()
    {
        var canvas = new SoundCanvas(SampleRate, 2.4);
        (double Start, int Note, double Length)[] calls = [(0, 67, 0.12), (0.15, 67, 0.12), (0.3, 67, 0.12), (0.45, 72, 1.3)];
        foreach (var (start, note, length) in calls)
            canvas.AddNote(Instrument.Horn, start, Hz(note), length, 0.8);
        foreach (var note in new[] { 64, 67 })                    // E4 G4 under the long C5
            canvas.AddNote(Instrument.Horn, 0.45, Hz(note), 1.3, 0.45);
        canvas.AddNote(Instrument.Bell, 0.45, Hz(96), 0.8, 0.25);
        return Finish(canvas);
    }

    private static PcmSound Whoosh()
    {
        const double length = 1.3;
        var canvas = new SoundCanvas(SampleRate, length);
        canvas.AddFilteredNoise(
            0,
            length,
            t => Math.Sin(Math.PI * Math.Pow(t / length, 0.7)),
            t => 250 + (2200 * Math.Sin(Math.PI * t / length)),
            seed: 5);
        return Finish(canvas, 0.02);
    }

    /// <summary>A missed piece flies home: a soft falling swish and a muted wooden tap as it lands in the slot.</summary>
    private static PcmSound SoftReturn()
    {
        var canvas = new SoundCanvas(SampleRate, 0.42);
        canvas.AddGlide(0, 0.24, 660, 330, 0.02, 0.09, 0.7);
        canvas.AddFilteredNoise(0, 0.2, t => 0.25 * Math.Sin(Math.PI * t / 0.2), _ => 1800, seed: 23);
        canvas.AddNote(Instrument.Pluck, 0.25, Hz(55), 0.05, 0.5); // G3
        return Finish(canvas, 0.004);
    }

    /// <summary>Eight bars at 84 beats a minute over C, A minor, F and G, played round without a pause.</summary>
    private static PcmSound BackgroundTune()
    {
        const double beat = 60.0 / 84;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        (double Beat, int Note, double Beats)[] melody =
        [
            (0, 76, 1), (1, 79, 1), (2, 81, 2),
            (4, 79, 1), (5, 76, 1), (6, 74, 2),
            (8, 72, 1), (9, 74, 1), (10, 76, 1), (11, 79, 1),
            (12, 74, 3),
            (16, 76, 1), (17, 79, 1), (18, 84, 2),
            (20, 81, 1), (21, 79, 1), (22, 76, 2),
            (24, 74, 1), (25, 76, 1), (26, 79, 1), (27, 76, 1),
            (28, 74, 1), (29, 72, 1.5),
        ];
        return Tune(beat, chords, melody, melodyLevel: 0.55, padLevel: 0.16, bassLevel: 0.35);
    }

    /// <summary>Four brighter bars at 100 beats a minute, a rising arpeggio on each chord.</summary>
    private static PcmSound CompletionTune()
    {
        const double beat = 60.0 / 100;
        int[][] chords = [[60, 64, 67], [53, 57, 60], [55, 59, 62], [60, 64, 67]];
        var melody = new List<(double Beat, int Note, double Beats)>();
        int[][] arpeggios = [[72, 76, 79, 84], [72, 77, 81, 84], [74, 79, 83, 86], [72, 76, 79, 84]];
        for (var bar = 0; bar < arpeggios.Length; bar++)
        {
            for (var step = 0; step < 6; step++)
            {
                var note = arpeggios[bar][step < 4 ? step : 6 - step];
                if (bar == arpeggios.Length - 1 && step >= 4)
                    break;
                melody.Add(((bar * 4) + (step * 0.5), note, 0.5));
            }
        }

        return Tune(beat, chords, [.. melody], melodyLevel: 0.5, padLevel: 0.14, bassLevel: 0.3);
    }

    /// <summary>A loop of whole bars. Every bar's chord is held to the bar line like the others, and what still rings
    /// past the loop point is folded back onto the start, where the first bar's chord swells in under it.</summary>
    private static PcmSound Tune(double beat, int[][] chords, (double Beat, int Note, double Beats)[] melody, double melodyLevel, double padLevel, double bassLevel)
    {
        const double ringSeconds = 1.5;
        var bars = chords.Length;
        var loopSeconds = bars * 4 * beat;
        var canvas = new SoundCanvas(SampleRate, loopSeconds + ringSeconds);
        for (var bar = 0; bar < bars; bar++)
        {
            var start = bar * 4 * beat;
            foreach (var note in chords[bar])
                canvas.AddNote(Instrument.Pad, start, Hz(note), 4 * beat, padLevel);
            var root = chords[bar][0] - 24;
            canvas.AddNote(Instrument.Bass, start, Hz(root), 1.5 * beat, bassLevel);
            canvas.AddNote(Instrument.Bass, start + (2 * beat), Hz(root + 7), 1.5 * beat, bassLevel * 0.8);
        }

        foreach (var (at, note, beats) in melody)
            canvas.AddNote(Instrument.Pluck, at * beat, Hz(note), beats * beat * 0.9, melodyLevel);
        canvas.FoldIntoLoop(loopSeconds);
        canvas.Normalise(PeakDecibels);
        return canvas.ToPcm();
    }

    private static PcmSound Finish(SoundCanvas canvas, double edgeSeconds = 0.005)
    {
        canvas.FadeEdges(edgeSeconds);
        canvas.Normalise(PeakDecibels);
        return canvas.ToPcm();
    }

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A4 = 440 Hz).</summary>
    private static double Hz(int midiNote) => 440 * Math.Pow(2, (midiNote - 69) / 12.0);
}
