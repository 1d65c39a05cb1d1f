/*
 * Builds the stages of a level from the shapes database and moves the level between its states as
 * the board changes. SetConfig takes the level and calls SetStage, which asks TryGetStageData for
 * the grids, builds the board and the target field in the level's children and publishes both.
 * From then on board changes reach OnLevelGridChanged, which ends the stage as won when the field
 * is all matched, while CheckBoardFail ends it when the target no longer fits. Both act only in
 * the Normal state, so a stage ends once and SetStage must run before play goes on.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Cutline.Board;
using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Grid;
using Cutline.Model;
using R3;

namespace Cutline.Levels;

/// <summary>Runs one level: its stages, matching areas against the target shape, the fail test, and the level state.</summary>
public sealed class Level : Component, IPlaySessionPart
{
    /// <summary>
    /// SetStage enters Normal when the stage is built and Init when it isn't. The other three are
    /// reached only from Normal: StageFailed through CheckBoardFail, StageCompleted or Completed
    /// through OnLevelGridChanged.
    /// </summary>
    public enum LevelStates
    {
        Init = 0,
        Normal = 1,
        Completed = 2,
        StageFailed = 3,
        StageCompleted = 4,
    }

    private bool _isBonus;
    private LevelConfig? _levelConfig;
    private LevelImageGrid? _levelImageGrid;
    private readonly ReactiveProperty<BoardGrid?> _boardGrid = new(null);
    private readonly ReactiveProperty<ShapeField?> _shapeField = new(null);
    private int _levelProgress;
    private readonly CompositeDisposable _compositeDisposable = new();
    /// <summary>
    /// Holds the current board's subscription. It is emptied with Clear, because a disposed
    /// CompositeDisposable would end the next stage's subscription as soon as it was added.
    /// </summary>
    private readonly CompositeDisposable _boardDisposable = new();
    /// <summary>
    /// Null until SetSession, which belongs before SetConfig, as that builds stage 0 at once.
    /// Without a session the difficulty is 0 and SetStage writes the stage number to the game
    /// model.
    /// </summary>
    private IPlaySession? _gameManager;
    private readonly ReactiveProperty<LevelStates> _levelState = new(LevelStates.Init);
    private readonly ReactiveProperty<int> _stageNum = new(0);
    private int _stagesCount;
    private int _shapesMatched;
    /// <summary>
    /// False from the start of SetStage until board and field are both in place. A refused stage
    /// leaves the previous board and field in their properties, so readers must check this flag as
    /// well as null.
    /// </summary>
    private bool _isStageBuilt;
    private string _boardName = "";

    // The rules' form of each shape grid met so far in this level; shape grids are the database's, never changed.
    private readonly Dictionary<ExtendedGridData, TargetShape> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>Taken from the level config when it is set: the level selection marks bonus levels there.</summary>
    public bool IsBonus => _isBonus;

    public LevelImageGrid ImageGrid => _levelImageGrid ?? throw new InvalidOperationException($"Level '{GameObject.Name}' has no picture child.");

    public ReadOnlyReactiveProperty<BoardGrid?> BoardGrid => _boardGrid;

    public ReadOnlyReactiveProperty<ShapeField?> ShapeField => _shapeField;

    public string RealName => _levelConfig?.ImageTexture?.Name ?? GameObject.Name;

    public ReadOnlyReactiveProperty<LevelStates> LevelState => _levelState;

    public ReadOnlyReactiveProperty<int> StageNum => _stageNum;

    public int StagesCount => _stagesCount;

    /// <summary>
    /// Whether the current stage has its board and target shape. False when the stage couldn't be
    /// built from the database; the level state is then <see cref="LevelStates.Init"/>.
    /// </summary>
    public bool IsStageBuilt => _isStageBuilt;

    /// <summary>The name of the current stage's board image, for logs and reports.</summary>
    public string BoardName => _boardName;

    /// <summary>Stages won so far in this level.</summary>
    public int ShapesMatched => _shapesMatched;

    /// <summary>The current stage's target shape as the rules read it, or null before a stage is built.</summary>
    public TargetShape? CurrentTarget => _shapeField.Value?.ShapeGrid is { } grid ? TargetOf(grid) : null;

    /// <summary>The current stage as the rules see it, the token on the point: what a solver or a hint starts from.</summary>
    public StageState? GetStageState(Engine.Mathematics.Vector2Int tokenPoint)
    {
        var board = _boardGrid.Value;
        var target = CurrentTarget;
        if (board == null || target == null || !_isStageBuilt)
        {
            return null;
        }

        // Init can't get here: it goes with an unbuilt stage, which has returned null above. The
        // last arm is left with StageCompleted and Completed.
        var status = _levelState.Value switch
        {
            LevelStates.Normal => StageStatus.Playing,
            LevelStates.StageFailed => StageStatus.Failed,
            _ => StageStatus.Won,
        };
        return StageState.From(board.State, target, tokenPoint, status);
    }

    protected override void Awake()
    {
        _levelImageGrid = GetComponentInChildren<LevelImageGrid>(includeInactive: true);
    }

    public void SetSession(IPlaySession session) => _gameManager = session;

    protected override void OnDestroy()
    {
        _boardDisposable.Clear();
        _compositeDisposable.Clear();
    }

    public void SetConfig(LevelConfig levelConfig, int levelProgress)
    {
        _levelConfig = levelConfig;
        _levelProgress = levelProgress;
        _isBonus = levelConfig.IsBonus;
        // Set before SetStage, which refuses a stage number outside this count. Without a database
        // it is 0 and no stage can be built.
        _stagesCount = PixelsDatabase.Instance?.GetShapesCountForLevel(levelConfig) ?? 0;
        SetStage(0);
        _levelImageGrid?.Init(levelConfig.ImageTexture, levelConfig.ShapesTexture);
        if (_isStageBuilt)
        {
            _levelState.Value = LevelStates.Normal;
        }
    }

    public void SetStage(int stageNum)
    {
        if (_gameManager?.KeepsPlayersPlace != true)
        {
            GameModel.Instance?.SetCurrentStageNum(stageNum);
        }

        // Ends the old subscription before anything is rebuilt, or changes made while the board is
        // constructed would be taken for play.
        _boardDisposable.Clear();
        var field = _shapeField.Value;
        field?.Clear();
        _stageNum.Value = stageNum;
        _isStageBuilt = false;

        if (!TryGetStageData(stageNum, out var boardGrid, out var shapeGrid))
        {
            // Nothing to play: the game manager sees Init and IsStageBuilt false instead of a crash.
            _levelState.Value = LevelStates.Init;
            return;
        }

        var board = CreateBoardGrid(boardGrid);
        board.FlyIn();
        _boardGrid.Value = board;

        field = GetComponentInChildren<ShapeField>(includeInactive: true)!;
        field.Construct(shapeGrid);
        _shapeField.Value = field;
        // The flag goes up before the state changes, so whoever is told of Normal finds the stage
        // built. A rebuild during Normal sends no state change, since a ReactiveProperty skips an
        // equal value.
        _isStageBuilt = true;
        _levelState.Value = LevelStates.Normal;
    }

    /// <summary>
    /// Draws the target frame and the picture <paramref name="scale"/> times their size, their places
    /// that much nearer the board's centre and moved by <paramref name="offset"/>, so a camera that
    /// comes 1 / scale times closer to a small board, moved as much, still sees them where they were.
    /// </summary>
    public void SetViewScale(float scale, Vector3 offset)
    {
        GetComponentInChildren<ShapeField>(includeInactive: true)?.SetViewScale(scale, offset);
        _levelImageGrid?.SetViewScale(scale, offset);
    }

    /// <summary>
    /// With false the same stage is built again, but its board is picked anew and may differ. With
    /// true on stage 2 of a level with 3 stages, stage 3 is refused: an error is logged and the
    /// state goes to Init.
    /// </summary>
    public void SwitchToNextStage(bool isNext) => SetStage(isNext ? _stageNum.Value + 1 : _stageNum.Value);

    public void CheckBoardFail()
    {
        // A stage that has already ended, or was never built, can't fail any more.
        if (_levelState.Value != LevelStates.Normal)
        {
            return;
        }

        if (CheckFail())
        {
            _levelState.Value = LevelStates.StageFailed;
            SetShapeState(0, Shape.States.Failed);
        }
    }

    /// <summary>
    /// Asks the rules whether the target still fits the board, and marks the board as failed when
    /// it doesn't. The level state is left to CheckBoardFail. An unbuilt stage counts as not
    /// failed.
    /// </summary>
    public bool CheckFail()
    {
        var board = _boardGrid.Value;
        var target = CurrentTarget;
        if (board == null || target == null || !_isStageBuilt)
        {
            return false;
        }

        if (StageRules.ShapeFits(board.State, target, out _))
        {
            return false;
        }

        board.IsFailed = true;
        return true;
    }

    /// <summary>
    /// Turns the cells into slot numbers and compares the form of that area with each shape still
    /// in its Default state. The index means something only when the result is true, as the loop
    /// overwrites it on the way.
    /// </summary>
    public bool IsCellsMatchShapes(List<GameCell> fieldGridCells, out int shapeIndex)
    {
        shapeIndex = -1;
        var field = _shapeField.Value;
        var board = _boardGrid.Value;
        if (field == null || board == null)
        {
            return false;
        }

        // Up to 256 slots take at most 1 KB of stack; a larger area goes to the heap, so its size
        // can't exhaust the stack.
        Span<int> area = fieldGridCells.Count <= 256 ? stackalloc int[fieldGridCells.Count] : new int[fieldGridCells.Count];
        for (int i = 0; i < area.Length; i++)
        {
            area[i] = board.SlotOf(fieldGridCells[i]);
        }

        var shapes = field.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapeIndex = i;
            var shape = shapes[i];
            if (shape.State.CurrentValue != Shape.States.Default)
            {
                continue;
            }

            if (StageRules.HasShapeForm(board.State, area, TargetOf(shape.ShapeGrid)))
            {
                return true;
            }
        }

        return false;
    }

    public void SetShapeState(int shapeIndex, Shape.States shapeState)
    {
        var field = _shapeField.Value;
        if (field == null || shapeIndex < 0 || shapeIndex >= field.Shapes.Count)
        {
            Debug.LogError($"Level {RealName}: no shape {shapeIndex} to set {shapeState}.");
            return;
        }

        field.Shapes[shapeIndex].SetState(shapeState);
        // The field follows the shape just set. Its type is written Levels.ShapeField because the
        // property ShapeField hides the short name here.
        field.SetState(shapeState switch
        {
            Shape.States.Matched => Levels.ShapeField.States.Win,
            Shape.States.Failed => Levels.ShapeField.States.Failed,
            _ => Levels.ShapeField.States.Normal,
        });
    }

    public BoardGrid CreateBoardGrid(ExtendedGridData gridData)
    {
        var board = GetComponentInChildren<BoardGrid>(includeInactive: true)
            ?? throw new InvalidOperationException($"Level '{GameObject.Name}' has no board child.");
        board.Construct(gridData);
        _boardDisposable.Add(board.OnFieldChanged.Subscribe(this, static (_, level) => level.OnLevelGridChanged()));
        return board;
    }

    public void OnLevelGridChanged()
    {
        var field = _shapeField.Value;
        if (_levelState.Value != LevelStates.Normal || field == null || !field.IsAllMatched())
        {
            return;
        }

        field.SetState(Levels.ShapeField.States.Win);
        _shapesMatched++;
        // With 3 stages the first two wins compare 1 < 3 and 2 < 3 and give StageCompleted; the
        // third compares 3 < 3 and gives Completed. Leaving Normal also keeps later board changes
        // from counting the same win again.
        _levelState.Value = _shapesMatched < _stagesCount ? LevelStates.StageCompleted : LevelStates.Completed;
    }

    public void FinalizeLevel()
    {
        if (_levelImageGrid == null)
        {
            return;
        }

        _levelImageGrid.FillAll();
        _levelImageGrid.MoveImageToResultScreen();
    }

    /// <summary>
    /// Converts a grid on its first use and returns the same target object afterwards. The lookup
    /// is by reference, so equal grids held as separate objects get separate targets.
    /// </summary>
    private TargetShape TargetOf(ExtendedGridData grid)
    {
        if (!_targets.TryGetValue(grid, out var target))
        {
            target = TargetShape.From(grid);
            _targets[grid] = target;
        }

        return target;
    }

    /// <summary>
    /// Checks what a stage needs before SetStage constructs a board, and logs the first thing
    /// missing. Both grids are set together, and only when the result is true.
    /// </summary>
    private bool TryGetStageData(int stageNum, [NotNullWhen(true)] out ExtendedGridData? boardGrid, [NotNullWhen(true)] out ExtendedGridData? shapeGrid)
    {
        boardGrid = null;
        shapeGrid = null;
        var database = PixelsDatabase.Instance;
        if (database == null || _levelConfig == null)
        {
            Debug.LogError($"Level {RealName}: stage {stageNum} can't be built: no shape database or no level config.");
            return false;
        }

        if (stageNum < 0 || stageNum >= _stagesCount)
        {
            Debug.LogError($"Level {RealName}: stage {stageNum} can't be built: the level has {_stagesCount} stages.");
            return false;
        }

        int hash = database.GetShapeHashForLevel(_levelConfig, stageNum);
        int difficulty = _gameManager?.Config.GetDifficultyForProgress(_levelProgress) ?? 0;
        var boards = database.GetBoardsForLevel(_levelConfig, difficulty, stageNum);
        if (boards.Count == 0)
        {
            Debug.LogError($"Level {RealName}: stage {stageNum} can't be built: no board for shape {hash}.");
            return false;
        }

        var shape = database.GetGridForShape(hash);
        if (shape == null)
        {
            Debug.LogError($"Level {RealName}: stage {stageNum} can't be built: no grid for shape {hash}.");
            return false;
        }

        // SetStage takes the field with ! and CreateBoardGrid throws without a board, so a missing
        // child is caught here and becomes a logged error.
        if (GetComponentInChildren<BoardGrid>(includeInactive: true) == null || GetComponentInChildren<ShapeField>(includeInactive: true) == null)
        {
            Debug.LogError($"Level {RealName}: stage {stageNum} can't be built: the level object has no board or no shape field.");
            return false;
        }

        // The pick is random among the boards for this stage and difficulty. If the picked one has
        // no cells, no other is tried and the stage is refused.
        var picked = boards[Host.RandomRange(0, boards.Count)];
        var grid = database.GetGridForBoard(picked);
        if (grid.Cells.Count == 0)
        {
            Debug.LogError($"Level {RealName}: stage {stageNum} can't be built: board {picked} has no cells.");
            return false;
        }

        _boardName = picked.Texture?.Name ?? "";
        boardGrid = grid;
        shapeGrid = shape;
        return true;
    }
}
