using System.Diagnostics;
using System.Runtime.InteropServices;
using Piecewise.Bench.BareWindow;
using Raylib_cs;

// The baseline the start-up benchmark measures the game against: the least a Raylib-cs window of the game's size
// does, 200 textured quads drawn every frame at 60 FPS. It says when its first frame is on screen, in the words the
// game's log uses, and runs until it is closed or sent SIGTERM or SIGINT.
const int Width = 540;
const int Height = 960;
const int Columns = 10;
const int Rows = 20;

// Without a display InitWindow kills the process inside the native library, so ask first, as the game does.
if (OperatingSystem.IsLinux() && !XDisplay.CanOpen(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine($"The X display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" cannot be opened.");
    return 2;
}

var quit = false;
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; quit = true; });
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => { context.Cancel = true; quit = true; });

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(Width, Height, "Bare window");
Raylib.SetTargetFPS(60);
Console.WriteLine($"Window ready {SinceProcessStart():0} ms after the process started.");

var image = Raylib.GenImageChecked(64, 64, 16, 16, Color.Orange, Color.SkyBlue);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);

var source = new Rectangle(0, 0, texture.Width, texture.Height);
var cell = new System.Numerics.Vector2(Width / (float)Columns, Height / (float)Rows);
var frames = 0L;
while (!quit && !Raylib.WindowShouldClose())
{
    // A slow spin keeps every frame different, as an animated game screen would be.
    var angle = frames % 360;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    for (var row = 0; row < Rows; row++)
    {
        for (var column = 0; column < Columns; column++)
        {
            var centre = new System.Numerics.Vector2((column + 0.5f) * cell.X, (row + 0.5f) * cell.Y);
            var target = new Rectangle(centre.X, centre.Y, cell.X * 0.8f, cell.Y * 0.8f);
            Raylib.DrawTexturePro(texture, source, target, new System.Numerics.Vector2(target.Width / 2, target.Height / 2), angle, Color.White);
        }
    }
    Raylib.EndDrawing();
    if (frames++ == 0)
        Console.WriteLine($"First frame drawn {SinceProcessStart():0} ms after the process started.");
}

Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
return 0;

static double SinceProcessStart()
{
    using var process = Process.GetCurrentProcess();
    return (DateTime.Now - process.StartTime).TotalMilliseconds;
}
