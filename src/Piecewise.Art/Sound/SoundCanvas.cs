namespace Piecewise.Art.Sound;

/// <summary>A mono buffer that notes and noise are mixed into, then shaped, normalised and converted to PCM.</summary>
internal sealed class SoundCanvas
{
    private float[] _samples;
    private double[] _mix = [];

    public SoundCanvas(int sampleRate, double seconds)
    {
        SampleRate = sampleRate;
        _samples = new float[(int)Math.Ceiling(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    public int Length => _samples.Length;

    /// <summary>Mixes a note in: <paramref name="frequency"/> Hz from <paramref name="start"/> for <paramref name="duration"/> seconds before its release.</summary>
    public void AddNote(Instrument instrument, double start, double frequency, double duration, double level)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)((duration + instrument.ReleaseSeconds) * SampleRate), _samples.Length - first);
        if (count <= 0)
            return;
        // One note of the music runs for seconds: its partials are summed in a buffer the canvas keeps, rather than
        // in new arrays of that length for every note.
        if (_mix.Length < count)
            _mix = new double[Math.Max(count, _mix.Length * 2)];
        var mix = _mix.AsSpan(0, count);
        mix.Clear();
        var voices = instrument.DetuneRatio > 0 ? new[] { 1 - instrument.DetuneRatio, 1 + instrument.DetuneRatio } : new[] { 1.0 };
        foreach (var voice in voices)
        {
            foreach (var (ratio, partialLevel) in instrument.Partials)
            {
                // Higher partials die sooner, as they do on real strings and bells.
                var fadePerSample = Math.Exp(-(Math.Sqrt(ratio) - 1) / instrument.DecaySeconds / SampleRate);
                var omega = 2 * Math.PI * frequency * ratio * voice / SampleRate;
                if (omega >= Math.PI)
                    continue; // above the Nyquist frequency it would fold back as a harsh alias
                if (instrument.VibratoDepth > 0)
                    AddVibratoPartial(mix, instrument.VibratoDepth, omega, partialLevel, fadePerSample);
                else
                    AddSteadyPartial(mix, omega, partialLevel, fadePerSample);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var envelope = level * Envelope(instrument, (double)i / SampleRate, duration);
            _samples[first + i] += (float)(envelope * mix[i] / voices.Length);
        }
    }

    /// <summary>Mixes in noise through a low-pass whose cutoff follows <paramref name="cutoff"/> (Hz at a time in seconds).</summary>
    public void AddFilteredNoise(double start, double duration, Func<double, double> level, Func<double, double> cutoff, int seed)
    {
        var random = new Random(seed);
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), _samples.Length - first);
        double low1 = 0, low2 = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var alpha = 1 - Math.Exp(-2 * Math.PI * cutoff(t) / SampleRate);
            var white = (random.NextDouble() * 2) - 1;
            low1 += alpha * (white - low1);
            low2 += alpha * (low1 - low2);
            _samples[first + i] += (float)(level(t) * low2);
        }
    }

    /// <summary>Mixes in a sine that glides exponentially between two pitches.</summary>
    public void AddGlide(double start, double duration, double fromHz, double toHz, double attack, double decay, double level)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), _samples.Length - first);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var frequency = fromHz * Math.Pow(toHz / fromHz, Math.Min(1, t / duration));
            phase += 2 * Math.PI * frequency / SampleRate;
            var envelope = RaisedCosine(t / attack) * Math.Exp(-t / decay) * RaisedCosine((duration - t) / 0.02);
            _samples[first + i] += (float)(level * envelope * Math.Sin(phase));
        }
    }

    /// <summary>A fading sine by rotation: two multiplications a sample instead of a sine and an exponential.</summary>
    private static void AddSteadyPartial(Span<double> mix, double omega, double level, double fadePerSample)
    {
        var (stepSin, stepCos) = Math.SinCos(omega);
        double re = level, im = 0;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] += im;
            var nextRe = ((re * stepCos) - (im * stepSin)) * fadePerSample;
            im = ((re * stepSin) + (im * stepCos)) * fadePerSample;
            re = nextRe;
        }
    }

    private void AddVibratoPartial(Span<double> mix, double depth, double omega, double level, double fadePerSample)
    {
        double phase = 0, fade = level;
        for (var i = 0; i < mix.Length; i++)
        {
            var t = (double)i / SampleRate;
            mix[i] += fade * Math.Sin(phase);
            phase += omega * (1 + (depth * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1, t / 0.25)));
            fade *= fadePerSample;
        }
    }

    /// <summary>Scales the whole buffer so that its loudest sample sits at <paramref name="peakDecibels"/> below full scale.</summary>
    public void Normalise(double peakDecibels)
    {
        var peak = 0f;
        foreach (var sample in _samples)
            peak = Math.Max(peak, Math.Abs(sample));
        if (peak <= 0)
            return;
        var gain = (float)(Math.Pow(10, peakDecibels / 20) / peak);
        for (var i = 0; i < _samples.Length; i++)
            _samples[i] *= gain;
    }

    /// <summary>Makes the buffer a loop of its first <paramref name="loopSeconds"/>: whatever still sounds past the
    /// loop point (releases, held chords) is mixed back in from the start, so the last sample runs on into the
    /// first with no gap and no jump.</summary>
    public void FoldIntoLoop(double loopSeconds)
    {
        var length = Math.Min(_samples.Length, (int)Math.Round(loopSeconds * SampleRate));
        var loop = new float[length];
        for (var i = 0; i < _samples.Length; i++)
            loop[i % length] += _samples[i];
        _samples = loop;
    }

    /// <summary>Fades the first and last few milliseconds, so the clip starts and ends at silence.</summary>
    public void FadeEdges(double seconds)
    {
        var count = Math.Min((int)(seconds * SampleRate), _samples.Length / 2);
        for (var i = 0; i < count; i++)
        {
            var gain = (float)RaisedCosine((double)i / count);
            _samples[i] *= gain;
            _samples[_samples.Length - 1 - i] *= gain;
        }
    }

    public PcmSound ToPcm()
    {
        var pcm = new short[_samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(_samples[i] * 32767f), -32767, 32767);
        return new PcmSound(SampleRate, 1, pcm);
    }

    private static double Envelope(Instrument instrument, double t, double duration)
    {
        var attack = RaisedCosine(t / instrument.AttackSeconds);
        var release = t <= duration ? 1 : RaisedCosine(1 - ((t - duration) / instrument.ReleaseSeconds));
        return attack * release * Math.Exp(-t / instrument.DecaySeconds);
    }

    /// <summary>0 at or below 0, 1 at or above 1, a half cosine between: a ramp with no corner at either end.</summary>
    private static double RaisedCosine(double x) => x <= 0 ? 0 : x >= 1 ? 1 : 0.5 - (0.5 * Math.Cos(Math.PI * x));
}
