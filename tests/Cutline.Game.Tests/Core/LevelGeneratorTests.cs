/*
 * Tests level generation from the whole down to its parts: complete levels made from a seed and a
 * difficulty, then the cutting of a picture into figures, the choice of stage count and sizes, the
 * ordering of figures and the making of boards. Inputs are small pictures drawn as text, and
 * random choices come from fixed seeds, so a failure can be repeated. Generated walks are replayed
 * on a real stage state instead of being taken on trust. The helpers at the end draw pictures,
 * check that cells hang together and turn a level into comparable text.
 */
using Cutline.Core;
using Cutline.Core.Generation;
using Cutline.Engine.Mathematics;

namespace Cutline.Game.Tests.Core;

public sealed class LevelGeneratorTests
{
    // A small heart, top row first, and one designed board: a 4 × 4 square with a hole.
    private static readonly LevelPicture Heart = Picture(
        ".##.##.",
        "#######",
        "#######",
        ".#####.",
        "..###..",
        "...#...");

    /// <summary>
    /// Fifteen cells: the gap in the second row from the top lands at x 2, y 2, because the rows
    /// are flipped so that y grows upwards.
    /// </summary>
    private static readonly IReadOnlyList<BoardCell> DesignedBoard =
        [.. CoreGrids.Grid("####", "##.#", "####", "####").Cells.Select(c => new BoardCell(c.PosX, c.PosY, c.Id))];

    /// <summary>
    /// Three candidates keep generation short; the picture and the designed board stay the same, so
    /// only seed and difficulty vary between calls.
    /// </summary>
    private static LevelRequest Request(long seed, double difficulty) => new(seed, difficulty, [Heart], [DesignedBoard], MaxCandidates: 3);

    [Fact]
    public void The_same_seed_gives_the_same_level_and_another_seed_another()
    {
        // Nothing is shared between the calls but the two static inputs, so a generator that
        // changed its inputs or drew on outside randomness could break the equality.
        var first = LevelGenerator.Generate(Request(42, 0.5));
        var again = LevelGenerator.Generate(Request(42, 0.5));
        var other = LevelGenerator.Generate(Request(43, 0.5));

        Assert.NotNull(first);
        Assert.Equal(Describe(first), Describe(again!));
        Assert.NotEqual(Describe(first), Describe(other!));
    }

    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(2, 0.5)]
    [InlineData(3, 1.0)]
    public void Every_pairing_is_won_by_its_walk_and_the_figures_cover_the_picture(long seed, double difficulty)
    {
        var level = LevelGenerator.Generate(Request(seed, difficulty))!;

        var (min, max) = LevelGenerator.FigureSizes(difficulty);
        // Both sides are sorted by x, then y, since figures list their cells in no promised order.
        // Comparing sequences instead of sets also catches overlap: a cell given to two figures
        // would appear twice and make the right side longer than the heart's 27 cells.
        Assert.Equal(Heart.Cells.OrderBy(c => c.X).ThenBy(c => c.Y), level.Stages.SelectMany(s => s.Figure).OrderBy(c => c.X).ThenBy(c => c.Y));
        Assert.InRange(level.Stages.Count, LevelGenerator.MinStages, LevelGenerator.MaxStages);
        foreach (var stage in level.Stages)
        {
            Assert.InRange(stage.Figure.Count, min, max);
            Assert.True(Connected(stage.Figure), "A figure falls apart.");
            Assert.NotEmpty(stage.Pairings);
            // The figure is normalized first because it keeps its place in the picture, while the
            // stage needs a shape of its own. Id 100 is the one CoreGrids gives an ordinary cell.
            var shape = LevelGenerator.Grid(FigureForms.Normalized(stage.Figure).Select(c => new BoardCell(c.X, c.Y, 100)));
            foreach (var pairing in stage.Pairings)
            {
                var play = StageState.Create(LevelGenerator.Grid(pairing.Board), shape);
                // Walk fails on the first refused step and returns the result of the last one, so
                // the win must come exactly at the walk's end.
                var last = CoreGrids.Walk(play, [.. pairing.Walk]);
                Assert.True(last.Has(StepOutcome.Won), $"The walk of a {stage.Figure.Count}-cell figure does not win.");
            }
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void No_stage_repeats_the_form_of_the_one_before_nor_a_turned_copy_of_it(long seed)
    {
        var level = LevelGenerator.Generate(Request(seed, 0.0))!;

        // Only neighbouring stages are compared; a form may come back after a different one has
        // been played.
        for (int i = 1; i < level.Stages.Count; i++)
        {
            Assert.False(FigureForms.SameOrTurned(level.Stages[i].Figure, level.Stages[i - 1].Figure), $"Stages {i - 1} and {i} have one form.");
        }
    }

    /// <summary>
    /// The heart has 27 cells, so each row must satisfy count × min ≤ 27 ≤ count × max: five
    /// figures of 5 to 7 cells, for example, can hold 25 to 35.
    /// </summary>
    [Theory]
    [InlineData(2, 10, 22)]
    [InlineData(4, 6, 9)]
    [InlineData(5, 5, 7)]
    public void A_picture_is_cut_whole_into_as_many_figures_as_asked_each_one_piece_and_of_a_size_asked(int count, int min, int max)
    {
        for (ulong seed = 0; seed < 20; seed++)
        {
            var figures = PictureCutter.Cut(Heart, count, min, max, new LevelRandom(seed));

            Assert.NotNull(figures);
            Assert.Equal(count, figures.Count);
            Assert.All(figures, f => Assert.InRange(f.Count, min, max));
            Assert.All(figures, f => Assert.True(Connected(f), $"Seed {seed}: a figure falls apart."));
            Assert.Equal(Heart.Cells.OrderBy(c => c.X).ThenBy(c => c.Y), figures.SelectMany(f => f).OrderBy(c => c.X).ThenBy(c => c.Y));
        }
    }

    /// <summary>
    /// Two figures of at most 7 cells hold only 14 of the heart's 27, seven of at least 5 would
    /// need 35, and no figures at all can hold none.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 7)]
    [InlineData(7, 5, 9)]
    [InlineData(0, 5, 9)]
    public void A_cut_whose_figures_cannot_share_the_picture_is_refused(int count, int min, int max)
    {
        Assert.Null(PictureCutter.Cut(Heart, count, min, max, new LevelRandom(1)));
    }

    [Theory]
    // cells, difficulty: the stage counts it may give, and the figure sizes.
    [InlineData(12, 0.0, 2, 4, 3, 7)]
    [InlineData(30, 0.5, 3, 4, 6, 11)]
    [InlineData(60, 1.0, 5, 5, 8, 14)]
    // Too many cells for the difficulty's stages: the nearest count that takes them.
    [InlineData(32, 0.0, 5, 5, 3, 7)]
    // Too few: two stages, the fewest any level has.
    [InlineData(20, 1.0, 2, 2, 8, 14)]
    // Too few or too many for any count: the sizes widen to take the cells.
    [InlineData(5, 1.0, 2, 2, 2, 14)]
    [InlineData(90, 1.0, 5, 5, 8, 18)]
    public void A_picture_is_cut_into_the_stages_and_sizes_a_designed_level_of_the_difficulty_has(int cells, double difficulty, int fewest, int most, int min, int max)
    {
        for (ulong seed = 0; seed < 20; seed++)
        {
            var (stages, smallest, largest) = LevelGenerator.CutFor(cells, difficulty, new LevelRandom(seed));

            Assert.InRange(stages, fewest, most);
            Assert.Equal((min, max), (smallest, largest));
            // The chosen cut must be possible in whole cells. For 32 cells at sizes 3 to 7, four
            // stages hold at most 28, so five are needed; for 90 cells, five stages reach the
            // total only once the largest size grows from 14 to 18.
            Assert.InRange(cells, stages * smallest, stages * largest);
        }
    }

    [Fact]
    public void Figures_of_one_form_are_ordered_apart_and_an_order_that_cannot_be_made_is_refused()
    {
        // The upright is the bar turned by a quarter and moved, so the two count as one form and
        // may not be neighbours. With the corner there is one way to part them, the corner in the
        // middle; without it there is none, and the result is null.
        var bar = new List<Vector2Int> { new(0, 0), new(1, 0) };
        var upright = new List<Vector2Int> { new(5, 5), new(5, 6) };
        var corner = new List<Vector2Int> { new(0, 0), new(1, 0), new(0, 1) };

        var ordered = PictureCutter.Order([bar, upright, corner], new LevelRandom(1));
        Assert.NotNull(ordered);
        Assert.Same(corner, ordered[1]);
        Assert.Null(PictureCutter.Order([bar, upright], new LevelRandom(1)));
    }

    [Fact]
    public void Ratings_rise_with_the_difficulty_asked()
    {
        var square = Picture("####", "####", "####");
        var tower = Picture("..##..", ".####.", "######", "######", "######", "######", "######");
        var difficulties = new[] { 0.0, 0.5, 1.0 };

        // Each mean covers four levels, seeds 20 to 23, so a single level may score out of line
        // without failing the test, but the means themselves must rise strictly.
        var means = difficulties
            .Select(d => Enumerable.Range(20, 4).Average(seed => LevelGenerator.Generate(new LevelRequest(seed, d, [Heart, square, tower], [DesignedBoard], MaxCandidates: 3))!.Rating.Score))
            .ToList();

        Assert.True(means[0] < means[1] && means[1] < means[2], $"Mean scores: {string.Join(", ", means)}");
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.0)]
    public void A_made_board_is_one_piece_with_sides_of_four_to_ten_cells_and_room_for_its_figure(double difficulty)
    {
        // The domino lies away from the origin, which is why its width is measured after
        // normalizing below; the nine-cell bar asks for a board nearly as wide as the widest
        // allowed.
        var domino = new List<Vector2Int> { new(3, 3), new(4, 3) };
        var bar = new List<Vector2Int> { new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(4, 0), new(5, 0), new(6, 0), new(7, 0), new(8, 0) };
        for (long seed = 0; seed < 200; seed++)
        {
            foreach (var figure in new[] { domino, bar })
            {
                var board = LevelGenerator.MakeBoard(figure, difficulty, new LevelRandom((ulong)seed));
                // Taking the largest coordinate plus one as the side relies on the board's cells
                // starting at zero.
                int width = board.Max(c => c.X) + 1, height = board.Max(c => c.Y) + 1;
                Assert.InRange(width, LevelGenerator.MinBoardSide, LevelGenerator.MaxBoardSide);
                Assert.InRange(height, LevelGenerator.MinBoardSide, LevelGenerator.MaxBoardSide);
                Assert.True(width >= FigureForms.Normalized(figure).Max(c => c.X) + 1);
                Assert.True(Connected([.. board.Select(c => new Vector2Int(c.X, c.Y))]), $"Seed {seed} cuts the board in two.");
            }
        }
    }

    [Fact]
    public void Nothing_to_cut_gives_no_level()
    {
        // Having no pictures and having a picture without cells are separate cases, and both must
        // end in null, not in an exception.
        Assert.Null(LevelGenerator.Generate(new LevelRequest(1, 0.5, [], [DesignedBoard])));
        Assert.Null(LevelGenerator.Generate(new LevelRequest(1, 0.5, [new LevelPicture([])], [DesignedBoard])));
    }

    private static LevelPicture Picture(params string[] rowsTopFirst)
    {
        // The first row sets the width: a longer row below it would run out of the array, and a
        // shorter one leaves its missing pixels unset.
        var pixels = new bool[rowsTopFirst[0].Length, rowsTopFirst.Length];
        for (int row = 0; row < rowsTopFirst.Length; row++)
        {
            for (int x = 0; x < rowsTopFirst[row].Length; x++)
            {
                pixels[x, rowsTopFirst.Length - 1 - row] = rowsTopFirst[row][x] == '#';
            }
        }

        return LevelPicture.FromPixels(pixels);
    }

    /// <summary>
    /// Floods out from the first cell through the four sides, so cells touching only at a corner
    /// count as apart. The list must not be empty; repeated cells do no harm, as both counts are
    /// taken from sets.
    /// </summary>
    private static bool Connected(IReadOnlyList<Vector2Int> cells)
    {
        var set = cells.ToHashSet();
        var seen = new HashSet<Vector2Int> { cells[0] };
        var queue = new Queue<Vector2Int>(seen);
        while (queue.TryDequeue(out var c))
        {
            foreach (var n in new[] { c + new Vector2Int(1, 0), c + new Vector2Int(-1, 0), c + new Vector2Int(0, 1), c + new Vector2Int(0, -1) })
            {
                if (set.Contains(n) && seen.Add(n))
                {
                    queue.Enqueue(n);
                }
            }
        }

        return seen.Count == set.Count;
    }

    /// <summary>
    /// Writes out the nested lists because comparing them directly could compare references;
    /// stages, figures, boards and walks keep their order, so a mere reordering also counts as a
    /// difference.
    /// </summary>
    private static string Describe(GeneratedLevel level) =>
        $"{level.Seed} {level.PictureIndex} {level.Rating} " + string.Join(" | ", level.Stages.Select(s =>
            string.Join(",", s.Figure) + " : " + string.Join(" / ", s.Pairings.Select(p => string.Join(",", p.Board) + " " + string.Join("", p.Walk.Select(d => (int)d))))));
}
