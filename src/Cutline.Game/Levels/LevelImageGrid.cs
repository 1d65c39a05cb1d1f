/*
 * Shows the level's picture as a grid of cell objects and colours it figure by figure as the
 * stages go by. Init builds the cells from the shapes image and gives each the index of its
 * figure, which is also the number of the stage that plays it. Awake subscribes to the parent
 * Level, and each new stage number repaints the cells by comparing it with that index. SetSession
 * belongs before Init, since the cells are laid out at the size it sets. Once the picture starts
 * for the result screen, it ignores view changes until the next Init.
 */
using System.Numerics;
using Cutline.Board;
using Cutline.Content;
using Cutline.Engine.Imaging;
using Cutline.Engine.Logging;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Tweening;
using Cutline.Grid;
using R3;

namespace Cutline.Levels;

/// <summary>The level's pixel picture, revealed stage by stage.</summary>
public sealed class LevelImageGrid : Component, IPlaySessionPart
{
    /// <summary>Seconds after the level is won before the last figure is coloured.</summary>
    private const float LastStageRevealDelay = 2f;

    internal Template? _cellTemplate;
    internal Vector2 _cellSize = Vector2.One;
    internal GameObject? _gridRoot;
    internal Vector3 _positionOnResultScreen;
    internal float _moveTimeOnResultScreen = 0.5f;
    internal Ease _easeOnResultScreen = Ease.InCubic;
    internal GameObject? _startEaseResultScreenParticles;
    internal GameObject? _endEaseResultScreenParticles;
    internal Animation? _resultScreenIdleAnimation;

    private readonly CompositeDisposable _compositeDisposable = new();
    private ColorImageCell?[,] _cells = new ColorImageCell?[0, 0];
    private List<CellData> _imageCells = new();
    private List<List<CellData>> _shapesCells = new();
    private readonly Dictionary<int, List<ColorImageCell>> _cellsByIndex = new();
    private Level? _level;
    private bool _initialized;
    private int _curStage;
    private GameImage? _colorImage;

    /// <summary>The level's picture image, once <c>Init</c> has run.</summary>
    public GameImage? ColorImage => _colorImage;
    private GameScreenSettings? _gameScreenSettings;
    private Tween? _moveTween;
    private float _viewScale = 1f;
    private bool _atResult;
    private Vector3 _viewOffset;

    /// <summary>The cell at a picture position, or null outside the picture.</summary>
    public ColorImageCell? GetCell(int x, int y) =>
        x >= 0 && y >= 0 && x < _cells.GetLength(0) && y < _cells.GetLength(1) ? _cells[x, y] : null;

    /// <summary>The cells of a stage's figure; empty for a stage without a figure.</summary>
    public IReadOnlyList<ColorImageCell> GetShapeCells(int shapeIndex) =>
        _cellsByIndex.TryGetValue(shapeIndex, out var cells) ? cells : Array.Empty<ColorImageCell>();

    private Transform GridRoot => (_gridRoot ??= new GameObject(Scene, "GridRoot", Transform)).Transform;

    protected override void Awake()
    {
        _ = GridRoot;
        _level = GetComponentInParent<Level>(includeInactive: true);
        if (_level != null)
        {
            // A ReactiveProperty sends its current value on subscribing, so the stage number is
            // known from here on; until Init has run, OnStageChanged only remembers it.
            _compositeDisposable.Add(_level.StageNum.Subscribe(this, static (stage, grid) => grid.OnStageChanged(stage)));
            _compositeDisposable.Add(_level.LevelState.Subscribe(this, static (state, grid) => grid.OnLevelStateChanged(state)));
        }
    }

    /// <summary>Places the picture where the active screen layout has it, at that layout's cell size.</summary>
    public void SetSession(IPlaySession session)
    {
        _gameScreenSettings = session.Config.GetActiveGameScreenSettings();
        _cellSize = _gameScreenSettings.ColorCellSize;
        SetViewScale(_viewScale, _viewOffset);
    }

    /// <summary>
    /// Draws the picture <paramref name="scale"/> times its size, its place that much nearer the board's
    /// centre and moved by <paramref name="offset"/>: the camera's framing of a small board leaves it where it was.
    /// </summary>
    public void SetViewScale(float scale, Vector3 offset)
    {
        // Kept even when nothing is moved below: a scale given before the session arrives is
        // applied by SetSession.
        _viewScale = scale;
        _viewOffset = offset;

        // On its way to the result, or there (where the result screen may have hidden it), it keeps
        // the place and size it has.
        if (_atResult || _gameScreenSettings == null)
        {
            return;
        }

        // With the layout's place at (4, 0, 6), a scale of 0.5 and an offset of (1, 0, 0), the
        // picture lands at (3, 0, 3) at half its size.
        Transform.Position = _gameScreenSettings.ColorImagePos * scale + offset;
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    protected override void OnDestroy()
    {
        _moveTween?.Kill();
        _moveTween = null;
        _compositeDisposable.Clear();
    }

    public void Init(GameImage? colorImage, GameImage? shapeImage)
    {
        Clear();
        _atResult = false;
        _colorImage = colorImage;
        if (shapeImage == null)
        {
            Debug.LogError($"Level picture '{colorImage?.Name}' has no shapes image: nothing to show.");
            return;
        }

        _imageCells = ImageGridParser.CreatePlainGrid(shapeImage.Width, shapeImage.Height);
        _shapesCells = ImageGridParser.ParseShapes(shapeImage, false) ?? new List<List<CellData>>();
        CreateCells();
        _initialized = true;
        // Level sets stage 0 before it calls Init, when there are no cells to paint yet, so the
        // remembered number is applied now. The flag has to be set first, or this call would
        // return early.
        OnStageChanged(_curStage);
    }

    public void OnStageChanged(int stageNum)
    {
        _curStage = stageNum;
        if (!_initialized)
        {
            return;
        }

        int width = _cells.GetLength(0);
        int height = _cells.GetLength(1);
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                var cell = _cells[x, y];
                if (cell == null)
                {
                    continue;
                }

                // At stage 1, figure 0 is Visible, figure 1 Highlighted and figure 2 Hided. Cells
                // of no figure have index -1, below stage 0, so they are Visible from the start.
                var state = stageNum < cell.ShapeIndex ? ColorImageCell.States.Hided
                    : stageNum == cell.ShapeIndex ? ColorImageCell.States.Highlighted
                    : ColorImageCell.States.Visible;
                cell.SetState(state);
            }
        }
    }

    /// <summary>Colours every figure; cells of no stage are coloured already.</summary>
    public void FillAll()
    {
        foreach (var (index, cells) in _cellsByIndex)
        {
            if (index < 0)
            {
                continue;
            }

            foreach (var cell in cells)
            {
                cell.SetState(ColorImageCell.States.Visible);
            }
        }
    }

    public void MoveImageToResultScreen()
    {
        // Set before the tween starts, so that a SetViewScale call during the move can't pull the
        // picture off its path. An earlier tween is killed, or two would move it at once.
        _atResult = true;
        _startEaseResultScreenParticles?.SetActive(true);
        _moveTween?.Kill();
        _moveTween = Host.Tweens.Move(Transform, _positionOnResultScreen, _moveTimeOnResultScreen, _easeOnResultScreen)
            .OnComplete(OnMovedToResultScreen);
    }

    public void Clear()
    {
        // The lists must go together with the objects: the next line destroys their cells, and
        // GetShapeCells would still hand them out.
        _cellsByIndex.Clear();
        GridRoot.DestroyAllChilds();
        _cells = new ColorImageCell?[0, 0];
        _initialized = false;
        if (_resultScreenIdleAnimation != null)
        {
            _resultScreenIdleAnimation.Stop();
            _resultScreenIdleAnimation.Rewind();
        }

        _startEaseResultScreenParticles?.SetActive(false);
        _endEaseResultScreenParticles?.SetActive(false);
    }

    /// <summary>Where the figure of a stage sits in the picture, in world space.</summary>
    public TransformationData GetShapeTransformationData(int shapeIndex)
    {
        var rotation = GridRoot.Rotation;
        // The cells' world positions already carry the view scale, but _cellSize doesn't: a cell
        // of 0.2 at scale 0.5 gives a side of 0.1.
        float side = _cellSize.X * _viewScale;
        var scale = new Vector3(side, side, side);
        if (!_cellsByIndex.TryGetValue(shapeIndex, out var cells) || cells.Count == 0)
        {
            // Not in the shapes image: the piece goes to the picture's centre instead of nowhere.
            Debug.LogError($"Level picture '{_colorImage?.Name}' has no figure for stage {shapeIndex}.");
            return new TransformationData(Transform.Position, rotation, scale);
        }

        // Finds the middle of the figure's bounding box, not the mean of its cells. An L of cells
        // at (0, 0), (0, 1), (0, 2) and (1, 0) gives (0.5, 1), while the mean would be (0.25,
        // 0.75).
        var min = cells[0].Transform.Position;
        var max = min;
        foreach (var cell in cells)
        {
            var p = cell.Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new TransformationData((min + max) * 0.5f, rotation, scale);
    }

    private void OnLevelStateChanged(Level.LevelStates state)
    {
        if (state == Level.LevelStates.Completed)
        {
            // No new stage number follows the last win, so the next one is passed by hand: after
            // stage 2 of 3, number 3 lies above each figure's index and all turn Visible.
            // Destroying the picture cancels the wait.
            _compositeDisposable.Add(After(LastStageRevealDelay, () => OnStageChanged(_curStage + 1)));
        }
    }

    private void OnMovedToResultScreen()
    {
        _moveTween = null;
        _resultScreenIdleAnimation?.Play();
        _endEaseResultScreenParticles?.SetActive(true);
    }

    private void CreateCells()
    {
        int maxX = 0;
        int maxY = 0;
        foreach (var cell in _imageCells)
        {
            maxX = Math.Max(maxX, cell.PosX);
            maxY = Math.Max(maxY, cell.PosY);
        }

        int width = maxX + 1;
        int height = maxY + 1;
        // Without cells, maxX + 1 would still give a grid of one by one.
        if (_imageCells.Count == 0)
        {
            width = 0;
            height = 0;
        }

        _cells = new ColorImageCell?[width, height];
        // The cells span maxX steps, so half of that centres them: 5 columns of 0.2 have maxX 4,
        // the root moves to -0.4 and the cells run from -0.4 to 0.4.
        GridRoot.LocalPosition = new Vector3(-0.5f * _cellSize.X * maxX, 0f, -0.5f * _cellSize.Y * maxY);
        foreach (var cell in _imageCells)
        {
            _cells[cell.PosX, cell.PosY] = CreateCell(cell.PosX, cell.PosY, width, height);
        }

        // The place k in the list becomes the figure's index. Positions without a cell are
        // skipped, and a figure left with none gets no entry, which GetShapeTransformationData
        // reports as an error.
        for (int k = 0; k < _shapesCells.Count; k++)
        {
            foreach (var cell in _shapesCells[k])
            {
                var imageCell = GetCell(cell.PosX, cell.PosY);
                if (imageCell == null)
                {
                    continue;
                }

                imageCell.ShapeIndex = k;
                if (!_cellsByIndex.TryGetValue(k, out var list))
                {
                    list = new List<ColorImageCell>();
                    _cellsByIndex.Add(k, list);
                }

                list.Add(imageCell);
            }
        }
    }

    private ColorImageCell? CreateCell(int x, int y, int width, int height)
    {
        // A null leaves a hole in _cells, which OnStageChanged and CreateCells step over.
        if (_cellTemplate == null)
        {
            return null;
        }

        var go = _cellTemplate.Instantiate(Scene, GridRoot);
        go.Transform.LocalPosition = new Vector3(_cellSize.X * x, 0f, _cellSize.Y * y);
        go.Transform.LocalRotation = Quaternion.Identity;
        var cell = go.GetComponent<ColorImageCell>();
        if (cell == null)
        {
            return null;
        }

        cell.ShapeIndex = -1;
        var size = new Vector2(1f / width, 1f / height);
        // Origin and size are fractions of the picture: column 3 of 12 starts at 0.25 and is 1/12
        // wide. Without the cast, 3 / 12 in whole numbers would be 0.
        var origin = new Vector2((float)x / width, (float)y / height);
        cell.CreateMesh(origin, _cellSize, size, _colorImage);
        return cell;
    }
}
