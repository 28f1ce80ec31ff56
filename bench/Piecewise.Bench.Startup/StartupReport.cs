/*
 * Turns run results into text: one line per run while the benchmark goes on, then a Markdown table
 * and a list of budget checks at the end. Render gets each variant's medians from Figures, fills
 * the table with them, and passes pairs of them to Ratio or compares CPU figures with a fixed
 * limit. Failed runs stay out of the medians. A missing figure travels as null through both parts
 * and ends as a dash in the table or a "----" line among the budgets.
 */
using System.Globalization;
using System.Text;

namespace Piecewise.Bench.Startup;

/// <summary>The medians of every figure per run, laid out as the performance table (the floor, the bare window, beside
/// the game), their ratios to the floor measured in the same rounds, and the budgets checked against them.</summary>
internal sealed class StartupReport
{
    /// <summary>
    /// Compared with the scene name a run reports, to flag menu figures that were taken on another
    /// screen.
    /// </summary>
    private const string MainMenu = "MainMenu";

    private readonly IReadOnlyList<RunResult> _results;

    public StartupReport(IReadOnlyList<RunResult> results)
    {
        _results = results;
    }

    /// <summary>
    /// The label is padded to 15 characters so that the columns of successive lines align; a longer
    /// label would shift its line.
    /// </summary>
    public static string Line(int round, int rounds, RunResult result)
    {
        var head = $"round {round}/{rounds}  {result.Variant.Label,-15}";
        // A failed run may hold only default zeros, so its problem is printed in place of the
        // figures.
        if (!result.Succeeded)
            return $"{head} FAILED: {result.Problem}";
        // Null for variants that do not ask for the unfocused window; their line then ends after
        // the idle CPU.
        var unfocused = result.UnfocusedCpuPercent is { } cpu ? string.Create(CultureInfo.InvariantCulture, $"  unfocused {cpu,5:0.0} %") : string.Empty;
        return string.Create(CultureInfo.InvariantCulture,
            $"{head} window {result.WindowMs,5:0} ms  first frame {result.FirstFrameMs,5:0} ms (seen {result.FirstFrameSeenMs,5:0})  " +
            $"{result.FirstScreen} {result.FirstScreenMs,5:0} ms  RSS {Megabytes(result.ResidentBytes),5:0} MB  CPU {result.IdleCpuPercent,5:0.0} %{unfocused}");
    }

    public string Render()
    {
        var text = new StringBuilder();
        // Each of these is null when the variant had no successful run; the ?. below carries that
        // null into the cells.
        var bare = Figures(RunVariant.Bare);
        var menuWarm = Figures(RunVariant.Warm);
        var menuCold = Figures(RunVariant.Cold);
        var levelWarm = Figures(RunVariant.LevelWarm);
        var levelCold = Figures(RunVariant.LevelCold);
        var still = Figures(RunVariant.LevelStill);
        var map16Warm = Figures(RunVariant.Map16Warm);
        var map16Cold = Figures(RunVariant.Map16Cold);

        // One floor per row, with one or more game cells. The bare window has no unfocused
        // measurement, so the last row sets the game's unfocused CPU against the bare window's
        // idle figure.
        var rows = new List<(string Figure, double? Floor, string Unit, (string Label, double? Value)[] Game)>
        {
            ("exec → window mapped", bare?.WindowMs, "ms", [("menu warm", menuWarm?.WindowMs), ("menu cold", menuCold?.WindowMs)]),
            ("exec → first drawn frame", bare?.FirstFrameMs, "ms", [("menu warm", menuWarm?.FirstFrameMs), ("menu cold", menuCold?.FirstFrameMs)]),
            ("exec → main menu on screen", bare?.FirstFrameMs, "ms", [("warm", menuWarm?.FirstScreenMs), ("cold", menuCold?.FirstScreenMs)]),
            ("exec → level on screen, warm art cache", bare?.FirstFrameMs, "ms", [("Farm", levelWarm?.FirstScreenMs)]),
            ("resident memory 5 s after the window", bare?.ResidentMegabytes, "MB",
                [("Farm warm", levelWarm?.ResidentMegabytes), ("Farm cold", levelCold?.ResidentMegabytes),
                 ("16x warm", map16Warm?.ResidentMegabytes), ("16x cold", map16Cold?.ResidentMegabytes), ("menu warm", menuWarm?.ResidentMegabytes)]),
            ("CPU while idle, nothing moving", bare?.IdleCpuPercent, "%",
                [("Farm", still?.IdleCpuPercent), ("16x", map16Warm?.IdleCpuPercent), ("menu", menuWarm?.IdleCpuPercent)]),
            ("CPU with ambient animation in view", bare?.IdleCpuPercent, "%", [("Farm", levelWarm?.IdleCpuPercent)]),
            ("CPU unfocused", bare?.IdleCpuPercent, "%", [("Farm, ambient", levelWarm?.UnfocusedCpuPercent)]),
        };

        text.AppendLine(CultureInfo.InvariantCulture, $"| figure | floor | Piecewise (× floor) |");
        text.AppendLine("|---|---|---|");
        foreach (var (figure, floor, unit, game) in rows)
        {
            // A value of 300 ms over a floor of 200 ms gives "300 ms menu warm (1.50×)". With a
            // null or zero floor the ratio is dropped, which also avoids dividing by zero.
            var cells = string.Join(", ", game.Select(cell => cell.Value is { } value
                ? string.Create(CultureInfo.InvariantCulture, $"{Format(value, unit)} {cell.Label}{(floor is > 0 ? $" ({value / floor.Value:0.00}×)" : string.Empty)}")
                : $"– {cell.Label}"));
            text.AppendLine(CultureInfo.InvariantCulture, $"| {figure} | {(floor is { } f ? Format(f, unit) : "–")} | {cells} |");
        }
        text.AppendLine("Medians of the rounds; the floor is the bare Raylib-cs window of the same rounds (its \"on screen\" is its first frame).");
        text.AppendLine("Ambient: Farm with its flag and a bird in view; nothing moving: Farm without its animated decorations; 16x: that Farm copied 4 × 4.");
        text.AppendLine();

        text.AppendLine("Budgets");
        // Returns before all the checks, including those that do not use the floor.
        if (bare is null)
        {
            text.AppendLine("  none checked: the bare window never drew a frame.");
            return text.ToString();
        }
        Ratio(text, "first drawn frame, menu warm", menuWarm?.FirstFrameMs, bare.FirstFrameMs, 1.5);
        Ratio(text, "first drawn frame, menu cold", menuCold?.FirstFrameMs, bare.FirstFrameMs, 1.5);
        // The two menu checks also pass the figures and the expected screen, so that a start into
        // another scene is noted beside the verdict.
        Ratio(text, "main menu, warm", menuWarm?.FirstScreenMs, bare.FirstFrameMs, 2, menuWarm, MainMenu);
        Ratio(text, "main menu, cold (empty art cache)", menuCold?.FirstScreenMs, bare.FirstFrameMs, 4, menuCold, MainMenu);
        foreach (var (label, figures) in new[] { ("Farm warm", levelWarm), ("Farm cold", levelCold), ("16x warm", map16Warm), ("16x cold", map16Cold) })
            Ratio(text, $"resident memory, {label}", figures?.ResidentMegabytes, bare.ResidentMegabytes, 1.5);
        // For growth the divisor is the smaller level, not the bare window: 250 MB on 16x against
        // 200 MB on Farm is 1.25× and just passes. The cold check divides by "Farm cold", which
        // has the ambient content, as there is no cold run of the still level.
        Ratio(text, "memory growth Farm → 16x, warm", map16Warm?.ResidentMegabytes, still?.ResidentMegabytes, 1.25, against: "Farm still warm");
        Ratio(text, "memory growth Farm → 16x, cold", map16Cold?.ResidentMegabytes, levelCold?.ResidentMegabytes, 1.25, against: "Farm cold");
        // A budget below 1: with the bare window at 10 % of a core, the game passes up to 5 %.
        Ratio(text, "CPU with ambient animation in view", levelWarm?.IdleCpuPercent, bare.IdleCpuPercent, 0.5);
        // These are absolute limits in percent of one core, independent of the floor.
        foreach (var (label, cpu) in new[] { ("idle, nothing moving, Farm", still?.IdleCpuPercent), ("idle, nothing moving, 16x", map16Warm?.IdleCpuPercent),
                     ("idle on the main menu", menuWarm?.IdleCpuPercent), ("unfocused, Farm with ambient", levelWarm?.UnfocusedCpuPercent) })
        {
            if (cpu is null)
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"  ----  {label}: no successful run");
                continue;
            }
            // The comparison uses the unrounded median, so 2.04 prints as 2.0 and still fails.
            text.AppendLine(CultureInfo.InvariantCulture, $"  {(cpu <= 2 ? "PASS" : "FAIL")}  {label}: {cpu:0.0} % of a core (budget ≤ 2 %)");
        }
        return text.ToString();
    }

    private static string Format(double value, string unit) =>
        unit == "%" ? string.Create(CultureInfo.InvariantCulture, $"{value:0.0} %") : string.Create(CultureInfo.InvariantCulture, $"{value:0} {unit}");

    /// <summary>
    /// Writes one verdict line for game divided by floor; a ratio equal to the budget passes. The
    /// test "is not &gt; 0" also catches null, so a missing or zero floor gives the "----" line
    /// instead of a division.
    /// </summary>
    private static void Ratio(StringBuilder text, string what, double? game, double? floor, double budget, VariantFigures? figures = null,
        string? screenMustBe = null, string against = "floor")
    {
        if (game is null || floor is not > 0)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"  ----  {what}: no successful run");
            return;
        }
        var ratio = game.Value / floor.Value;
        // The note does not change the verdict. Screen may join several names, so "MainMenu/Farm"
        // differs from the expected one and is noted too.
        var note = screenMustBe is not null && figures is not null && figures.Screen != screenMustBe
            ? $" [the game opened {figures.Screen}, not {screenMustBe}]"
            : string.Empty;
        text.AppendLine(CultureInfo.InvariantCulture, $"  {(ratio <= budget ? "PASS" : "FAIL")}  {what}: {ratio:0.00}× {against} (budget ≤ {budget:0.0#}×){note}");
    }

    /// <summary>
    /// Collects the successful runs of one variant and takes each median separately, so the figures
    /// in one result may come from different runs. Variants are records and compare by value.
    /// Returns null when no run succeeded, which also keeps Median from getting an empty list.
    /// </summary>
    private VariantFigures? Figures(RunVariant variant)
    {
        var runs = _results.Where(result => result.Variant == variant && result.Succeeded).ToList();
        if (runs.Count == 0)
            return null;
        // A game that opens different scenes in different runs is named by all of them.
        var screens = string.Join("/", runs.Select(run => run.FirstScreen).Distinct());
        return new VariantFigures(
            runs.Count,
            MedianOrNull(runs.Select(run => run.WindowMs)),
            Median(runs.Select(run => run.FirstFrameMs)),
            screens,
            Median(runs.Select(run => run.FirstScreenMs)),
            Median(runs.Select(run => Megabytes(run.ResidentBytes))),
            Median(runs.Select(run => run.IdleCpuPercent)),
            MedianOrNull(runs.Select(run => run.UnfocusedCpuPercent)));
    }

    /// <summary>
    /// OfType drops the nulls, so the median covers only the runs that reported a value; null when
    /// none did.
    /// </summary>
    private static double? MedianOrNull(IEnumerable<double?> values)
    {
        var known = values.OfType<double>().ToList();
        return known.Count == 0 ? null : Median(known);
    }

    /// <summary>
    /// Needs at least one value, which both callers ensure; an empty list would index -1. For 100,
    /// 200, 300, 400 the middle index is 2, giving (200 + 300) / 2 = 250; for three values it is
    /// the second.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    /// <summary>
    /// Binary megabytes: 104,857,600 bytes give 100.
    /// </summary>
    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    private sealed record VariantFigures(int Runs, double? WindowMs, double FirstFrameMs, string Screen, double FirstScreenMs,
        double ResidentMegabytes, double IdleCpuPercent, double? UnfocusedCpuPercent);
}
