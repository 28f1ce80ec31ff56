using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;

// How long a 12-megapixel photo dropped on the window takes to become a board of 96 pieces: the game is started
// fresh (launched before, so it opens the main menu, with an empty art cache) with a drop inbox, the photo is dropped,
// 96 is clicked as soon as the question shows, and the game's own log gives the times. Each round reports the check
// (drop to question), the cut (choice to the board's first drawn frame) and their sum, which leaves out the player's
// own time to choose; then the medians.
//   DISPLAY=:N dotnet run -c Release --project bench/Piecewise.Bench.PictureDrop -- [rounds] [png]
var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
// A PNG cannot be decoded at a smaller size, so it is the slower case.
var png = args.Length > 1 && args[1] == "png";
var format = png ? "PNG" : "JPEG";
var display = Environment.GetEnvironmentVariable("DISPLAY");
if (string.IsNullOrEmpty(display))
{
    Console.Error.WriteLine("Set DISPLAY to an X display (for example a private Xvfb).");
    return 2;
}

var repository = AppContext.BaseDirectory;
while (!File.Exists(Path.Combine(repository, "Piecewise.slnx")))
    repository = Path.GetDirectoryName(repository.TrimEnd('/')) ?? throw new InvalidOperationException("Run from the Piecewise checkout.");
var game = Path.Combine(repository, "src/Piecewise.Desktop/bin/Release/net10.0/piecewise.dll");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"{game} is not there; build src/Piecewise.Desktop with -c Release first.");
    return 1;
}

var work = Directory.CreateTempSubdirectory("piecewise-drop-bench-").FullName;
var photo = Path.Combine(work, png ? "photo.png" : "photo.jpg");
File.WriteAllBytes(photo, Photo(4000, 3000, png ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg));
Console.WriteLine($"photo: 4000 x 3000 {format}, {new FileInfo(photo).Length / 1024} KB");

var checks = new List<double>();
var cuts = new List<double>();
try
{
    for (var round = 0; round < rounds; round++)
    {
        var data = Path.Combine(work, $"data{round}");
        var inbox = Path.Combine(work, $"inbox{round}");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(inbox);
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"format\":\"piecewise-preferences\",\"version\":1,\"values\":{\"Game_started\":{\"string\":\"Game_started\"}}}");
        var log = Path.Combine(data, "piecewise.log");
        using var process = Process.Start(new ProcessStartInfo("dotnet", [game, "--data-dir", data, "--windowed", "540x960", "--drop-inbox", inbox])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            WaitFor(log, " MainMenu opened ");
            Thread.Sleep(1000);
            File.WriteAllText(Path.Combine(inbox, "drop.tmp"), photo + "\n");
            File.Move(Path.Combine(inbox, "drop.tmp"), Path.Combine(inbox, "drop.txt"));
            WaitFor(log, "is a " + format);
            Xdo("search", "--sync", "--name", "^Piecewise$", "mousemove", "--window", "%1", "365", "545");
            Thread.Sleep(60);
            Xdo("mousedown", "1");
            Thread.Sleep(60);
            Xdo("mouseup", "1");
            WaitFor(log, " MyPicture opened ");
            var text = Read(log);
            var dropped = StampOf(text, "A file was dropped on the window");
            var asked = StampOf(text, "is a " + format);
            var added = StampOf(text, "added as");
            var board = StampOf(text, " MyPicture opened ");
            checks.Add((asked - dropped).TotalMilliseconds);
            cuts.Add((board - added).TotalMilliseconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round + 1}: check {checks[^1]:F0} ms, choice to board frame {cuts[^1]:F0} ms, sum {checks[^1] + cuts[^1]:F0} ms"));
        }
        finally
        {
            if (!process.HasExited)
                process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
finally
{
    Directory.Delete(work, recursive: true);
}

var sums = checks.Zip(cuts, (a, b) => a + b).ToList();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"median: check {Median(checks):F0} ms, choice to board frame {Median(cuts):F0} ms, sum {Median(sums):F0} ms (budget 2000 ms: {(Median(sums) <= 2000 ? "PASS" : "FAIL")})"));
return 0;

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
}

static void WaitFor(string log, string text)
{
    var clock = Stopwatch.StartNew();
    while (!Read(log).Contains(text, StringComparison.Ordinal))
    {
        if (clock.Elapsed > TimeSpan.FromSeconds(90))
            throw new TimeoutException($"The log never said \"{text}\":\n{Read(log)}");
        Thread.Sleep(20);
    }
}

static string Read(string file)
{
    try
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
    catch (FileNotFoundException)
    {
        return string.Empty;
    }
}

static DateTime StampOf(string log, string text)
{
    var line = log.Split('\n').First(line => line.Contains(text, StringComparison.Ordinal));
    var stamp = Regex.Match(line, @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}").Value;
    return DateTime.ParseExact(stamp, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
}

static void Xdo(params string[] arguments)
{
    using var xdo = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true })!;
    xdo.WaitForExit();
}

// A photo-like picture: smooth colour fields with fine grain, which JPEG cannot squeeze to nothing.
static byte[] Photo(int width, int height, SKEncodedImageFormat format)
{
    var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var bitmap = new SKBitmap(info);
    var pixels = bitmap.GetPixelSpan();
    var random = new Random(12);
    for (var y = 0; y < height; y++)
    {
        for (var x = 0; x < width; x++)
        {
            var o = ((y * width) + x) * 4;
            var grain = random.Next(24);
            pixels[o] = (byte)(40 + (x * 160 / width) + grain);
            pixels[o + 1] = (byte)(60 + (y * 150 / height) + grain);
            pixels[o + 2] = (byte)(200 - (x * 100 / width) - (y * 60 / height) + grain);
            pixels[o + 3] = 255;
        }
    }

    using var image = SKImage.FromBitmap(bitmap);
    using var data = image.Encode(format, 90);
    return data.ToArray();
}
