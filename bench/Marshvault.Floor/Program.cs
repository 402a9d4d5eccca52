// The floor of the windowed figures: bare Raylib-cs replaying what the game drew in sampled frames
// of play (the same quads, interface images, panels and texts, from textures of the same sizes), as
// fast as the machine draws. Prints the same figures as the game's bench, so the two compare:
//   dotnet bench/Marshvault.Floor/bin/Release/net10.0/Marshvault.Floor.dll RECORDING [--frames N] [--warm-up S] [--no-textures]
// --no-textures draws every quad from 4x4 textures: the resident memory of the driver and runtime alone.
// With --show I,J,... it lists what those recorded frames drew; --split I,J,... times them whole and without each kind of draw; with --costs N it instead times each recorded frame on its own and lists the N costliest with what they drew.
using System.Diagnostics;
using System.Globalization;
using Marshvault.Floor;
using Raylib_cs;
using static Raylib_cs.Raylib;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Marshvault.Floor RECORDING [--frames N] [--warm-up SECONDS] [--costs N] [--no-textures]");
    return 2;
}
int frames = 5000;
double warmUp = 2.0;
int costs = 0;
string? show = null, split = null;
bool noTextures = false;
for (int i = 1; i < args.Length; i += 2)
{
    if (args[i] == "--no-textures") { noTextures = true; i--; continue; }
    if (i + 1 >= args.Length) { Console.Error.WriteLine($"{args[i]} needs a value"); return 2; }
    if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--show") show = args[i + 1];
    else if (args[i] == "--split") split = args[i + 1];
    else if (args[i] == "--costs") costs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--warm-up") warmUp = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else { Console.Error.WriteLine($"unknown argument {args[i]}"); return 2; }
}
var rec = Recording.Read(args[0]);
if (rec.Frames.Count == 0) { Console.Error.WriteLine("the recording holds no frames"); return 1; }
if (show != null)
{
    Costs.Show(rec, show.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)));
    return 0;
}

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
var (_, _, w0, h0, _) = rec.Frames[0];
InitWindow(w0, h0, "Marshvault floor");
if (!IsWindowReady()) { Console.Error.WriteLine("no window"); return 3; }
SetTargetFPS(0);
var replay = new Replay(rec, noTextures);
if (split != null)
{
    Costs.Split(rec, replay, split.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)), 41);
    replay.Dispose();
    CloseWindow();
    return 0;
}
if (costs > 0)
{
    Costs.Run(rec, replay, 15, costs);
    replay.Dispose();
    CloseWindow();
    return 0;
}
var sw = Stopwatch.StartNew();
int f = 0;
while (sw.Elapsed.TotalSeconds < warmUp) replay.Frame(f++);
var times = new double[frames];
for (int i = 0; i < frames; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    replay.Frame(f++);
    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}
long resident = Environment.WorkingSet;
replay.Dispose();
CloseWindow();
Array.Sort(times);
Console.WriteLine($"floor: recording {rec}");
Console.WriteLine(FormattableString.Invariant(
    $"floor: play frames {frames} median-ms {times[frames / 2]:F3} p99-ms {times[Math.Min(frames - 1, (int)(frames * 0.99))]:F3} worst-ms {times[^1]:F3}"));
Console.WriteLine(FormattableString.Invariant($"floor: resident-mb {resident / (1024.0 * 1024.0):F0}"));
return 0;
