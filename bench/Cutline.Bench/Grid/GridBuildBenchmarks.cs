/*
 * Times building the two grid types from one shared cell list, after setup has checked that both
 * give the same cells, walls and links.
 */
using BenchmarkDotNet.Attributes;
using Cutline.Grid;

namespace Cutline.Bench.Grid;

/// <summary>Building a 64 x 64 board grid: position index against linear scans.</summary>
[MemoryDiagnoser]
public class GridBuildBenchmarks
{
    private List<CellData> _cells = [];

    [GlobalSetup]
    public void Setup()
    {
        _cells = BenchBoards.Board(64);
        BenchBoards.AssertSame(new ExtendedGridData(_cells), new LinearGrid(_cells));
    }

    [Benchmark(Baseline = true)]
    public LinearGrid Linear() => new(_cells);

    [Benchmark]
    public ExtendedGridData Indexed() => new(_cells);
}
