using Cutline.Flow;
using Cutline.Model;
using R3;

namespace Cutline.Services;

/// <summary>Plays its sound when the game enters a state; optionally stops it in every other state.</summary>
public sealed class PlaySoundOnGameState : PlaySoundBase
{
    internal GameStates _gameState;
    internal bool _stopOnStateExit;

    private IDisposable? _subscription;

    protected override void Awake()
    {
        var gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _subscription = gameManager?.GameState.Subscribe(this, static (state, c) => c.OnGameState(state));
    }

    private void OnGameState(GameStates state)
    {
        if (state == _gameState)
        {
            Play();
        }
        else if (_stopOnStateExit)
        {
            Stop();
        }
    }

    // Once disabled it stays quiet: the subscription is not renewed.
    protected override void OnDisable() => Cancel();

    protected override void OnDestroy() => Cancel();

    private void Cancel()
    {
        _subscription?.Dispose();
        _subscription = null;
    }
}
