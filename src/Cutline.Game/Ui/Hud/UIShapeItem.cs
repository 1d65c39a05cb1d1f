/*
 * Draws one target shape by switching prepared tile objects on and off, and shows one look root at
 * a time as the shape's state changes. UIShapesBar calls SetShape, which lights the cells once and
 * follows the state from then on. That subscription is dropped when another shape is set or the
 * item is destroyed.
 */
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Grid;
using Cutline.Levels;
using R3;

namespace Cutline.Ui;

/// <summary>One target shape in the shapes bar: its cells on a fixed tile grid and a look per shape state.</summary>
public sealed class UIShapeItem : Component
{
    internal List<GameObject?> _cellObjects = new();
    internal Vector2Int _shapeGridSize = new(4, 4);
    internal List<GameObject?> _statesRoots = new();
    internal GameObject? _tilesRoot;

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
        // Every slot goes dark first, so tiles lit for an earlier shape don't mix with the new
        // one.
        foreach (var cell in _cellObjects)
        {
            cell?.SetActive(false);
        }

        foreach (var cell in cells)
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

        // The position in the list is the numeric value of the state, so the roots must stand in
        // the order of Shape.States.
        for (int i = 0; i < _statesRoots.Count; i++)
        {
            _statesRoots[i]?.SetActive(i == (int)state);
        }
    }
}
