using BenchmarkDotNet.Attributes;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;

namespace Cutline.Bench.Storage;

/// <summary>
/// What one store change costs the frame that makes it: saving on the caller's thread (temporary
/// file, sync, rename, folder sync) against the player's coalesced store, where the frame only
/// updates memory and a background writer saves a few times a second. Small store and 256 KB.
/// </summary>
[MemoryDiagnoser]
public class StoreWriteBenchmarks
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cutline-bench-store-" + Environment.ProcessId);
    private JsonFileStore? _store;
    private int _value;

    [Params(false, true)]
    public bool Coalesced { get; set; }

    [Params(0, 256)]
    public int PaddingKb { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Debug.Current = new GameLog();
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, $"store-{Coalesced}-{PaddingKb}.json");
        _store = new JsonFileStore(path, Coalesced ? JsonFileStore.DefaultWriteInterval : TimeSpan.Zero);
        if (PaddingKb > 0)
        {
            _store.SetString("Padding", new string('x', PaddingKb * 1024));
        }
    }

    [Benchmark]
    public void SetInt() => _store!.SetInt("SoftCount", _value++);

    [GlobalCleanup]
    public void Cleanup()
    {
        _store?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
