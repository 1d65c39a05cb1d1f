using System.Diagnostics;
using System.Globalization;
using Cutline.Desktop.Rendering;
using Cutline.FrameProbe;
using Cutline.Model;

// Frame cost, side by side: the game playing itself in its window against a bare Raylib-cs window
// that clears the same size at the same frame cap, each in a process of its own, in turn. Twice:
// the game as a player gets it on this machine (its smooth edges on Auto) beside raylib's default
// window (no multisampling), and both with 4× multisampling, the same setting on both sides.
// Usage: Cutline.FrameProbe [seconds per run] [rounds] [WxH ...]   (default 20 s, 3 rounds, 540x960 1920x1080)
//        Cutline.FrameProbe --one game|bare|bare-drawing <width> <height> <seconds> 4x|none
// "bare drawing" is the bare window drawing the least a game draws (a gradient, a picture, a line of text).
if (args.Length == 6 && args[0] == "--one")
{
    int w = int.Parse(args[2], CultureInfo.InvariantCulture), h = int.Parse(args[3], CultureInfo.InvariantCulture);
    double seconds = double.Parse(args[4], CultureInfo.InvariantCulture);
    bool multisample = args[5] == "4x";
    var result = args[1] == "game" ? FrameRun.Game(w, h, seconds, multisample) : FrameRun.Bare(w, h, seconds, multisample, draws: args[1] == "bare-drawing");
    if (result == null)
    {
        return 1;
    }

    Console.WriteLine(result.Value.ToLine());
    return 0;
}

double runSeconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 20;
int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
var sizes = args.Length > 2 ? args[2..] : ["540x960", "1920x1080"];
string self = Environment.ProcessPath!;
string? dll = self.EndsWith("dotnet", StringComparison.Ordinal) ? typeof(FrameRun).Assembly.Location : null;
var (playerDefault, why) = SmoothEdgesChoice.Decide(SmoothEdges.Auto, SmoothEdgesChoice.ThisMachine(null));

// (row name, program, multisampling)
(string Name, string Kind, bool Msaa)[] runs =
[
    ("game default", "game", playerDefault),
    ("bare default", "bare", false),
    ("bare drawing default", "bare-drawing", false),
    ("game 4x", "game", true),
    ("bare 4x", "bare", true),
    ("bare drawing 4x", "bare-drawing", true),
];

Console.WriteLine($"machine: {Environment.ProcessorCount} CPUs; {runSeconds} s measured per run after the warm-up, {rounds} rounds, in turn");
Console.WriteLine($"game default: the player's default here, smooth edges {why}; bare default: raylib's default window, no multisampling; 4x: both with 4x MSAA");
Console.WriteLine("program | size | frames | CPU per frame p50 / p99 ms | wall per frame p50 / p99 ms | update p50 / draw p50 / swap p50 ms | draw calls p50 / p99 | peak RSS MB");
foreach (string size in sizes)
{
    var parts = size.Split('x');
    var all = runs.ToDictionary(r => r.Name, _ => new List<FrameResult>());
    for (int r = 0; r < rounds; r++)
    {
        foreach (var run in runs)
        {
            var start = new ProcessStartInfo(dll == null ? self : "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            if (dll != null)
            {
                start.ArgumentList.Add(dll);
            }

            foreach (string a in new[] { "--one", run.Kind, parts[0], parts[1], runSeconds.ToString(CultureInfo.InvariantCulture), run.Msaa ? "4x" : "none" })
            {
                start.ArgumentList.Add(a);
            }

            using var p = Process.Start(start)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = output.Split('\n').LastOrDefault(l => l.StartsWith(FrameResult.Prefix, StringComparison.Ordinal));
            if (p.ExitCode != 0 || line == null)
            {
                Console.Error.WriteLine($"{run.Name} at {size} failed (exit {p.ExitCode}):\n{output}");
                return 1;
            }

            var res = FrameResult.Parse(line);
            all[run.Name].Add(res);
            Console.WriteLine($"{run.Name} | {size} | {res.Row()}");
        }
    }

    double Med(string k, Func<FrameResult, double> f) => all[k].Select(f).Order().ElementAt(all[k].Count / 2);
    foreach (string setting in new[] { "default", "4x" })
    {
        string game = "game " + setting;
        foreach (string bare in new[] { "bare " + setting, "bare drawing " + setting })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{size} {setting}: game / {bare.Replace(" " + setting, "", StringComparison.Ordinal)}, median of rounds: CPU per frame p50 {Med(game, x => x.CpuP50) / Med(bare, x => x.CpuP50):F2}x, p99 {Med(game, x => x.CpuP99) / Med(bare, x => x.CpuP99):F2}x; peak RSS {Med(game, x => x.PeakMb) / Med(bare, x => x.PeakMb):F2}x"));
        }
    }
}

return 0;
