using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korvath.Replay;
using Raylib_cs;

// Draws a frame dumped by the game (--dump-frame) with raylib alone, the same meshes, matrices, colours and shader
// values in the same order, for N frames as fast as it can, and prints the median and 99th percentile frame time:
// the "raw" side of bench/window's ours/raw ratio.
//   dotnet run -c Release --project bench/Korvath.Replay -- DUMP [FRAMES] [WIDTH HEIGHT] [SCREENSHOT.png]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Korvath.Replay DUMP [FRAMES] [WIDTH HEIGHT] [SCREENSHOT.png]");
    return 2;
}
string? shot = args.Length > 4 ? Path.GetFullPath(args[4]) : null;
var dump = Dump.Read(args[0]);
int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
int width = args.Length > 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1280;
int height = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 720;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "replay");
Raylib.SetTargetFPS(0);
var replay = new Replay(dump);
var times = new List<double>(frames);
// A few frames to settle before measuring.
for (int i = 0; i < frames + 10; i++)
{
    long start = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    replay.Draw();
    if (shot != null && i == frames + 9)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, shot);
        Raylib.UnloadImage(image);
    }
    Raylib.EndDrawing();
    if (i >= 10) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
}
replay.Dispose();
Raylib.CloseWindow();
times.Sort();
double P(double p) => times[Math.Clamp((int)Math.Ceiling(p * times.Count) - 1, 0, times.Count - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{{\"frames\": {times.Count}, \"frameTimeMedianMs\": {P(0.5):0.###}, \"frameTime99thMs\": {P(0.99):0.###}, \"draws\": {dump.Views.Sum(v => v.Draws.Length)}, \"vertices\": {dump.Views.Sum(v => v.Draws.Sum(d => (long)dump.Meshes[d.Mesh].Positions.Length))}}}"));
return 0;
