using Cutline.Board;
using Cutline.Content;
using Cutline.Engine.Scene;
using Cutline.Grid;
using Cutline.Model;
using R3;

namespace Cutline.Flow;

/// <summary>
/// Passes the player's swipes to the current token while the game is played, and keeps a swipe made
/// while the token is still moving for a short while, so a quick second swipe is not lost.
/// </summary>
public sealed class SwipeBuffer : Component
{
    private readonly InputManager _inputManager;
    private readonly ReadOnlyReactiveProperty<Player?> _currentPlayer;
    private readonly ReadOnlyReactiveProperty<GameStates> _gameState;
    private readonly GameManagerConfig _config;
    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly SerialDisposable _playerSubscription = new();

    // No swipe is buffered until one arrives.
    private double _lastSwipeTime = double.NegativeInfinity;
    private Directions _lastSwipeDirection = Directions.Top;
    private bool _isInputActivated;

    public SwipeBuffer(InputManager inputManager, ReadOnlyReactiveProperty<Player?> currentPlayer, ReadOnlyReactiveProperty<GameStates> gameState, GameManagerConfig config)
    {
        _inputManager = inputManager;
        _currentPlayer = currentPlayer;
        _gameState = gameState;
        _config = config;
    }

    private double Now => Host.Clock.UnscaledTime;

    protected override void Awake()
    {
        _compositeDisposable.Add(_playerSubscription);
        _compositeDisposable.Add(_inputManager.InputIsActive.Subscribe(this, static (active, buffer) => buffer.OnInputActivated(active)));
        _compositeDisposable.Add(_currentPlayer.Subscribe(this, static (player, buffer) => buffer.FollowPlayer(player)));
    }

    protected override void OnDestroy() => _compositeDisposable.Dispose();

    // A fresh token's standing still is no step's end: a held or buffered swipe waits for a new gesture.
    private void FollowPlayer(Player? player) =>
        _playerSubscription.Disposable = player?.IsMovementInProgress.Skip(1).Subscribe(this, static (m, buffer) => buffer.OnPlayerMovement(m));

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

        var movement = player.IsMovementInProgress.CurrentValue;
        if (movement == null || !movement.InProgress)
        {
            player.MoveInDirection(direction);
        }
        else
        {
            _lastSwipeDirection = direction;
            _lastSwipeTime = Now;
        }
    }

    private void OnPlayerMovement(Player.MovementData? movement)
    {
        if (movement == null || movement.InProgress)
        {
            return;
        }

        if (_isInputActivated)
        {
            RouteSwipe(_inputManager.CurrentSwipeDirection);
        }
        else if (Now - _lastSwipeTime <= _config.SecondSwipeDeltaTime)
        {
            RouteSwipe(_lastSwipeDirection);
        }
    }
}
