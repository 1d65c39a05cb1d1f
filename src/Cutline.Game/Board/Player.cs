using Cutline.Core;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Physics;
using Cutline.Engine.Scene;
using Cutline.Engine.Tweening;
using Cutline.Grid;
using Cutline.Services;
using R3;

namespace Cutline.Board;

/// <summary>The token that walks the grid points and cuts the sides it walks along.</summary>
public sealed class Player : Component, IPlaySessionPart
{
    internal float _cellMoveTime = 0.5f;
    internal float _moveVibrationDelay = 0.1f;
    internal List<string> _moveSoundClipNames = new();
    internal List<string> _cutSoundClipNames = new();

    private readonly CompositeDisposable _compositeDisposable = new();

    // Records compare by value; every new record is a change the observers must see.
    private readonly ReactiveProperty<MovementData> _isMovementInProgress =
        new(new MovementData(false, false, Directions.Top), ReferenceEqualityComparer.Instance);

    private readonly Subject<Directions> _onMovementDeny = new();
    private readonly Subject<Vector2Int> _onStepStarting = new();
    private IDisposable? _moveVibrationDisposable;
    private Vector2Int _currentGridPosition;
    private BoardGrid? _boardGrid;
    private IPlaySession? _gameManager;
    private Rigidbody? _rigidbody;
    private Tween? _moveTween;

    /// <summary>The grid point the token stands on.</summary>
    public Vector2Int CurrentGridPosition
    {
        get => _currentGridPosition;
        set => _currentGridPosition = value;
    }

    public ReadOnlyReactiveProperty<MovementData> IsMovementInProgress => _isMovementInProgress;

    /// <summary>The direction of every step request that was evaluated, refused or not.</summary>
    public Observable<Directions> OnMovementDeny => _onMovementDeny;

    /// <summary>
    /// The grid point an accepted step leaves, pushed before the step changes anything: the moment to
    /// keep the stage as it is, to come back to.
    /// </summary>
    public Observable<Vector2Int> OnStepStarting => _onStepStarting;

    /// <summary>Requests one step; ignored while a step is under way.</summary>
    public void MoveInDirection(Directions direction)
    {
        if (_isMovementInProgress.Value.InProgress || _boardGrid == null)
        {
            return;
        }

        var step = MathExt.GetVec2IntFromDirection(direction);
        var target = _currentGridPosition + step;
        var state = _boardGrid.State;
        var side = state.Layout.GetSide(_currentGridPosition, direction);
        _onMovementDeny.OnNext(direction);
        if (!StageRules.CanStep(state, _currentGridPosition, direction))
        {
            return;
        }

        _onStepStarting.OnNext(_currentGridPosition);
        bool cutting = false;
        var bridge = _boardGrid.GetBridge(_currentGridPosition, direction);
        if (bridge != null)
        {
            // A board blown apart hides its bridges: walking them is only a move.
            cutting = StageRules.IsFirstCut(state, side) && !bridge.IsHided;
            state.MarkPassed(side.Id);
            bridge.IsPassed = true;
        }

        if (cutting)
        {
            PlayRandomSound(_cutSoundClipNames);
            MoveVibrate();
        }
        else
        {
            PlayRandomSound(_moveSoundClipNames);
        }

        _isMovementInProgress.Value = new MovementData(true, cutting, direction);
        var board = _boardGrid;
        var body = _rigidbody != null ? _rigidbody.Transform : Transform;
        _moveTween = Own(Host.Tweens.Move(body, board.GetPlayerWorldPos(target), _cellMoveTime))
            .OnComplete(() => OnStepCompleted(board, direction, step));
    }

    /// <summary>Whether a step in the direction would be accepted now.</summary>
    public bool IsCanMove(Directions direction) =>
        _boardGrid != null && StageRules.CanStep(_boardGrid.State, _currentGridPosition, direction);

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _boardGrid = FindObjectOfType<BoardGrid>(includeInactive: true);
    }

    public void SetSession(IPlaySession session) => _gameManager = session;

    protected override void OnDestroy()
    {
        _moveTween?.Kill();
        _moveVibrationDisposable?.Dispose();
        _compositeDisposable.Dispose();
    }

    private void OnStepCompleted(BoardGrid board, Directions direction, Vector2Int step)
    {
        var cells = board.GetGameCellsOnEdge(_currentGridPosition, direction);
        board.CutCells(cells);
        _gameManager?.CheckBoardFail();
        if (!board.IsFailed)
        {
            board.FindAreas(cells);
        }

        _currentGridPosition += step;
        _isMovementInProgress.Value = new MovementData(false, false, direction);
    }

    private void PlayRandomSound(List<string>? clipNames)
    {
        if (clipNames == null || clipNames.Count == 0)
        {
            return;
        }

        var name = clipNames[Host.RandomRange(0, clipNames.Count)];
        SoundManager.Instance?.PlaySound(name);
    }

    // A newer cutting step replaces a vibration that is still pending.
    private void MoveVibrate()
    {
        _moveVibrationDisposable?.Dispose();
        _moveVibrationDisposable = After(_moveVibrationDelay, static () => VibrationsManager.Instance?.TriggerLightVibration());
    }

    /// <summary>The token's movement state; a new record for every change.</summary>
    public sealed record MovementData(bool InProgress, bool IsCuttingBridge, Directions Direction);
}
