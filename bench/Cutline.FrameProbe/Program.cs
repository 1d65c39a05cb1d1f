using System.Diagnostics;
using System.Globalization;
using Cutline.FrameProbe;

// Frame cost, side by side: the game playing itself in its window against a bare Raylib-cs window
// that clears the same size at the same frame cap, each in a process of its own, in turn.
// Usage: Cutline.FrameProbe [seconds per run] [rounds] [WxH ...]   (default 20 s, 3 rounds, 540x960 1920x1080)
//        Cutline.FrameProbe --one game|bare <width> <height> <seconds>
if (args.Length == 5 && args[0] == "--one")
{
    int w = int.Parse(args[2], CultureInfo.InvariantCulture), h = int.Parse(args[3], CultureInfo.InvariantCulture);
    double seconds = double.Parse(args[4], CultureInfo.InvariantCulture);
    var result = args[1] == "game" ? FrameRun.Game(w, h, seconds) : FrameRun.Bare(w, h, seconds);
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

Console.WriteLine($"machine: {Environment.ProcessorCount} CPUs; {runSeconds} s measured per run after the warm-up, {rounds} rounds, game and bare in turn");
Console.WriteLine("program | size | frames | CPU per frame p50 / p99 ms | wall per frame p50 / p99 ms | update p50 / draw p50 / swap p50 ms | draw calls p50 / p99 | peak RSS MB");
foreach (string size in sizes)
{
    var parts = size.Split('x');
    var all = new Dictionary<string, List<FrameResult>> { ["game"] = new(), ["bare"] = new() };
    for (int r = 0; r < rounds; r++)
    {
        foreach (string kind in new[] { "game", "bare" })
        {
            var start = new ProcessStartInfo(dll == null ? self : "dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            if (dll != null)
            {
                start.ArgumentList.Add(dll);
            }

            foreach (string a in new[] { "--one", kind, parts[0], parts[1], runSeconds.ToString(CultureInfo.InvariantCulture) })
            {
                start.ArgumentList.Add(a);
            }

            using var p = Process.Start(start)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = output.Split('\n').LastOrDefault(l => l.StartsWith(FrameResult.Prefix, StringComparison.Ordinal));
            if (p.ExitCode != 0 || line == null)
            {
                Console.Error.WriteLine($"{kind} at {size} failed (exit {p.ExitCode}):\n{output}");
                return 1;
            }

            var res = FrameResult.Parse(line);
            all[kind].Add(res);
            Console.WriteLine($"{kind} | {size} | {res.Row()}");
        }
    }

    double Med(string k, Func<FrameResult, double> f) => all[k].Select(f).Order().ElementAt(all[k].Count / 2);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{size}: game / bare, median of rounds: CPU per frame p50 {Med("game", x => x.CpuP50) / Med("bare", x => x.CpuP50):F2}x, p99 {Med("game", x => x.CpuP99) / Med("bare", x => x.CpuP99):F2}x; peak RSS {Med("game", x => x.PeakMb) / Med("bare", x => x.PeakMb):F2}x"));
}

return 0;
