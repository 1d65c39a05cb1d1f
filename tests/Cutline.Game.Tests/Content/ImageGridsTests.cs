/*
 * Checks the store of grids read ahead of time: ReadAhead parses the config's textures, each
 * result is handed out once, and a later take of the same texture parses it anew, so no two takers
 * share a list.
 */
using Cutline.Content;

namespace Cutline.Game.Tests.Content;

public sealed class ImageGridsTests
{
    [Fact]
    public void A_grid_read_ahead_is_handed_out_once_and_is_the_parsers_answer_so_a_later_taker_gets_its_own()
    {
        var board = new BoardConfig { Texture = DrawnImages.Board("b", "##.", "###"), Difficulty = 1 };
        var level = new LevelConfig { ShapesTexture = DrawnImages.Shapes("s", "1.", "11") };
        var config = new GameManagerConfig();
        config._boardsConfigs.Add(board);
        config._levelConfigsSet.Add(new LevelConfigSet { levelConfigs = { level } });

        config.Grids.ReadAhead(config);
        // One board texture and one shapes texture are waiting.
        Assert.Equal(2, config.Grids.Waiting);

        var first = config.Grids.TakeBoard(board.Texture).Cells!;
        var firstShapes = config.Grids.TakeShapes(level.ShapesTexture);
        Assert.Equal(0, config.Grids.Waiting);
        Assert.Equal(ImageGridParser.ParseBoard(board.Texture)!.Select(c => (c.PosX, c.PosY, c.Id)), first.Select(c => (c.PosX, c.PosY, c.Id)));
        Assert.Equal(ImageGridParser.GetShapesFromTexture(level.ShapesTexture).Select(g => g.ShapeHash), firstShapes.Select(g => g.ShapeHash));

        // What the first taker does with its lists is its own business.
        first.Clear();
        var second = config.Grids.TakeBoard(board.Texture);
        // Two cells in the upper row and three in the lower make five; a list shared with the
        // first taker would be empty after the Clear.
        Assert.Equal(5, second.Cells!.Count);
        Assert.Equal(5, second.Grid!.Cells.Count);
        Assert.NotSame(firstShapes, config.Grids.TakeShapes(level.ShapesTexture));
        // A null texture is answered with neither cells nor a grid, not with an exception.
        Assert.Equal(new BoardImageGrid(null, null), config.Grids.TakeBoard(null));
    }
}
