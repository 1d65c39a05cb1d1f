using System.Collections.ObjectModel;
using System.Numerics;
using Cutline.Board;
using Cutline.Engine.Scene;
using Cutline.Grid;
using Cutline.Model;
using R3;

namespace Cutline.Levels;

/// <summary>The target shape of the current stage, shown beside the board with its state.</summary>
public sealed class ShapeField : Component, IPlaySessionPart
{
    /// <summary>
    /// The values are indices into _statesRoots, so their order must match that list.
    /// </summary>
    public enum States
    {
        Normal = 0,
        Win = 1,
        Failed = 2,
    }

    internal Template? _shapeCellTemplate;
    internal Vector2 _cellSize = new(0.2f, 0.2f);

    /// <summary>The side of the square on the back the shape must fit in; a larger shape is drawn smaller (0: never).</summary>
    internal float _fitSize;
    internal GameObject? _backRoot;
    internal GameObject? _visualRoot;
    internal List<GameObject> _statesRoots = new();

    private readonly ObservableCollection<Shape> _shapes = new();
    private readonly List<ShapeCell> _cells = new();
    private ExtendedGridData? _shapeGrid;
    private readonly CompositeDisposable _compositeDisposable = new();
    private Vector3 _placePosition;
    private float _viewScale = 1f;
    private Vector3 _viewOffset;

    public ObservableCollection<Shape> Shapes => _shapes;

    public ExtendedGridData? ShapeGrid => _shapeGrid;

    /// <summary>The cell objects of the current shape, in the shape grid's order.</summary>
    public IReadOnlyList<ShapeCell> Cells => _cells;

    private Transform VisualRoot => (_visualRoot ??= new GameObject(Scene, "VisualRoot", Transform)).Transform;

    protected override void Awake()
    {
        _ = VisualRoot;
    }

    public void SetSession(IPlaySession session)
    {
        _placePosition = session.Config.GetActiveGameScreenSettings().ShapePosition;
        SetViewScale(_viewScale, _viewOffset);
        _compositeDisposable.Add(session.GameState.Subscribe(this, static (state, field) => field.OnGameStateChanged(state)));
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    /// <summary>
    /// Draws the field <paramref name="scale"/> times its size, its place that much nearer the board's
    /// centre and moved by <paramref name="offset"/>: the camera's framing of a small board leaves it where it was.
    /// </summary>
    public void SetViewScale(float scale, Vector3 offset)
    {
        _viewScale = scale;
        _viewOffset = offset;
        Transform.Position = _placePosition * scale + offset;
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    public void Construct(ExtendedGridData shapeGrid)
    {
        _shapeGrid = shapeGrid;
        _shapes.Clear();
        // The shape is filled before it is added, so observers of the collection receive it with
        // its cells in place.
        var shape = new Shape();
        shape.CreateShape(shapeGrid);
        _shapes.Add(shape);
        BuildCells(shapeGrid);
        SetState(States.Normal);
    }

    /// <summary>Empties the shapes; the cell objects stay until the next <see cref="Construct"/>.</summary>
    public void Clear() => _shapes.Clear();

    public void SetState(States state)
    {
        // Win is 1, so only the root at index 1 becomes active. A state with no root in the list
        // turns them all off.
        for (int i = 0; i < _statesRoots.Count; i++)
        {
            _statesRoots[i].SetActive(i == (int)state);
        }
    }

    public bool IsAllMatched()
    {
        // Without this check the loop would have nothing to reject and an empty field would count
        // as matched.
        if (_shapes.Count == 0)
        {
            return false;
        }

        foreach (var shape in _shapes)
        {
            if (shape.State.CurrentValue != Shape.States.Matched)
            {
                return false;
            }
        }

        return true;
    }

    private void OnGameStateChanged(GameStates state)
    {
        // Other game states leave the field as it is.
        switch (state)
        {
            case GameStates.Game:
                SetShown(true);
                break;
            case GameStates.LevelEnd:
                SetState(States.Normal);
                SetShown(false);
                break;
        }
    }

    private void SetShown(bool shown)
    {
        // Uses the field, not the VisualRoot property, so hiding does not create a root.
        _visualRoot?.SetActive(shown);
        _backRoot?.SetActive(shown);
    }

    /// <summary>How much smaller a shape of the given size must be drawn to fit a square of side <paramref name="fit"/>: 1 when it fits.</summary>
    public static float FitScale(float width, float height, float fit)
    {
        float side = MathF.Max(width, height);
        return fit <= 0f || side <= fit ? 1f : fit / side;
    }

    private void BuildCells(ExtendedGridData shapeGrid)
    {
        var root = VisualRoot;
        float k = FitScale(shapeGrid.Width * _cellSize.X, shapeGrid.Height * _cellSize.Y, _fitSize);
        root.LocalScale = new Vector3(k, k, k);
        root.LocalPosition = new Vector3(-0.5f * _cellSize.X * shapeGrid.Width * k, 0f, -0.5f * _cellSize.Y * shapeGrid.Height * k);

        foreach (var cell in _cells)
        {
            GameObject.Destroy(cell.GameObject);
        }

        _cells.Clear();
        if (_shapeCellTemplate == null)
        {
            return;
        }

        foreach (var cellData in shapeGrid.Cells)
        {
            var go = _shapeCellTemplate.Instantiate(Scene, root);
            go.Transform.LocalPosition = new Vector3(
                _cellSize.X * cellData.PosX + _cellSize.X / 2f,
                0f,
                _cellSize.Y * cellData.PosY + _cellSize.Y / 2f);
            go.Transform.LocalRotation = Quaternion.Identity;
            _cells.Add(go.GetComponent<ShapeCell>() ?? go.AddComponent<ShapeCell>());
        }
    }
}
