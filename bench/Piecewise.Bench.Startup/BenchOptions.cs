/*
 * Parse starts from the property defaults and applies each argument to a copy of the record, so an
 * option given twice keeps its last value. The helpers reject bad text by throwing
 * FormatException, which Parse turns into a null result and a message; parsing stops at the first
 * such problem.
 */
using System.Globalization;

namespace Piecewise.Bench.Startup;

/// <summary>The runner's command line.</summary>
internal sealed record BenchOptions
{
    public const string Usage = """
        Usage: dotnet run -c Release --project bench/Piecewise.Bench.Startup -- [options]
          --rounds N         interleaved rounds of every run (default 8)
          --lp-threads N     LP_NUM_THREADS for both programs (default: $LP_NUM_THREADS, else 2)
          --settle S         seconds to wait after the first screen opens before the idle window (default 3)
          --window S         length of the idle CPU window and delay of the memory sample, in seconds (default 5)
          --no-build         use the Release builds already there instead of building them first
          --game-dll PATH    the game to measure (default: the one published under src/Piecewise.Desktop/bin/Release)
        """;

    public int Rounds { get; init; } = 8;

    /// <summary>
    /// An unset or empty variable gives 2; otherwise its text is kept as it stands.
    /// </summary>
    public string LpThreads { get; init; } = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } inherited ? inherited : "2";

    public TimeSpan Settle { get; init; } = TimeSpan.FromSeconds(3);

    public TimeSpan Window { get; init; } = TimeSpan.FromSeconds(5);

    public bool Build { get; init; } = true;

    /// <summary>
    /// Null when the option is absent; Parse makes a given path absolute against the current
    /// directory.
    /// </summary>
    public string? GameDll { get; init; }

    /// <summary>Parses the arguments; null with <paramref name="problem"/> set when they do not make sense.</summary>
    public static BenchOptions? Parse(IReadOnlyList<string> arguments, out string problem)
    {
        problem = string.Empty;
        var options = new BenchOptions();
        for (var i = 0; i < arguments.Count; i++)
        {
            var name = arguments[i];
            // Taking a value also moves i, so the loop's own step lands on the next option: for
            // "--rounds 3 --no-build", i goes from 0 to 1 here and then to 2. Only options that
            // call this consume a second argument.
            string Value() => i + 1 < arguments.Count ? arguments[++i] : throw new FormatException($"{name} needs a value.");
            try
            {
                options = name switch
                {
                    "--rounds" => options with { Rounds = Positive(name, Value()) },
                    "--lp-threads" => options with { LpThreads = int.Parse(Value(), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) },
                    "--settle" => options with { Settle = Seconds(name, Value()) },
                    "--window" => options with { Window = Seconds(name, Value()) },
                    "--no-build" => options with { Build = false },
                    "--game-dll" => options with { GameDll = Path.GetFullPath(Value()) },
                    _ => throw new FormatException($"Unknown option {name}."),
                };
            }
            catch (FormatException fault)
            {
                problem = fault.Message;
                return null;
            }
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+3" and "-1" fail, as does 3000000000, which
    /// overflows int; TryParse lets them share one message.
    /// </summary>
    private static int Positive(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new FormatException($"{name} expects a whole number above 0, not \"{text}\".");

    /// <summary>
    /// Fractions and exponents pass, with a point as the decimal sign whatever the machine's
    /// culture: "1.5" gives 1500 ms. NaN fails the comparison with 0 and is refused too.
    /// </summary>
    private static TimeSpan Seconds(string name, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0
            ? TimeSpan.FromSeconds(value)
            : throw new FormatException($"{name} expects a number of seconds above 0, not \"{text}\".");
}
