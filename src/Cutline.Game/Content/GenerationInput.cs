using Cutline.Core.Generation;
using Cutline.Engine.Mathematics;

namespace Cutline.Content;

/// <summary>
/// The shipped content as the level generator takes it: every designed picture (of every normal and bonus set,
/// each once) as the cells its stages cover, and every designed board as cells. A request names pictures and
/// boards by their place in these lists, so a generated level maps back to the images and boards it came from.
/// </summary>
public sealed class GenerationInput
{
    private readonly List<IReadOnlyList<BoardCell>> _boardCells;

    private GenerationInput(List<DesignedPicture> pictures, List<BoardConfig> boards, List<IReadOnlyList<BoardCell>> boardCells)
    {
        Pictures = pictures;
        Boards = boards;
        _boardCells = boardCells;
    }

    public IReadOnlyList<DesignedPicture> Pictures { get; }

    /// <summary>The designed boards with a readable image, in the configuration's order.</summary>
    public IReadOnlyList<BoardConfig> Boards { get; }

    /// <summary>The cells of each of <see cref="Boards"/>, as the image parser reads them.</summary>
    public IReadOnlyList<IReadOnlyList<BoardCell>> BoardCells => _boardCells;

    /// <summary>
    /// The pictures and boards of a loaded configuration. A level without both images, whose picture and shapes
    /// differ in size, or whose shapes image holds no figure, gives no picture; a board without cells is left out.
    /// </summary>
    public static GenerationInput From(GameManagerConfig config)
    {
        var pictures = new List<DesignedPicture>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var levels = config._levelConfigsSet.Concat(config._bonusLevelConfigsSet).SelectMany(s => s.levelConfigs);
        foreach (var level in levels)
        {
            if (level.ImageTexture is not { } image || level.ShapesTexture is not { } shapes || !seen.Add(shapes))
            {
                continue;
            }

            if (image.Width != shapes.Width || image.Height != shapes.Height)
            {
                continue;
            }

            var figures = ImageGridParser.ParseShapes(shapes, false) ?? [];
            var cells = figures.SelectMany(f => f).Select(c => new Vector2Int(c.PosX, c.PosY)).OrderBy(c => c.X).ThenBy(c => c.Y).ToList();
            if (cells.Count > 0)
            {
                pictures.Add(new DesignedPicture(image.Name, image, new LevelPicture(cells)));
            }
        }

        var boards = new List<BoardConfig>();
        var boardCells = new List<IReadOnlyList<BoardCell>>();
        foreach (var board in config.BoardsConfigs)
        {
            var parsed = ImageGridParser.ParseBoard(board.Texture);
            if (parsed is { Count: > 0 })
            {
                boards.Add(board);
                boardCells.Add([.. parsed.Select(c => new BoardCell(c.PosX, c.PosY, c.Id))]);
            }
        }

        return new GenerationInput(pictures, boards, boardCells);
    }

    /// <summary>A request for a level of the seed and difficulty (0 the easiest, 1 the hardest) from every picture and board.</summary>
    public LevelRequest Request(long seed, double difficulty, int maxCandidates = 6) =>
        new(seed, difficulty, [.. Pictures.Select(p => p.Cells)], _boardCells, maxCandidates);

    /// <summary>
    /// A request that cuts only the pictures picked (by their place in <see cref="Pictures"/>); the level's picture
    /// index is then a place in <paramref name="pictures"/>.
    /// </summary>
    public LevelRequest Request(long seed, double difficulty, IReadOnlyList<int> pictures, int maxCandidates = 6) =>
        new(seed, difficulty, [.. pictures.Select(i => Pictures[i].Cells)], _boardCells, maxCandidates);

    /// <summary>The designed board whose cells a generated pairing was dealt on, or null for a board the generator made.</summary>
    public BoardConfig? DesignedBoard(IReadOnlyList<BoardCell> cells)
    {
        for (int i = 0; i < _boardCells.Count; i++)
        {
            if (ReferenceEquals(_boardCells[i], cells))
            {
                return Boards[i];
            }
        }

        // A level kept from another run of the input holds copies: the same cells are the same board.
        for (int i = 0; i < _boardCells.Count; i++)
        {
            if (_boardCells[i].SequenceEqual(cells))
            {
                return Boards[i];
            }
        }

        return null;
    }
}
