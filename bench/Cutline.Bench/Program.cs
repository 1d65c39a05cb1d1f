using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// --stall times store changes while the background writer saves a big store.
if (args.Contains("--stall"))
{
    return Cutline.Bench.Storage.StoreStallProbe.Run(5);
}

// --tail [runs] times many cold winning steps by wall and CPU clock, to tell slow work from waiting.
if (args.Contains("--tail"))
{
    int at = Array.IndexOf(args, "--tail");
    return Cutline.Bench.Game.WinningStepTailProbe.Run(at + 1 < args.Length && int.TryParse(args[at + 1], out int runs) ? runs : 2000);
}

// --smoke runs every benchmark (unless filtered) as a short job: enough to read the ratios, quick enough for CI.
bool smoke = args.Contains("--smoke");
var rest = args.Where(a => a != "--smoke").ToList();
IConfig? config = null;
if (smoke)
{
    config = DefaultConfig.Instance.AddJob(Job.ShortRun);
    if (!rest.Contains("--filter"))
    {
        rest.AddRange(["--filter", "*"]);
    }
}

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run([.. rest], config);
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
