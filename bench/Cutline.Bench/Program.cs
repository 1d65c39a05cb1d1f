using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// --stall times store changes while the background writer saves a big store.
if (args.Contains("--stall"))
{
    return Cutline.Bench.Storage.StoreStallProbe.Run(5);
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
