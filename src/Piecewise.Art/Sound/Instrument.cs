namespace Piecewise.Art.Sound;

/// <summary>
/// A simple additive voice: partials (frequency ratio, level) that each fade exponentially, faster the higher
/// they are, inside an attack and a release shaped as raised cosines, so that no note starts or stops with a click.
/// </summary>
internal sealed record Instrument(
    (double Ratio, double Level)[] Partials,
    double AttackSeconds,
    double DecaySeconds,
    double ReleaseSeconds,
    double VibratoDepth = 0,
    double DetuneRatio = 0)
{
    /// <summary>A struck bell: slightly stretched partials, a quick strike and a long ring.</summary>
    public static Instrument Bell { get; } = new([(1, 1), (2.0, 0.45), (3.01, 0.2), (4.2, 0.1), (5.4, 0.05)], 0.004, 0.45, 0.08);

    /// <summary>A plucked string for melodies.</summary>
    public static Instrument Pluck { get; } = new([(1, 1), (2, 0.35), (3, 0.12), (4, 0.05)], 0.006, 0.38, 0.08);

    /// <summary>A soft sustained pad for chords: odd partials, two voices a hair apart for warmth.</summary>
    public static Instrument Pad { get; } = new([(1, 1), (3, 0.11), (5, 0.04)], 0.35, 6.0, 0.5, DetuneRatio: 0.0018);

    /// <summary>A round bass.</summary>
    public static Instrument Bass { get; } = new([(1, 1), (2, 0.25)], 0.01, 0.7, 0.1);

    /// <summary>A bright horn for fanfares: many partials, a gentle vibrato.</summary>
    public static Instrument Horn { get; } = new([(1, 1), (2, 0.55), (3, 0.35), (4, 0.2), (5, 0.12), (6, 0.07)], 0.03, 2.5, 0.15, VibratoDepth: 0.004);
}
