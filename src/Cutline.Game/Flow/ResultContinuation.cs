using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Flow;

/// <summary>
/// The least a result needs until the result screen exists: on <see cref="GameStates.Result"/> it
/// banks the session soft into the balance, then starts the next level on a tap, a key, or after
/// <see cref="_autoContinueDelay"/> seconds.
/// </summary>
public sealed class ResultContinuation : Component
{
    internal float _autoContinueDelay = 3f;

    private readonly CompositeDisposable _compositeDisposable = new();
    private GameManager? _gameManager;
    private IDisposable? _autoContinueDisposable;
    private bool _waiting;

    public bool IsWaiting => _waiting;

    protected override void Awake()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        var input = FindObjectOfType<InputManager>(includeInactive: true);
        if (_gameManager == null)
        {
            return;
        }

        _compositeDisposable.Add(_gameManager.GameState.Subscribe(this, static (state, c) => c.OnGameState(state)));
        if (input != null)
        {
            _compositeDisposable.Add(input.OnTap.Subscribe(this, static (_, c) => c.Continue()));
        }

        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (key, c) =>
        {
            if (key != Key.Escape)
            {
                c.Continue();
            }
        }));
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Clear();
        CancelTimer();
    }

    private void OnGameState(GameStates state)
    {
        if (state != GameStates.Result)
        {
            _waiting = false;
            CancelTimer();
            return;
        }

        Bank();
        _waiting = true;
        CancelTimer();
        _autoContinueDisposable = After(_autoContinueDelay, Continue);
    }

    private static void Bank()
    {
        var model = GameModel.Instance;
        if (model == null)
        {
            return;
        }

        model.AddSoft(model.SessionSoftCount.CurrentValue);
        model.SetSessionSoft(0);
    }

    private void Continue()
    {
        if (!_waiting || _gameManager == null)
        {
            return;
        }

        _waiting = false;
        CancelTimer();

        // Started from the timer phase, so the tap or key that asked for it is not also taken as the new level's first swipe.
        _autoContinueDisposable = After(0f, StartNext);
    }

    private void StartNext()
    {
        _autoContinueDisposable = null;
        if (_gameManager != null && _gameManager.GameState.CurrentValue == GameStates.Result)
        {
            _gameManager.StartLevel();
        }
    }

    private void CancelTimer()
    {
        _autoContinueDisposable?.Dispose();
        _autoContinueDisposable = null;
    }
}
