using Cutline.Board;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Grid;
using Cutline.Model;
using R3;

namespace Cutline.Flow;

/// <summary>
/// Passes the player's swipes (keys, the pad and drags alike) to the current token while the game is
/// played. Swipes made while the token walks wait in order, up to <see cref="Capacity"/>, and are played
/// one after another, so no quick press is lost. One that the board refuses when its turn comes is dropped
/// with the rest behind it: they were meant to follow it. A held gesture keeps the token walking once the
/// queue is empty. A new token (a restart, a step taken back, a new stage), leaving play, a dialog and
/// losing the window's focus empty the queue.
/// </summary>
public sealed class SwipeRouter : Component
{
    public const int Capacity = 4;

    private readonly InputManager _inputManager;
    private readonly ReadOnlyReactiveProperty<Player?> _currentPlayer;
    private readonly ReadOnlyReactiveProperty<GameStates> _gameState;
    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly SerialDisposable _playerSubscription = new();
    private readonly Queue<Directions> _queued = new(Capacity);
    private readonly Action _watchDialogs;
    private IPopupState? _popups;
    private IDisposable? _dialogWatch;
    private bool _isInputActivated;

    public SwipeRouter(InputManager inputManager, ReadOnlyReactiveProperty<Player?> currentPlayer, ReadOnlyReactiveProperty<GameStates> gameState)
    {
        _inputManager = inputManager;
        _currentPlayer = currentPlayer;
        _gameState = gameState;
        _watchDialogs = WatchDialogs;
    }

    /// <summary>Swipes waiting for the token, oldest first.</summary>
    public int Count => _queued.Count;

    protected override void Awake()
    {
        _compositeDisposable.Add(_playerSubscription);
        _compositeDisposable.Add(_inputManager.InputIsActive.Subscribe(this, static (active, router) => router.OnInputActivated(active)));
        _compositeDisposable.Add(_currentPlayer.Subscribe(this, static (player, router) => router.FollowPlayer(player)));
        _compositeDisposable.Add(_gameState.Subscribe(this, static (state, router) => router.OnGameState(state)));
        _compositeDisposable.Add(Host.Input.HasFocus.Subscribe(this, static (focus, router) => router.OnFocus(focus)));
    }

    protected override void OnDestroy()
    {
        Clear();
        _compositeDisposable.Dispose();
    }

    public void Clear()
    {
        _queued.Clear();
        _dialogWatch?.Dispose();
        _dialogWatch = null;
    }

    // A fresh token's standing still is no step's end: a held swipe waits for a new gesture.
    private void FollowPlayer(Player? player)
    {
        Clear();
        _playerSubscription.Disposable = player?.IsMovementInProgress.Skip(1).Subscribe(this, static (m, router) => router.OnPlayerMovement(m));
    }

    private void OnGameState(GameStates state)
    {
        if (state != GameStates.Game)
        {
            Clear();
        }
    }

    private void OnFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Clear();
        }
    }

    private void OnInputActivated(bool isActive)
    {
        _isInputActivated = isActive;
        if (isActive)
        {
            RouteSwipe(_inputManager.CurrentSwipeDirection);
        }
    }

    private void RouteSwipe(Directions direction)
    {
        var player = _currentPlayer.CurrentValue;
        if (_gameState.CurrentValue != GameStates.Game || player == null)
        {
            return;
        }

        if (!player.IsMovementInProgress.CurrentValue.InProgress)
        {
            player.MoveInDirection(direction);
        }
        else if (_queued.Count < Capacity)
        {
            _queued.Enqueue(direction);

            // A dialog opened over the walk (a pause, say) drops what waits, even if it closes before the step ends.
            _dialogWatch ??= EveryFrame(_watchDialogs);
        }
    }

    private bool IsDialogOpen()
    {
        // The popups are built after the game manager: looked up when first needed.
        _popups ??= FindObjectOfType<IPopupState>(includeInactive: true);
        return _popups?.IsAnyPopupOpened() == true;
    }

    private void WatchDialogs()
    {
        if (IsDialogOpen())
        {
            Clear();
        }
    }

    private void OnPlayerMovement(Player.MovementData? movement)
    {
        if (movement == null || movement.InProgress)
        {
            return;
        }

        var player = _currentPlayer.CurrentValue;
        if (_gameState.CurrentValue != GameStates.Game || player == null || IsDialogOpen())
        {
            Clear();
            return;
        }

        if (_queued.Count > 0)
        {
            var next = _queued.Dequeue();
            if (_queued.Count == 0 || !player.IsCanMove(next))
            {
                Clear();
            }

            // A refused swipe still shows the token's try, as it does when the token stands still.
            player.MoveInDirection(next);
        }
        else if (_isInputActivated)
        {
            player.MoveInDirection(_inputManager.CurrentSwipeDirection);
        }
    }
}
