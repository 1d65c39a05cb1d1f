using System.Numerics;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Grid;
using Cutline.Levels;
using R3;

namespace Cutline.Ui;

/// <summary>
/// One target shape in the shapes bar: its cells on a tile grid, laid out afresh for each shape so
/// that any shape, however wide or tall, is drawn whole and centred in its frame; and a look per shape state.
/// </summary>
public sealed class UIShapeItem : Component
{
    internal List<GameObject?> _cellObjects = new();
    internal Vector2Int _shapeGridSize = new(4, 4);
    internal List<GameObject?> _statesRoots = new();

    /// <summary>A sign per state drawn over the tiles (none for a shape still to cut).</summary>
    internal List<GameObject?> _stateMarks = new();
    internal GameObject? _tilesRoot;

    /// <summary>The side of the square the tiles may fill, in the item's units (0 leaves the slots where they are).</summary>
    internal float _tilesArea;

    /// <summary>The largest tile pitch: a small shape keeps tiles of this size rather than filling the frame.</summary>
    internal float _maxTilePitch = 30f;

    /// <summary>The part of a pitch a tile covers, so neighbouring cells read apart.</summary>
    internal float _tileFill = 0.9f;

    private readonly CompositeDisposable _compositeDisposable = new();
    private UiImage[]? _cellImages;

    protected override void Awake()
    {
        if (_tilesRoot != null)
        {
            _cellImages = _tilesRoot.GetComponentsInChildren<UiImage>(includeInactive: true).ToArray();
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    public void SetShape(Shape shape)
    {
        _compositeDisposable.Clear();
        ModifyCellData(shape.CellDatas);
        _compositeDisposable.Add(shape.State.Subscribe(this, static (state, item) => item.OnShapeStateChanged(state)));
    }

    public void ModifyCellData(IEnumerable<CellData> cells)
    {
        foreach (var cell in _cellObjects)
        {
            cell?.SetActive(false);
        }

        var list = cells as IReadOnlyCollection<CellData> ?? cells.ToList();
        LayOutTiles(list);
        foreach (var cell in list)
        {
            GetItem(cell.PosX, cell.PosY)?.SetActive(true);
        }
    }

    /// <summary>The tile slot of a cell; the row stride is the grid's y size.</summary>
    public GameObject? GetItem(int x, int y)
    {
        // With the 4 by 4 grid, cell (1, 2) gives 1 + 2 * 4 = 9. An index outside the list gives
        // null, and ModifyCellData then skips that cell.
        int index = x + y * _shapeGridSize.Y;
        if (index < 0 || index >= _cellObjects.Count)
        {
            return null;
        }

        return _cellObjects[index];
    }

    public void OnShapeStateChanged(Shape.States state)
    {
        if (_cellImages == null)
        {
            return;
        }

        for (int i = 0; i < _statesRoots.Count; i++)
        {
            _statesRoots[i]?.SetActive(i == (int)state);
        }

        for (int i = 0; i < _stateMarks.Count; i++)
        {
            _stateMarks[i]?.SetActive(i == (int)state);
        }
    }

    /// <summary>
    /// Places the slots of the shape's bounding box on one pitch that fits the box's longer side
    /// into the tiles' area, centred; a small shape keeps the largest pitch.
    /// </summary>
    private void LayOutTiles(IReadOnlyCollection<CellData> cells)
    {
        if (_tilesArea <= 0f || cells.Count == 0)
        {
            return;
        }

        int minX = cells.Min(c => c.PosX), maxX = cells.Max(c => c.PosX);
        int minY = cells.Min(c => c.PosY), maxY = cells.Max(c => c.PosY);
        var (pitch, origin) = TileLayout(maxX - minX + 1, maxY - minY + 1, _tilesArea, _maxTilePitch);
        float tile = pitch * _tileFill;
        foreach (var cell in cells)
        {
            var rect = GetItem(cell.PosX, cell.PosY)?.GetComponent<UiRect>();
            if (rect == null)
            {
                continue;
            }

            var centre = origin + new Vector2((cell.PosX - minX) * pitch, (cell.PosY - minY) * pitch);
            rect.Place(new Vector2(0.5f, 0.5f), new Vector2(tile, tile), centre);
        }
    }

    /// <summary>
    /// The pitch and the centre of the box's lower-left cell (from the area's centre) for a box of
    /// <paramref name="width"/> × <paramref name="height"/> cells in a square area of side <paramref name="area"/>.
    /// </summary>
    public static (float Pitch, Vector2 Origin) TileLayout(int width, int height, float area, float maxPitch)
    {
        float pitch = MathF.Min(maxPitch, area / Math.Max(1, Math.Max(width, height)));
        var origin = new Vector2(-(width - 1) * pitch / 2f, -(height - 1) * pitch / 2f);
        return (pitch, origin);
    }
}
