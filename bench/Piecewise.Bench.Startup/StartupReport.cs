using System.Globalization;
using System.Text;

namespace Piecewise.Bench.Startup;

/// <summary>The medians of every figure per program, their ratios to the bare window measured in the same rounds, and
/// the start, idle and memory budgets checked against them.</summary>
internal sealed class StartupReport
{
    private const string MainMenu = "MainMenu";

    private readonly IReadOnlyList<RunResult> _results;

    public StartupReport(IReadOnlyList<RunResult> results)
    {
        _results = results;
    }

    public static string Line(int round, int rounds, RunResult result)
    {
        var head = $"round {round}/{rounds}  {result.Variant.Label,-18}";
        if (!result.Succeeded)
            return $"{head} FAILED: {result.Problem}";
        return string.Create(CultureInfo.InvariantCulture,
            $"{head} first frame {result.FirstFrameMs,5:0} ms (seen {result.FirstFrameSeenMs,5:0})  " +
            $"{result.FirstScreen} {result.FirstScreenMs,5:0} ms (seen {result.FirstScreenSeenMs,5:0})  " +
            $"RSS {Megabytes(result.ResidentBytes),4:0} MB  idle CPU {result.IdleCpuPercent,5:0.0} %");
    }

    public string Render()
    {
        var text = new StringBuilder();
        var bare = Figures(RunVariant.Bare);
        text.AppendLine(CultureInfo.InvariantCulture, $"{"medians",-18} {"runs",4}  {"first frame",-16}  {"first screen",-24}  {"resident memory",-16}  {"idle CPU",-14}");
        foreach (var variant in RunVariant.RoundOrder)
        {
            var figures = Figures(variant);
            if (figures is null)
            {
                text.AppendLine(CultureInfo.InvariantCulture, $"{variant.Label,-18} {0,4}  no successful run");
                continue;
            }
            text.AppendLine(CultureInfo.InvariantCulture,
                $"{variant.Label,-18} {figures.Runs,4}  " +
                $"{Cell($"{figures.FirstFrameMs:0} ms", figures.FirstFrameMs, bare?.FirstFrameMs, variant),-16}  " +
                $"{Cell($"{figures.Screen} {figures.FirstScreenMs:0} ms", figures.FirstScreenMs, bare?.FirstFrameMs, variant),-24}  " +
                $"{Cell($"{figures.ResidentMegabytes:0} MB", figures.ResidentMegabytes, bare?.ResidentMegabytes, variant),-16}  " +
                $"{Cell($"{figures.IdleCpuPercent:0.0} %", figures.IdleCpuPercent, bare?.IdleCpuPercent, variant),-14}");
        }
        text.AppendLine("Ratios (×) are game median / bare window median; the first screen is measured against the bare window's first frame.");
        text.AppendLine();
        text.AppendLine("Budgets");
        if (bare is null)
        {
            text.AppendLine("  none checked: the bare window never drew a frame.");
            return text.ToString();
        }
        var cold = Figures(RunVariant.Cold);
        var warm = Figures(RunVariant.Warm);
        var first = Figures(RunVariant.FirstLaunch);
        foreach (var (variant, figures) in new[] { (RunVariant.Warm, warm), (RunVariant.Cold, cold), (RunVariant.FirstLaunch, first) })
            Ratio(text, $"first drawn frame, {variant.Label}", figures?.FirstFrameMs, bare.FirstFrameMs, 1.5, figures);
        Ratio(text, $"main menu, {RunVariant.Warm.Label}", warm?.FirstScreenMs, bare.FirstFrameMs, 2, warm, screenMustBe: MainMenu);
        Ratio(text, $"main menu, {RunVariant.Cold.Label} (empty art cache)", cold?.FirstScreenMs, bare.FirstFrameMs, 4, cold, screenMustBe: MainMenu);
        foreach (var (variant, figures) in new[] { (RunVariant.Warm, warm), (RunVariant.Cold, cold), (RunVariant.FirstLaunch, first) })
        {
            if (figures is null)
                continue;
            var verdict = figures.IdleCpuPercent <= 2 ? "PASS" : "FAIL";
            text.AppendLine(CultureInfo.InvariantCulture,
                $"  {verdict}  idle on {figures.Screen}, {variant.Label}: {figures.IdleCpuPercent:0.0} % of a core (budget ≤ 2 %)");
        }
        foreach (var (variant, figures) in new[] { (RunVariant.Warm, warm), (RunVariant.Cold, cold), (RunVariant.FirstLaunch, first) })
        {
            // The memory budget is for a level; a main menu is reported in the table only.
            if (figures is not null && figures.Screen != MainMenu)
                Ratio(text, $"resident memory on {figures.Screen}, {variant.Label}", figures.ResidentMegabytes, bare.ResidentMegabytes, 1.5, figures);
        }
        return text.ToString();
    }

    private static void Ratio(StringBuilder text, string what, double? game, double bare, double budget, VariantFigures? figures,
        string? screenMustBe = null)
    {
        if (game is null || figures is null)
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"  ----  {what}: no successful run");
            return;
        }
        var ratio = game.Value / bare;
        var verdict = ratio <= budget ? "PASS" : "FAIL";
        var note = screenMustBe is not null && figures.Screen != screenMustBe
            ? $" [the game opened {figures.Screen}, not {screenMustBe}: the time to {figures.Screen} is shown]"
            : string.Empty;
        text.AppendLine(CultureInfo.InvariantCulture, $"  {verdict}  {what}: {ratio:0.00}× bare (budget ≤ {budget:0.0}×){note}");
    }

    private static string Cell(string value, double game, double? bare, RunVariant variant) =>
        variant.IsGame && bare is > 0 ? string.Create(CultureInfo.InvariantCulture, $"{value} {game / bare.Value:0.00}×") : value;

    private VariantFigures? Figures(RunVariant variant)
    {
        var runs = _results.Where(result => result.Variant == variant && result.Succeeded).ToList();
        if (runs.Count == 0)
            return null;
        // A game that opens different scenes in different runs is named by all of them.
        var screens = string.Join("/", runs.Select(run => run.FirstScreen).Distinct());
        return new VariantFigures(
            runs.Count,
            Median(runs.Select(run => run.FirstFrameMs)),
            screens,
            Median(runs.Select(run => run.FirstScreenMs)),
            Median(runs.Select(run => Megabytes(run.ResidentBytes))),
            Median(runs.Select(run => run.IdleCpuPercent)));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    private sealed record VariantFigures(int Runs, double FirstFrameMs, string Screen, double FirstScreenMs, double ResidentMegabytes,
        double IdleCpuPercent);
}
