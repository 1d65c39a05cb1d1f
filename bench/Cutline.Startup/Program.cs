using System.Diagnostics;
using System.Globalization;

// Start-up, side by side: launches the published game (with --delay 0, and with the loader's
// default delay as a player gets it) and the bare Raylib-cs program in turn, and for each run takes the time from launch to the line that says the first
// frame is on screen, and the peak resident memory (VmHWM) at that moment. The bare window is launched as
// the game draws by default on software GL (no multisampling), with 4× multisampling, and drawing the least a game
// draws (a gradient, a picture, a line of text; its first frame makes the rasteriser compile). A baseline build of the
// game, when given, is launched in the same turns, so a change is read against it in one run.
// Usage: Cutline.Startup <game executable> <bare executable> [runs] [baseline game executable]
if (args.Length < 2)
{
    Console.Error.WriteLine("Usage: Cutline.Startup <game executable> <bare executable> [runs] [baseline game executable]");
    return 2;
}

string game = args[0], bare = args[1];
int runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20;
string? baseline = args.Length > 3 ? args[3] : null;
string scratch = Path.Combine(Path.GetTempPath(), "cutline-startup-" + Environment.ProcessId);
Directory.CreateDirectory(scratch);
var results = new Dictionary<string, List<(double Ms, long PeakKb)>> { ["game"] = new(), ["game, default delay"] = new() };
if (baseline != null)
{
    results["baseline"] = new();
    results["baseline, default delay"] = new();
}

results["bare"] = new();
results["bare, 4x MSAA"] = new();
results["bare drawing"] = new();

// --verbose: a quiet terminal keeps the first-frame line to the log file.
// One warm-up each, so the file cache is equally warm for all.
Launch(game, ["--delay", "0", "--verbose"]);
if (baseline != null)
{
    Launch(baseline, ["--delay", "0", "--verbose"]);
}

Launch(bare, null);
for (int i = 0; i < runs; i++)
{
    results["game"].Add(Launch(game, ["--delay", "0", "--verbose"]));
    results["game, default delay"].Add(Launch(game, ["--verbose"]));
    if (baseline != null)
    {
        results["baseline"].Add(Launch(baseline, ["--delay", "0", "--verbose"]));
        results["baseline, default delay"].Add(Launch(baseline, ["--verbose"]));
    }

    results["bare"].Add(Launch(bare, null));
    results["bare, 4x MSAA"].Add(Launch(bare, null, ["--msaa"]));
    results["bare drawing"].Add(Launch(bare, null, ["--draw"]));
}

Directory.Delete(scratch, recursive: true);
Console.WriteLine($"runs: {runs} each, alternating; machine: {Environment.ProcessorCount} CPUs, {Machine()}");
Console.WriteLine("program | launch → first frame, median ms | min | max | p90 | peak RSS median MB");
foreach (var (name, list) in results)
{
    var ms = list.Select(r => r.Ms).Order().ToList();
    var mb = list.Select(r => r.PeakKb / 1024.0).Order().ToList();
    // The p90 is the nearest rank, not interpolated: 20 runs give Ceiling(18) - 1 = 17, the 18th
    // smallest time.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} | {Median(ms):F0} | {ms[0]:F0} | {ms[^1]:F0} | {ms[(int)Math.Ceiling(0.9 * ms.Count) - 1]:F0} | {Median(mb):F1}"));
}

foreach (string yardstick in new[] { "bare", "bare, 4x MSAA", "bare drawing" })
{
    foreach (string name in results.Keys.Where(k => !k.StartsWith("bare", StringComparison.Ordinal)))
    {
        double ratioTime = Median(results[name].Select(r => r.Ms).Order().ToList()) / Median(results[yardstick].Select(r => r.Ms).Order().ToList());
        double ratioMem = Median(results[name].Select(r => (double)r.PeakKb).Order().ToList()) / Median(results[yardstick].Select(r => (double)r.PeakKb).Order().ToList());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} / {yardstick}: time {ratioTime:F2}x, peak memory {ratioMem:F2}x"));
    }
}

foreach (var (name, list) in results)
{
    Console.WriteLine($"raw {name} ms: " + string.Join(' ', list.Select(r => r.Ms.ToString("F0", CultureInfo.InvariantCulture))));
}
return 0;

// The game gets its switches (null for the bare window, which takes none).
(double Ms, long PeakKb) Launch(string program, string[]? gameSwitches, string[]? bareSwitches = null)
{
    var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in bareSwitches ?? [])
    {
        start.ArgumentList.Add(a);
    }

    if (gameSwitches != null)
    {
        foreach (var a in gameSwitches.Concat(["--mute", "--store", Path.Combine(scratch, "store.json")]))
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["XDG_STATE_HOME"] = scratch;
    }

    var clock = Stopwatch.StartNew();
    using var p = Process.Start(start)!;
    var heard = new System.Text.StringBuilder();
    p.ErrorDataReceived += (_, e) =>
    {
        lock (heard)
        {
            heard.AppendLine(e.Data);
        }
    };
    p.BeginErrorReadLine();
    // A program that never says so is stopped and reported, not waited for.
    var said = Task.Run(() =>
    {
        string? l;
        while ((l = p.StandardOutput.ReadLine()) != null && !l.Contains("First frame", StringComparison.Ordinal))
        {
            lock (heard)
            {
                heard.AppendLine(l);
            }
        }

        return l;
    });
    string? line = said.Wait(TimeSpan.FromSeconds(30)) ? said.Result : null;
    double ms = clock.Elapsed.TotalMilliseconds;
    long peak = PeakKb(p.Id);
    if (line == null)
    {
        lock (heard)
        {
            Console.Error.WriteLine($"{program} {string.Join(' ', start.ArgumentList)} (pid {p.Id}) said, in 30 s:\n{heard}{Cutline.Diagnostics.ProcessThreads.Describe(p.Id)}");
        }
    }

    using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString(CultureInfo.InvariantCulture)]))
    {
        kill.WaitForExit();
    }

    if (!p.WaitForExit(10_000))
    {
        p.Kill();
    }

    if (line == null)
    {
        throw new InvalidOperationException($"{program} didn't say it drew its first frame within 30 s.");
    }

    return (ms, peak);
}

static long PeakKb(int pid)
{
    foreach (var l in File.ReadLines($"/proc/{pid}/status"))
    {
        if (l.StartsWith("VmHWM:", StringComparison.Ordinal))
        {
            // A line such as "VmHWM:   123456 kB" gives 123456.
            return long.Parse(l["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
    }

    return 0;
}

// Needs ascending input; four values average those at indexes 1 and 2.
static double Median(List<double> sorted) => sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;

static string Machine()
{
    var model = File.Exists("/proc/cpuinfo") ? File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal)) : null;
    return model?.Split(':', 2)[1].Trim() ?? "unknown CPU";
}
