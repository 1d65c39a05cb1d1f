using Cutline.Engine.Imaging;
using Cutline.Grid;

namespace Cutline.Content;

/// <summary>
/// The grids of a configuration's board and shapes images, read ahead on the thread that reads the
/// content, so the game scene's database takes them at once instead of parsing them on the frame
/// that builds the scene. Each grid read ahead is handed out once (whoever takes it owns it); an
/// image not read ahead, or asked about again, is parsed there and then.
/// </summary>
public sealed class ImageGrids
{
    private readonly object _gate = new();
    private readonly Dictionary<GameImage, BoardImageGrid> _boards = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameImage, List<ExtendedGridData>> _shapes = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many grids are read ahead and not taken yet.</summary>
    public int Waiting
    {
        get
        {
            lock (_gate)
            {
                return _boards.Count + _shapes.Count;
            }
        }
    }

    /// <summary>Reads every board image and the shapes image of every level, normal and bonus, of every set.</summary>
    public void ReadAhead(GameManagerConfig config)
    {
        var boards = new Dictionary<GameImage, BoardImageGrid>(ReferenceEqualityComparer.Instance);
        foreach (var board in config._boardsConfigs)
        {
            if (board.Texture is { } image && !boards.ContainsKey(image))
            {
                boards[image] = BoardImageGrid.Of(image);
            }
        }

        var shapes = new Dictionary<GameImage, List<ExtendedGridData>>(ReferenceEqualityComparer.Instance);
        foreach (var set in config._levelConfigsSet.Concat(config._bonusLevelConfigsSet))
        {
            foreach (var level in set.levelConfigs)
            {
                if (level?.ShapesTexture is { } image && !shapes.ContainsKey(image))
                {
                    shapes[image] = ImageGridParser.GetShapesFromTexture(image);
                }
            }
        }

        lock (_gate)
        {
            foreach (var (image, cells) in boards)
            {
                _boards.TryAdd(image, cells);
            }

            foreach (var (image, grids) in shapes)
            {
                _shapes.TryAdd(image, grids);
            }
        }
    }

    /// <summary>The cells of a board image, as <see cref="ImageGridParser.ParseBoard"/> reads them, with their grid.</summary>
    public BoardImageGrid TakeBoard(GameImage? image)
    {
        if (image != null)
        {
            lock (_gate)
            {
                if (_boards.Remove(image, out var board))
                {
                    return board;
                }
            }
        }

        return BoardImageGrid.Of(image);
    }

    /// <summary>The figures of a shapes image, as <see cref="ImageGridParser.GetShapesFromTexture"/> builds them.</summary>
    public List<ExtendedGridData> TakeShapes(GameImage? image)
    {
        if (image != null)
        {
            lock (_gate)
            {
                if (_shapes.Remove(image, out var grids))
                {
                    return grids;
                }
            }
        }

        return ImageGridParser.GetShapesFromTexture(image);
    }
}

/// <summary>A board image's cells (null without an image) and, when it holds any, the grid built from them.</summary>
public sealed record BoardImageGrid(List<CellData>? Cells, ExtendedGridData? Grid)
{
    public static BoardImageGrid Of(GameImage? image)
    {
        var cells = ImageGridParser.ParseBoard(image);
        return new BoardImageGrid(cells, cells is { Count: > 0 } ? new ExtendedGridData(cells) : null);
    }
}
