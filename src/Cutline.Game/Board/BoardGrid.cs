using System.Numerics;
using Cutline.Engine.Logging;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Physics;
using Cutline.Engine.Scene;
using Cutline.Engine.Tweening;
using Cutline.Flow;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Services;
using R3;

namespace Cutline.Board;

/// <summary>The playable board of one stage: cells, bridges, crosses and the path graph; cutting and detachment.</summary>
public sealed class BoardGrid : Component
{
    internal const string DetachedAreaName = "DetachedArea";

    private const float FallDrag = 1f;
    private const float FallTorque = 10f;
    private const float FallStopDelay = 5f;
    private const float CollectLiftTime = 0.5f;
    private const float CollectFlightTime = 1f;
    private const float CollectSetDownTime = 0.5f;
    private const float EffectLifetime = 3f;
    private const float ExplodeDrag = 2f;
    private const float ExplodePush = 5f;
    private const float ExplodeTorque = 50f;
    private const float ExplodeLifetime = 5f;

    internal GameObject? _gameCellsRoot;
    internal Template? _gameCellTemplate;
    internal Template? _pieceCrossTemplate;
    internal Vector2 _cellSize = Vector2.One;
    internal GameObject? _gridRoot;
    internal Vector3 _boardFlyInStartPos = new(10f, 0f, 0f);
    internal float _flyInTime = 1f;
    internal Ease _flyInEase = Ease.InElastic;
    internal Template? _spawnTemplateOnFail;
    internal Template? _spawnTemplateOnSuccess;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly CompositeDisposable _detachDisposable = new();
    private readonly List<GameCell> _cells = new();
    private readonly Dictionary<Vector2Int, Dictionary<Directions, GameCellBridge>> _bridges = new();
    private readonly Dictionary<Vector2Int, List<Vector2Int>> _pathGraph = new();
    private readonly List<GameCellPiece> _croses = new();
    private readonly Subject<Unit> _onFieldChanged = new();
    private readonly List<Tween> _tweens = new();
    private Tween? _flyInTween;
    private Vector2Int _gridSize;
    private ExtendedGridData _extendedGridData = new(Array.Empty<CellData>());
    private GameCell[,] _gameCells = new GameCell[0, 0];
    private Level? _level;
    private GameManager? _gameManager;

    /// <summary>Set by the level when the stage fails; read after each move.</summary>
    public bool IsFailed;

    public Vector2Int GridSize => _gridSize;

    public ExtendedGridData ExtendedGridData => _extendedGridData;

    /// <summary>The cells made from grid data, in the grid's order (x-major); fillers are not among them.</summary>
    public IReadOnlyList<GameCell> Cells => _cells;

    /// <summary>Pushed after every cut that split the board.</summary>
    public Observable<Unit> OnFieldChanged => _onFieldChanged;

    internal GameManager? GameManager => _gameManager;

    internal IReadOnlyList<GameCellPiece> Croses => _croses;

    internal IReadOnlyDictionary<Vector2Int, List<Vector2Int>> PathGraph => _pathGraph;

    /// <summary>Every bridge once, with the grid point and direction it is stored under.</summary>
    internal IEnumerable<(Vector2Int Point, Directions Direction, GameCellBridge Bridge)> AllBridges
    {
        get
        {
            foreach (var (point, byDirection) in _bridges)
            {
                foreach (var (direction, bridge) in byDirection)
                {
                    yield return (point, direction, bridge);
                }
            }
        }
    }

    protected override void Awake()
    {
        _level = GetComponentInParent<Level>(includeInactive: true);
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _level?.LevelState.Subscribe(this, static (state, board) => board.OnLevelStateChanged(state)).AddTo(_compositeDisposable);
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Dispose();
        _detachDisposable.Dispose();
        foreach (var tween in _tweens)
        {
            tween.Kill();
        }

        _tweens.Clear();
    }

    /// <summary>Builds the board of a stage from the grid, which the board keeps and cuts into.</summary>
    public void Construct(ExtendedGridData gridData)
    {
        _extendedGridData = gridData;

        // A board rebuilt mid-flight starts its new fly-in from the start position, not from the old one's leftovers.
        _flyInTween?.Kill();
        Transform.Position = _boardFlyInStartPos;
        Cleanup();
        CreateGameCells();
        PostProcessGameCells();
        CreateBridges();
        CreatePieceCross();
        RebuildPathGraph();
    }

    public GameCell? GetGameCell(int x, int y)
    {
        if (x < 0 || y < 0 || x >= _gameCells.GetLength(0) || y >= _gameCells.GetLength(1))
        {
            return null;
        }

        return _gameCells[x, y];
    }

    public GameCell? GetGameCell(Vector2Int pos) => GetGameCell(pos.X, pos.Y);

    /// <summary>The bridge on the side that leaves the grid point in the direction, or null.</summary>
    public GameCellBridge? GetBridge(Vector2Int point, Directions direction)
    {
        if (direction == Directions.Left)
        {
            point += Vector2Int.Left;
            direction = Directions.Right;
        }
        else if (direction == Directions.Bottom)
        {
            point += Vector2Int.Down;
            direction = Directions.Top;
        }

        return _bridges.TryGetValue(point, out var byDirection) && byDirection.TryGetValue(direction, out var bridge) ? bridge : null;
    }

    public bool IsPathGraphExist(Vector2Int point, Directions direction)
    {
        if (!_pathGraph.TryGetValue(point, out var targets))
        {
            return false;
        }

        var target = point + MathExt.GetVec2IntFromDirection(direction);
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i] == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the token stands on a grid point, for a board at the world origin.</summary>
    public Vector3 GetPlayerWorldPos(Vector2Int point)
    {
        var offset = _gridRoot != null ? _gridRoot.Transform.LocalPosition : Vector3.Zero;
        return new Vector3(point.X, 0f, point.Y) + offset;
    }

    /// <summary>The middle of the bottom edge, rounded up.</summary>
    public Vector2Int GetPlayerStartFieldPos() => new((_gridSize.X + 1) / 2, 0);

    public Vector3 GetPlayerStartWorldPos() => GetPlayerWorldPos(GetPlayerStartFieldPos());

    public bool IsCellPosInsideGrid(Vector2Int pos) => pos.X >= 0 && pos.Y >= 0 && pos.X < _gridSize.X && pos.Y < _gridSize.Y;

    public Vector3 GetBoardCenterPos() => Vector3.Zero;

    public void FlyIn()
    {
        _flyInTween?.Kill();
        _flyInTween = Track(Host.Tweens.Move(Transform, Vector3.Zero, _flyInTime, _flyInEase));
    }

    /// <summary>The live cells on either side of the side that leaves the grid point in the direction.</summary>
    public List<GameCell> GetGameCellsOnEdge(Vector2Int point, Directions direction)
    {
        var cells = new List<GameCell>(2);
        int x = point.X;
        int y = point.Y;
        switch (direction)
        {
            case Directions.Right:
                AddLiveCell(cells, new Vector2Int(x, y));
                AddLiveCell(cells, new Vector2Int(x, y - 1));
                break;
            case Directions.Left:
                AddLiveCell(cells, new Vector2Int(x - 1, y));
                AddLiveCell(cells, new Vector2Int(x - 1, y - 1));
                break;
            case Directions.Top:
                AddLiveCell(cells, new Vector2Int(x - 1, y));
                AddLiveCell(cells, new Vector2Int(x, y));
                break;
            case Directions.Bottom:
                AddLiveCell(cells, new Vector2Int(x - 1, y - 1));
                AddLiveCell(cells, new Vector2Int(x, y - 1));
                break;
        }

        return cells;
    }

    /// <summary>Walls both cells along the side between them, on the scene cells and in the board's grid.</summary>
    public void CutCells(List<GameCell> cells)
    {
        if (cells.Count != 2)
        {
            return;
        }

        var a = cells[0];
        var b = cells[1];
        var wallOfA = MathExt.CellEdgeFromDir(MathExt.GetDirectionFromVector(b.GridPos - a.GridPos));
        AddEdgeToSourceGrid(a.GridPos, wallOfA);
        a.AddEdge(wallOfA);
        var wallOfB = MathExt.CellEdgeFromDir(MathExt.GetDirectionFromVector(a.GridPos - b.GridPos));
        AddEdgeToSourceGrid(b.GridPos, wallOfB);
        b.AddEdge(wallOfB);
    }

    /// <summary>After a cut: when it split the board, takes a part with the target's form, or drops a part.</summary>
    public void FindAreas(List<GameCell> startCells)
    {
        var areas = MathExt.FillArea(_gameCells, startCells);
        if (areas.Count != 2)
        {
            return;
        }

        var a1 = areas[0];
        var a2 = areas[1];
        if (IsAreasTheSame(a1, a2))
        {
            return;
        }

        bool matched = TryCollect(a1);
        matched |= TryCollect(a2);
        if (!matched)
        {
            var falling = ChooseFallingArea(a1, a2);
            if (falling != null)
            {
                DetachArea(Detach(falling));
            }
        }

        _onFieldChanged.OnNext(Unit.Default);
    }

    /// <summary>Cuts every cuttable side and blows the board apart into its single cells and solid pieces.</summary>
    public void ExplodeBoard()
    {
        foreach (var (point, byDirection) in _bridges)
        {
            foreach (var (direction, bridge) in byDirection)
            {
                if (bridge.IsRouteDeny || bridge.IsDead)
                {
                    continue;
                }

                CutCells(GetGameCellsOnEdge(point, direction));
                bridge.IsHided = true;
                bridge.IsDead = true;
            }
        }

        foreach (var cross in _croses)
        {
            cross.Hide();
        }

        var startCells = new List<GameCell>();
        foreach (var cell in _cells)
        {
            if (!cell.IsDead.CurrentValue)
            {
                startCells.Add(cell);
            }
        }

        foreach (var area in MathExt.FillArea(_gameCells, startCells))
        {
            // Cells joined by a denied bridge are found once from each of them: the piece goes once.
            if (area.Count == 0 || area[0].IsDead.CurrentValue)
            {
                continue;
            }

            var piece = Detach(area);
            GameObject.Destroy(piece, ExplodeLifetime);
            var body = piece.AddComponent<Rigidbody>();
            body.UseGravity = true;
            body.Drag = ExplodeDrag;
            body.AddForce(Host.RandomOnUnitSphere() * ExplodePush, ForceMode.VelocityChange);
            body.AddTorque(Host.RandomOnUnitSphere() * ExplodeTorque);
        }
    }

    /// <summary>Both lists hold one area: the cut did not split the board.</summary>
    internal static bool IsAreasTheSame(List<GameCell> a1, List<GameCell> a2) =>
        a1.Count > 0 && a2.Count > 0 && a1.Count == a2.Count && a1.Contains(a2[0]);

    /// <summary>
    /// The part that falls when neither part matched: the other one holds the first place where the
    /// stage's shape still fits. When the shape fits nowhere (or there is none) both parts stay: the
    /// failure test ends such a stage, and dropping a part by a meaningless position would only mislead.
    /// </summary>
    internal List<GameCell>? ChooseFallingArea(List<GameCell> a1, List<GameCell> a2)
    {
        var shape = _level?.ShapeField.CurrentValue?.ShapeGrid;
        if (shape == null || !MathExt.IsGridCanContainShape(_extendedGridData, shape, out var shapeOrigin))
        {
            Debug.LogWarning("The stage's shape fits nowhere on the board: no part falls.");
            return null;
        }

        var keep = GetGameCell(shapeOrigin);
        return keep != null && a1.Contains(keep) ? a2 : a1;
    }

    /// <summary>Moves the cells under a new "DetachedArea" object next to the board; they and their bridges are dead from now on.</summary>
    internal GameObject Detach(List<GameCell> cells)
    {
        var positions = new List<Vector3>(cells.Count);
        foreach (var cell in cells)
        {
            positions.Add(cell.Transform.Position);
        }

        var area = new GameObject(Scene, DetachedAreaName);
        area.Transform.Position = MathExt.Centroid(positions);
        area.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        foreach (var cell in cells)
        {
            cell.Kill();
            cell.Transform.SetParent(area.Transform, worldPositionStays: true);
            foreach (var bridge in cell.Bridges.Values)
            {
                bridge.IsDead = true;
                bridge.Transform.SetParent(cell.Transform, worldPositionStays: true);
            }
        }

        return area;
    }

    /// <summary>Lets a detached area fall with a spin; after a while it stops falling but keeps spinning.</summary>
    internal void DetachArea(GameObject area)
    {
        var body = area.AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.Drag = FallDrag;
        body.AddTorque(Host.RandomOnUnitSphere() * FallTorque);
        After(FallStopDelay, () =>
        {
            body.UseGravity = false;
            body.Velocity = Vector3.Zero;
        }).AddTo(_detachDisposable);
    }

    /// <summary>Lifts a matched area and flies it into its place in the picture, where it vanishes into a sparkle.</summary>
    internal void CollectDetached(GameObject area, int shapeIndex)
    {
        var lift = Host.Tweens.Move(area.Transform, area.Transform.Position + Vector3.UnitY, CollectLiftTime, Ease.InOutQuad);
        Track(lift).OnComplete(() => FlyToPicture(area, shapeIndex));
    }

    private void FlyToPicture(GameObject area, int shapeIndex)
    {
        var picture = _level?.ImageGrid;
        if (picture == null)
        {
            return;
        }

        var place = picture.GetShapeTransformationData(shapeIndex);
        var tweens = Host.Tweens;
        var flight = Track(tweens.Move(area.Transform, place.Position + Vector3.UnitY, CollectFlightTime, Ease.InCubic));
        Track(tweens.Scale(area.Transform, place.Scale, CollectFlightTime, Ease.InQuad));
        Track(tweens.Rotate(area.Transform, place.Rotation, CollectFlightTime, Ease.InQuad));
        flight.OnComplete(() =>
        {
            var setDown = Track(tweens.Move(area.Transform, place.Position, CollectSetDownTime));
            setDown.OnComplete(() =>
            {
                var particles = _gameManager?.Config.InsertShapeParticlesTemplate;
                if (particles != null)
                {
                    var effect = particles.Instantiate(Scene, place.Position, Quaternion.Identity, picture.Transform);
                    GameObject.Destroy(effect, EffectLifetime);
                }

                area.SetActive(false);
            });
        });
    }

    private void OnLevelStateChanged(Level.LevelStates state)
    {
        switch (state)
        {
            case Level.LevelStates.Completed:
            case Level.LevelStates.StageCompleted:
                DropRest();
                break;
            case Level.LevelStates.StageFailed:
                ExplodeBoard();
                if (_spawnTemplateOnFail != null)
                {
                    var token = _gameManager?.CurrentPlayer.CurrentValue;
                    var at = token != null ? token.Transform.Position : Transform.Position;
                    GameObject.Destroy(_spawnTemplateOnFail.Instantiate(Scene, at, Quaternion.Identity, Transform), EffectLifetime);
                }

                VibrationsManager.Instance?.TriggerMediumVibration();
                break;
        }
    }

    private void DropRest()
    {
        var rest = new List<GameCell>();
        foreach (var cell in _gameCells)
        {
            if (cell != null && !cell.IsDead.CurrentValue && !cell.IsHided.CurrentValue)
            {
                rest.Add(cell);
            }
        }

        if (rest.Count > 0)
        {
            DetachArea(Detach(rest));
        }
    }

    private bool TryCollect(List<GameCell> area)
    {
        if (_level == null || !_level.IsCellsMatchShapes(area, out int shapeIndex))
        {
            return false;
        }

        _level.SetShapeState(shapeIndex, Shape.States.Matched);
        var detached = Detach(area);
        CollectDetached(detached, _level.StageNum.CurrentValue);
        if (_spawnTemplateOnSuccess != null)
        {
            var effect = _spawnTemplateOnSuccess.Instantiate(Scene, detached.Transform.Position, Quaternion.Identity, Transform);
            GameObject.Destroy(effect, EffectLifetime);
        }

        return true;
    }

    private void AddLiveCell(List<GameCell> into, Vector2Int pos)
    {
        if (IsCellPosInsideGrid(pos))
        {
            var cell = _gameCells[pos.X, pos.Y];
            if (cell != null && !cell.IsDead.CurrentValue)
            {
                into.Add(cell);
            }
        }
    }

    private void AddEdgeToSourceGrid(Vector2Int pos, CellEdges edge) => _extendedGridData.GetCell(pos)?.AddEdges(edge);

    private void Cleanup()
    {
        _croses.Clear();
        IsFailed = false;
        _cells.Clear();
        _detachDisposable.Clear();
        _gameCellsRoot?.Transform.DestroyAllChilds();
    }

    private void CreateGameCells()
    {
        int width = _extendedGridData.Width;
        int height = _extendedGridData.Height;
        _gridSize = new Vector2Int(width, height);
        if (_gridRoot != null)
        {
            _gridRoot.Transform.LocalPosition = -0.5f * new Vector3(_cellSize.X * width, 0f, _cellSize.Y * height);
        }

        _gameCells = new GameCell[width, height];
        foreach (var data in _extendedGridData.Cells)
        {
            var cell = CreateCell(data.PosX, data.PosY, OutlineOf(data.GridPos), data.Id, isDead: false);
            if (cell == null)
            {
                continue;
            }

            _gameCells[data.PosX, data.PosY] ??= cell;
            _cells.Add(cell);
        }

        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (_gameCells[x, y] == null)
                {
                    _gameCells[x, y] = CreateCell(x, y, (CellEdges)15, 0, isDead: true)!;
                }
            }
        }

        RebuildPathGraph();
    }

    // The outline of the board's cell set; the grid's index answers what a scan of its cells would.
    private CellEdges OutlineOf(Vector2Int pos)
    {
        var edges = CellEdges.None;
        foreach (var side in MathExt.Sides)
        {
            if (_extendedGridData.GetCell(pos + MathExt.GetEdgeOffset(side)) == null)
            {
                edges |= side;
            }
        }

        return edges;
    }

    private GameCell? CreateCell(int x, int y, CellEdges edges, int areaId, bool isDead)
    {
        if (_gameCellTemplate == null)
        {
            return null;
        }

        var cellObject = _gameCellTemplate.Instantiate(Scene, _gameCellsRoot?.Transform ?? Transform);
        cellObject.Transform.LocalRotation = Quaternion.Identity;
        cellObject.Transform.LocalPosition = new Vector3(_cellSize.X * 0.5f + x, 0f, _cellSize.Y * 0.5f + y);
        var cell = cellObject.GetComponent<GameCell>();
        if (cell == null)
        {
            return null;
        }

        cell.SetupCell(new Vector2Int(x, y), edges, areaId);
        if (isDead)
        {
            cell.Kill();
            cell.Hide();
        }

        return cell;
    }

    private void PostProcessGameCells()
    {
        for (int x = 0; x < _gridSize.X; x++)
        {
            for (int y = 0; y < _gridSize.Y; y++)
            {
                var cell = _gameCells[x, y];
                if (cell == null)
                {
                    continue;
                }

                Link(cell, Directions.Top, GetGameCell(x, y + 1));
                Link(cell, Directions.Right, GetGameCell(x + 1, y));
                Link(cell, Directions.Bottom, GetGameCell(x, y - 1));
                Link(cell, Directions.Left, GetGameCell(x - 1, y));
            }
        }
    }

    private static void Link(GameCell cell, Directions direction, GameCell? neighbor)
    {
        if (neighbor == null)
        {
            return;
        }

        cell.SetNeighbor(direction, neighbor);
        neighbor.SetNeighbor(Direction.Inverse(direction), cell);
    }

    private void CreateBridges()
    {
        _bridges.Clear();
        for (int x = 0; x < _gridSize.X; x++)
        {
            for (int y = 0; y < _gridSize.Y; y++)
            {
                _gameCells[x, y]?.CreateBridge();
            }
        }

        for (int x = 0; x < _gridSize.X; x++)
        {
            for (int y = 0; y < _gridSize.Y; y++)
            {
                var cell = _gameCells[x, y];
                if (cell == null)
                {
                    continue;
                }

                var point = new Vector2Int(x, y);
                if (cell.Bridges.TryGetValue(Directions.Bottom, out var below))
                {
                    StoreBridge(point, Directions.Right, below);
                }

                if (cell.Bridges.TryGetValue(Directions.Left, out var left))
                {
                    StoreBridge(point, Directions.Top, left);
                }
            }
        }
    }

    private void StoreBridge(Vector2Int point, Directions direction, GameCellBridge bridge)
    {
        if (!_bridges.TryGetValue(point, out var byDirection))
        {
            byDirection = new Dictionary<Directions, GameCellBridge>();
            _bridges[point] = byDirection;
        }

        byDirection[direction] = bridge;
    }

    private void CreatePieceCross()
    {
        if (_pieceCrossTemplate == null)
        {
            return;
        }

        for (int i = 1; i <= _gridSize.X - 1; i++)
        {
            for (int j = 1; j <= _gridSize.Y - 1; j++)
            {
                var owner = _gameCells[i - 1, j];
                if (IsHidedSlot(i - 1, j) || IsHidedSlot(i, j) || IsHidedSlot(i, j - 1) || IsHidedSlot(i - 1, j - 1))
                {
                    continue;
                }

                var crossObject = _pieceCrossTemplate.Instantiate(Scene, _gameCellsRoot?.Transform ?? Transform);
                crossObject.Transform.LocalRotation = Quaternion.Identity;
                crossObject.Transform.LocalPosition = new Vector3(i, 0f, j);

                // The cross leaves with this cell when it is detached.
                crossObject.Transform.SetParent(owner.Transform, worldPositionStays: true);
                var cross = crossObject.GetComponent<GameCellPiece>();
                if (cross != null)
                {
                    _croses.Add(cross);
                }
            }
        }
    }

    private bool IsHidedSlot(int x, int y)
    {
        var cell = _gameCells[x, y];
        return cell == null || cell.IsHided.CurrentValue;
    }

    private void RebuildPathGraph()
    {
        _pathGraph.Clear();
        for (int x = 0; x < _gridSize.X; x++)
        {
            for (int y = 0; y < _gridSize.Y; y++)
            {
                var cell = _gameCells[x, y];
                if (cell == null || cell.IsDead.CurrentValue || cell.IsHided.CurrentValue)
                {
                    continue;
                }

                var p00 = new Vector2Int(x, y);
                var p01 = new Vector2Int(x, y + 1);
                var p11 = new Vector2Int(x + 1, y + 1);
                var p10 = new Vector2Int(x + 1, y);
                AddGraphElement(p00, p10, p01);
                AddGraphElement(p01, p00, p11);
                AddGraphElement(p11, p01, p10);
                AddGraphElement(p10, p00, p11);
            }
        }
    }

    private void AddGraphElement(Vector2Int point, Vector2Int first, Vector2Int second)
    {
        if (!_pathGraph.TryGetValue(point, out var targets))
        {
            targets = new List<Vector2Int>(4);
            _pathGraph[point] = targets;
        }

        if (!targets.Contains(first))
        {
            targets.Add(first);
        }

        if (!targets.Contains(second))
        {
            targets.Add(second);
        }
    }

    private T Track<T>(T tween) where T : Tween
    {
        _tweens.RemoveAll(static t => !t.IsAlive);
        _tweens.Add(tween);
        return tween;
    }
}
