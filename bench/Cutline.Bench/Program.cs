using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using Perfolizer.Horology;

// --stall times store changes while the background writer saves a big store.
if (args.Contains("--stall"))
{
    return Cutline.Bench.Storage.StoreStallProbe.Run(5);
}

// --tail [runs] times many cold winning steps by wall and CPU clock, to tell slow work from waiting.
if (args.Contains("--tail"))
{
    int at = Array.IndexOf(args, "--tail");
    return Cutline.Bench.Game.WinningStepTailProbe.Run(at + 1 < args.Length && int.TryParse(args[at + 1], out int runs) ? runs : 500);
}

// --hints asks for a hint on every shipped pairing's start and on random mid-stage states (--smoke: a short form).
if (args.Contains("--hints"))
{
    int at = Array.IndexOf(args, "--cap");
    return Cutline.Bench.Hints.HintProbe.Run(args.Contains("--smoke"), at >= 0 ? int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture) : null);
}

// --endless [levels] times making and proving generated levels past the designed list (--smoke: a short form).
if (args.Contains("--endless"))
{
    int at = Array.IndexOf(args, "--endless");
    int levels = at + 1 < args.Length && int.TryParse(args[at + 1], out int n) ? n : 200;
    return Cutline.Bench.Endless.EndlessProbe.Run(args.Contains("--smoke") ? Math.Min(levels, 8) : levels);
}

// --smoke runs every benchmark (unless filtered) as a short job: enough to read the ratios, quick enough for CI
// (iterations of 100 ms instead of 500 ms: most of a short run was spent filling them);
// the hint and endless probes' short forms come first (their figures are read, not asserted).
bool smoke = args.Contains("--smoke");
if (smoke && !args.Contains("--filter"))
{
    Cutline.Bench.Hints.HintProbe.Run(smoke: true, searchCap: null);
    Cutline.Bench.Endless.EndlessProbe.Run(8);
}

var rest = args.Where(a => a != "--smoke").ToList();
IConfig? config = null;
if (smoke)
{
    config = DefaultConfig.Instance.AddJob(Job.ShortRun.WithIterationTime(TimeInterval.FromMilliseconds(100)));
    if (!rest.Contains("--filter"))
    {
        rest.AddRange(["--filter", "*"]);
    }
}

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run([.. rest], config);
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
