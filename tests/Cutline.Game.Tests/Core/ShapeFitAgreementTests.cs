using Cutline.Core;
using Cutline.Grid;

namespace Cutline.Game.Tests.Core;

/// <summary>
/// The database pairs boards with shapes through the grid's own fit test; play decides through the core's.
/// Over random boards, solid pieces and cuts, both give the same answer and the same first placement.
/// </summary>
public sealed class ShapeFitAgreementTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_grids_fit_test_and_the_cores_agree(int seed)
    {
        var random = new Random(seed);
        string[][] shapes = [["#"], ["##"], ["#.", "##"], ["###", ".#."], ["##", "##"], ["#..", "###"]];
        for (int round = 0; round < 200; round++)
        {
            int width = random.Next(2, 7), height = random.Next(2, 7);
            var rows = Enumerable.Range(0, height).Select(_ => new string([.. Enumerable.Range(0, width)
                .Select(_ => random.Next(7) == 0 ? '.' : random.Next(6) == 0 ? '5' : '#')])).ToArray();
            var grid = CoreGrids.Grid(rows);
            var shape = CoreGrids.Grid(shapes[random.Next(shapes.Length)]);
            var board = new BoardState(BoardLayout.From(grid));
            var target = TargetShape.From(shape);
            for (int cut = 0; cut < random.Next(0, 8); cut++)
            {
                var cell = grid.Cells[random.Next(grid.Cells.Count)];
                var wall = (CellEdges)(1 << random.Next(4));
                cell.AddEdges(wall);
                board.AddWalls(board.Layout.SlotOf(cell.GridPos), wall);
            }

            bool gridFits = MathExt.IsGridCanContainShape(grid, shape, out var origin);
            bool coreFits = StageRules.ShapeFits(board, target, out int originSlot);
            Assert.Equal(gridFits, coreFits);
            if (gridFits)
            {
                Assert.Equal(origin, board.Layout.PositionOf(originSlot));
            }
        }
    }
}
