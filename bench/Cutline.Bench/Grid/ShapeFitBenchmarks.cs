using BenchmarkDotNet.Attributes;
using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Grid;

namespace Cutline.Bench.Grid;

/// <summary>
/// Fitting a 20-cell shape on a 32 x 32 board: the rules' fit test (flat slots) against linear scans of the grid.
/// Fresh: an uncut board, the shape fits at once. Late: the board cut into 4 x 4 blocks except
/// one 4 x 8 strip at the far end. Blocked: all 4 x 4 blocks, so the shape fits nowhere — the
/// answer of the fail test after a losing step, and the dearest one.
/// </summary>
public class ShapeFitBenchmarks
{
    private const int Size = 32;

    private ExtendedGridData _grid = null!;
    private BoardState _board = null!;
    private TargetShape _shape = null!;
    private LinearGrid _linearGrid = null!;
    private LinearGrid _linearShape = null!;

    [Params("Fresh", "Late", "Blocked")]
    public string Board { get; set; } = "Fresh";

    [GlobalSetup]
    public void Setup()
    {
        var cells = BenchBoards.PlainBoard(Size);
        _grid = new ExtendedGridData(cells);
        _linearGrid = new LinearGrid(cells);
        if (Board != "Fresh")
        {
            CutBlocks(_grid.GetCell, leaveStrip: Board == "Late");
            CutBlocks(_linearGrid.GetCell, leaveStrip: Board == "Late");
        }

        var shape = BenchBoards.Shape(
            "XXX.",
            "XXXX",
            "XX..",
            "XXXX",
            ".XXX",
            "XXXX");
        _board = new BoardState(BoardLayout.From(_grid));
        _shape = TargetShape.From(new ExtendedGridData(shape));
        _linearShape = new LinearGrid(shape);
        if (_shape.Count != 20)
        {
            throw new InvalidOperationException("The shape must have 20 cells.");
        }

        BenchBoards.AssertSame(_grid, _linearGrid);
        bool indexedFits = Indexed();
        bool linearFits = Linear();
        StageRules.ShapeFits(_board, _shape, out int firstSlot);
        var indexedOrigin = indexedFits ? _board.Layout.PositionOf(firstSlot) : Vector2Int.Zero;
        LinearShapeFitting.IsGridCanContainShape(_linearGrid, _linearShape, out var linearOrigin);
        if (indexedFits != linearFits || indexedOrigin != linearOrigin)
        {
            throw new InvalidOperationException($"Answers differ: {indexedFits} {indexedOrigin} / {linearFits} {linearOrigin}.");
        }

        bool expected = Board != "Blocked";
        if (indexedFits != expected)
        {
            throw new InvalidOperationException($"{Board}: expected {expected}, got {indexedFits}.");
        }
    }

    [Benchmark(Baseline = true)]
    public bool Linear() => LinearShapeFitting.IsGridCanContainShape(_linearGrid, _linearShape, out _);

    [Benchmark]
    public bool Indexed() => StageRules.ShapeFits(_board, _shape, out _);

    private static void CutBlocks(Func<int, int, ExtendedCellData?> getCell, bool leaveStrip)
    {
        for (int x = 0; x < Size; x++)
        {
            for (int y = 0; y < Size; y++)
            {
                if (x % 4 == 3 && x < Size - 1)
                {
                    BenchBoards.Cut(getCell, x, y, Directions.Right);
                }

                // The strip: the top two blocks of the last column stay joined.
                bool inStrip = leaveStrip && x >= Size - 4 && y == Size - 5;
                if (y % 4 == 3 && y < Size - 1 && !inStrip)
                {
                    BenchBoards.Cut(getCell, x, y, Directions.Top);
                }
            }
        }
    }
}
