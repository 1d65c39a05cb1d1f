/*
 * Checks both ends of level generation against the game's own content code. The shipped folder is
 * loaded once and turned into generator input, and one test compares that input with what the
 * image parser reads from the same textures. Another generates a level, turns it into game
 * configs, builds a database from them and demands the same figures, boards and winning walks
 * back. The last checks the drawing step alone by parsing a drawn board again.
 */
using Cutline.Content;
using Cutline.Core.Generation;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;

namespace Cutline.Game.Tests.Content;

/// <summary>The shipped content fed to the level generator, and a generated level read back through the game's own database.</summary>
public sealed class GeneratedContentTests : IDisposable
{
    /// <summary>
    /// Loaded on first use and then shared by the tests, so no test may change it. Every template
    /// name is answered with an empty template, since only levels and boards are looked at here.
    /// </summary>
    private static readonly Lazy<GameManagerConfig> Shipped = new(() =>
        GameConfigLoader.LoadFolder(ContentFolder.Find()!, n => new Template(n, _ => { }))!);

    private static readonly Lazy<GenerationInput> Input = new(() => GenerationInput.From(Shipped.Value));

    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;

    public GeneratedContentTests()
    {
        // The database is created in a live scene, so an empty one is loaded first; the sink keeps
        // what is logged for the error check.
        _host = new GameHost(new HostOptions { RandomSeed = 1, Log = new GameLog(_log) });
        _host.RegisterScene("S", _ => { });
        _host.LoadScene("S");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_designed_picture_and_board_is_given_to_the_generator_once_with_the_cells_its_stages_cover()
    {
        var config = Shipped.Value;
        var levels = config._levelConfigsSet.Concat(config._bonusLevelConfigsSet).SelectMany(s => s.levelConfigs).ToList();
        var input = Input.Value;

        Assert.Equal(levels.Select(l => l.ShapesTexture).Distinct().Count(), input.Pictures.Count);
        Assert.Equal(config.BoardsConfigs, input.Boards);
        foreach (var picture in input.Pictures)
        {
            // Pictures are matched to levels by texture instance, and the first level that uses
            // the image supplies the figures.
            var level = levels.First(l => ReferenceEquals(l.ImageTexture, picture.Image));
            var stageCells = ImageGridParser.ParseShapes(level.ShapesTexture, false)!.SelectMany(f => f).Select(c => new Vector2Int(c.PosX, c.PosY));
            // Compared in sequence, so the input has to hold the cells of all stages in one list,
            // by X and then by Y.
            Assert.Equal(stageCells.OrderBy(c => c.X).ThenBy(c => c.Y), picture.Cells.Cells);
        }

        for (int i = 0; i < input.Boards.Count; i++)
        {
            var parsed = ImageGridParser.ParseBoard(input.Boards[i].Texture)!;
            Assert.Equal(parsed.Select(c => new BoardCell(c.PosX, c.PosY, c.Id)), input.BoardCells[i]);
        }
    }

    [Theory]
    [InlineData(11, 0.0)]
    [InlineData(12, 0.5)]
    [InlineData(13, 1.0)]
    public void A_generated_level_reads_back_through_the_database_with_its_figures_boards_and_winning_walks(long seed, double difficulty)
    {
        var input = Input.Value;
        var level = LevelGenerator.Generate(input.Request(seed, difficulty, maxCandidates: 1))!;
        var content = GeneratedContent.From(level, input, boardDifficulty: 7);

        // A fresh config holds just the generated level and its boards, which leaves the shared
        // shipped config untouched.
        var config = new GameManagerConfig();
        config._levelConfigsSet.Add(new LevelConfigSet { levelConfigs = { content.Level } });
        config._boardsConfigs.AddRange(content.Boards);
        var db = PixelsDatabase.Create(_host.ActiveScene!, config);

        Assert.Same(input.Pictures[level.PictureIndex].Image, content.Level.ImageTexture);
        Assert.True(db.IsLevelPlayable(content.Level));
        Assert.Equal(level.Stages.Count, db.GetShapesCountForLevel(content.Level));
        for (int k = 0; k < level.Stages.Count; k++)
        {
            int hash = db.GetShapeHashForLevel(content.Level, k);
            var shape = db.GetGridForShape(hash)!;
            Assert.Equal(FigureForms.Normalized(level.Stages[k].Figure), Cells(shape).Select(c => new Vector2Int(c.X, c.Y)));

            var deals = content.DealsOf(k).ToList();
            Assert.Equal(level.Stages[k].Pairings.Count, deals.Count);
            for (int b = 0; b < deals.Count; b++)
            {
                var pairing = level.Stages[k].Pairings[b];
                var board = db.GetGridForBoard(deals[b].Board);
                // The database pairs boards with a form, not with a stage, so a stage may be
                // offered further boards; its own only have to be among them.
                Assert.Contains(deals[b].Board, db.GetAllBoardsForShapeHash(hash));
                Assert.Equal(ContentDrawing.Normalized(pairing.Board), Cells(board));
                Assert.Equal(pairing.Designed, content.DesignedBoards.Contains(deals[b].Board));
                // Made boards must carry the 7 passed to From; for a designed board the expected
                // value is its own difficulty.
                Assert.Equal(pairing.Designed ? deals[b].Board.Difficulty : 7, deals[b].Board.Difficulty);
                // The walk is replayed on the grids the database parsed from the drawings, not on
                // the generator's own cells.
                Assert.True(ContentWalks.Wins(board, shape, deals[b].Letters), $"Stage {k}'s walk {deals[b].Letters} does not win on {deals[b].Board}.");
            }
        }

        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_made_board_is_drawn_moved_to_the_origin_with_its_holes_and_solid_piece_and_bad_cells_are_refused()
    {
        // A board whose first column is empty: the parser moves boards to the origin, so the drawing does too.
        var cells = new List<BoardCell> { new(1, 0, 100), new(2, 0, 1), new(3, 0, 1), new(1, 1, 100), new(3, 1, 100) };
        var image = ContentDrawing.Board("b", cells);

        // X runs from 1 to 3, so the drawing is 3 wide, and the missing cell (2, 1) lands on (1,
        // 1) as a transparent pixel.
        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(0, image.GetPixel(1, 1).A);
        Assert.Equal(ContentDrawing.Normalized(cells), ImageGridParser.ParseBoard(image)!.Select(c => new BoardCell(c.PosX, c.PosY, c.Id)));
        Assert.Throws<ArgumentException>(() => ContentDrawing.Board("b", [new BoardCell(0, 0, 300)]));
        // X ends at 1 in a picture 2 wide, so a cell at X 2 has no pixel to go to.
        Assert.Throws<ArgumentException>(() => ContentDrawing.Shapes("s", 2, 2, [[new Vector2Int(2, 0)]]));
    }

    private static List<BoardCell> Cells(Cutline.Grid.ExtendedGridData grid) =>
        [.. grid.Cells.Select(c => new BoardCell(c.PosX, c.PosY, c.Id)).OrderBy(c => c.X).ThenBy(c => c.Y)];
}
