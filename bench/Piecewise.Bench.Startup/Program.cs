/*
 * Runs the benchmark from top to bottom: it checks options, platform and checkout, builds both
 * programs if asked, settles on an X display, fills the warm template, then measures each variant
 * once per round. Measure and Build are local functions that read the captured dotnet path,
 * display, token and process registry, so those must be set before the first call. A signal only
 * cancels the token; the resulting OperationCanceledException unwinds to the catch, and the using
 * declarations then clean up. Exit code 2 means unusable arguments or surroundings, 1 a failed or
 * missing build, and 130 a stopped run.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Piecewise.Bench.Startup;

// Start-up, memory and idle-CPU benchmark: a bare Raylib-cs window and the game, started one after the other in
// interleaved rounds on one X display, each measured the same way. It prints every run, then the medians, the ratios
// to the bare window and the budgets; it always exits 0 once it has measured, since it reports and does not gate.
//   dotnet run -c Release --project bench/Piecewise.Bench.Startup -- [--rounds 8] [--lp-threads 2]
// Besides the main menu it opens Farm straight away (--scene) from private content folders, see BenchLevels.
const string WindowSize = "540x960";

var options = BenchOptions.Parse(args, out var problem);
if (options is null)
{
    Console.Error.WriteLine(problem);
    Console.Error.WriteLine(BenchOptions.Usage);
    return 2;
}
if (!OperatingSystem.IsLinux())
{
    Console.Error.WriteLine("The start-up benchmark reads /proc and runs on Linux only.");
    return 2;
}
if (FindRepository() is not { } repository)
{
    Console.Error.WriteLine("Run the benchmark from the Piecewise checkout (no Piecewise.slnx found above the current folder).");
    return 2;
}

using var cancel = new CancellationTokenSource();
Console.CancelKeyPress += (_, press) =>
{
    // Keeps the runtime from ending the process at once on Ctrl+C, so that the code can unwind
    // through the catch and the using declarations.
    press.Cancel = true;
    cancel.Cancel();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);

// Declared before the processes so that the folders are removed only after every process on them has ended.
using var folders = new DataFolders();
using var processes = new ProcessRegistry();
// Covers exits that do not unwind this code. The registry empties its list on the first Dispose,
// so a second call finds nothing left to end.
AppDomain.CurrentDomain.ProcessExit += (_, _) => processes.Dispose();
// Reuses the host the runner itself runs under; started from its own executable, it falls back to
// the dotnet on the PATH.
var dotnet = Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
// The game is measured as it ships: published for this platform, its code compiled ahead (ReadyToRun).
var runtime = RuntimeInformation.RuntimeIdentifier;
// Without an explicit DLL, this must stay the folder that the publish in the build step writes to
// for the same runtime identifier.
var gameDll = options.GameDll ?? Path.Combine(repository, $"src/Piecewise.Desktop/bin/Release/net10.0/{runtime}/publish/piecewise.dll");
var bareDll = Path.Combine(repository, "bench/Piecewise.Bench.BareWindow/bin/Release/net10.0/Piecewise.Bench.BareWindow.dll");
var display = Environment.GetEnvironmentVariable("DISPLAY");

try
{
    if (options.Build)
    {
        // The || stops at the first failure, so the bare window is not built when publishing the
        // game has failed.
        if (!Build("publish", "src/Piecewise.Desktop", "-r", runtime, "--self-contained", "false") || !Build("build", "bench/Piecewise.Bench.BareWindow"))
            return 1;
    }
    foreach (var dll in new[] { gameDll, bareDll })
    {
        if (!File.Exists(dll))
        {
            Console.Error.WriteLine($"{dll} is not there; publish the game (dotnet publish src/Piecewise.Desktop -c Release -r {runtime} --self-contained false) and build the bare window, or leave out --no-build.");
            return 1;
        }
    }

    var displayNote = "the session's DISPLAY";
    // An empty DISPLAY counts as none. The variable is reassigned here because Measure passes it
    // on to every program it starts.
    if (string.IsNullOrEmpty(display))
    {
        display = XvfbServer.Start(processes, out var displayProblem);
        if (display is null)
        {
            Console.Error.WriteLine(displayProblem);
            return 2;
        }
        displayNote = "an Xvfb the benchmark started, 1280x1024x24";
    }

    Console.WriteLine($"Start-up benchmark: {options.Rounds} rounds, each: {string.Join(", ", RunVariant.RoundOrder.Select(variant => variant.Label))}.");
    Console.WriteLine($"Both programs: {WindowSize} window, display {display} ({displayNote}), LP_NUM_THREADS={options.LpThreads}.");
    Console.WriteLine($"Game: {gameDll}");
    Console.WriteLine($"Times: ms since the process started as each program reports it (\"seen\": when the runner read the line). " +
                      $"Memory: VmRSS {options.Window.TotalSeconds:0.#} s after the first frame. CPU: utime+stime over " +
                      $"{options.Window.TotalSeconds:0.#} s from {options.Settle.TotalSeconds:0.#} s after the first screen, " +
                      $"as % of one core (resolution {ProcStats.CpuTimeResolution.TotalMilliseconds:0} ms of CPU); unfocused: a second " +
                      $"window once the focus has moved to the root window.");
    Console.WriteLine();

    BenchLevels.Make(Path.Combine(Path.GetDirectoryName(gameDll)!, "content"), folders.ContentRoot);

    // A warm-up run of each program fills the system's file cache, and the game's make the warm runs' folder.
    Console.WriteLine(StartupReport.Line(0, options.Rounds, Measure(RunVariant.Bare, null)) + "  [warm-up, not counted]");
    // The warm-ups share this one folder, so each adds to what the earlier ones left there. They
    // are printed as round 0 and kept out of the results.
    var template = folders.MakeWarmTemplate();
    foreach (var warmUp in RunVariant.WarmUps)
        Console.WriteLine(StartupReport.Line(0, options.Rounds, Measure(warmUp, template)) + "  [fills the warm folder, not counted]");
    if (!folders.WarmTemplateHasArtCache())
        Console.WriteLine("  note: the warm folder has no art cache; the warm runs are not warm.");

    var results = new List<RunResult>();
    for (var round = 1; round <= options.Rounds; round++)
    {
        foreach (var variant in RunVariant.RoundOrder)
        {
            // Each game run gets a folder of its own, removed right after it, so that no run can
            // warm the cache for the next. The bare window gets null.
            var folder = variant.IsGame ? folders.Make(variant) : null;
            var result = Measure(variant, folder);
            if (folder is not null)
                DataFolders.Remove(folder);
            // Failed runs are added too; the report leaves them out of its medians.
            results.Add(result);
            Console.WriteLine(StartupReport.Line(round, options.Rounds, result));
        }
    }

    Console.WriteLine();
    Console.Write(new StartupReport(results).Render());
    return 0;
}
catch (OperationCanceledException)
{
    Console.Error.WriteLine("Stopped; every process the benchmark started has been ended.");
    // 130 is the shell convention for Ctrl+C (128 + signal 2); it is returned for SIGTERM and
    // SIGHUP as well.
    return 130;
}

// Builds the command line for one run and hands it to MeasuredRun. With a null data folder the
// program gets no arguments beyond its DLL. On a folder, "menu warm" adds neither scene nor
// content, while "Farm warm" adds both --scene Farm and its --content-dir.
RunResult Measure(RunVariant variant, string? dataFolder)
{
    var start = new ProcessStartInfo(dotnet);
    start.ArgumentList.Add(variant.IsGame ? gameDll : bareDll);
    if (dataFolder is not null)
    {
        foreach (var argument in new[] { "--data-dir", dataFolder, "--windowed", WindowSize })
            start.ArgumentList.Add(argument);
        if (variant.Scene is { } scene)
        {
            start.ArgumentList.Add("--scene");
            start.ArgumentList.Add(scene);
        }
        if (variant.Content != BenchContent.Shipped)
        {
            start.ArgumentList.Add("--content-dir");
            start.ArgumentList.Add(BenchLevels.Folder(folders.ContentRoot, variant.Content));
        }
    }
    // The child otherwise inherits the runner's environment. The display is set explicitly because
    // an Xvfb started here is not in that environment.
    start.Environment["DISPLAY"] = display;
    start.Environment["LP_NUM_THREADS"] = options.LpThreads;
    return MeasuredRun.Measure(processes, start, variant, options.Settle, options.Window, cancel.Token);
}

// Runs one dotnet command in the checkout and returns whether it exited with 0; its output is
// shown only on failure. Throws OperationCanceledException when the benchmark is stopped.
bool Build(string verb, string project, params string[] extra)
{
    Console.WriteLine($"{(verb == "publish" ? "Publishing" : "Building")} {project} (Release)...");
    var start = new ProcessStartInfo(dotnet)
    {
        WorkingDirectory = repository,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    foreach (var argument in new[] { verb, project, "-c", "Release", "-nologo", "-v", "quiet" }.Concat(extra))
        start.ArgumentList.Add(argument);
    var build = processes.Start(start);
    // Both pipes are read at the same time, since a build that fills an unread pipe would block
    // and never exit.
    var output = build.StandardOutput.ReadToEndAsync();
    var error = build.StandardError.ReadToEndAsync();
    // Waits in steps of 100 ms so that a stop is noticed during a long build. The build is then
    // still registered, so the registry ends it.
    while (!build.WaitForExit(100))
        cancel.Token.ThrowIfCancellationRequested();
    build.WaitForExit();
    // Read before Stop, which disposes the process.
    var succeeded = build.ExitCode == 0;
    if (!succeeded)
        Console.Error.WriteLine($"The build of {project} failed:{Environment.NewLine}{output.Result}{error.Result}");
    // The build has already exited, so the zero grace plays no part; this only unregisters and
    // disposes it.
    processes.Stop(build, TimeSpan.Zero);
    return succeeded;
}

void Stop(PosixSignalContext signal)
{
    signal.Cancel = true;
    cancel.Cancel();
}

// Climbs from the runner's own folder to the root, then from the current folder, and returns the
// first folder that holds the solution file, or null.
static string? FindRepository()
{
    foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Piecewise.slnx")))
                return folder.FullName;
        }
    }
    return null;
}
