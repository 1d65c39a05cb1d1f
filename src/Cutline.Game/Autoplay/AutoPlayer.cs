using Cutline.Board;
using Cutline.Core;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Grid;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Ui;
using R3;

namespace Cutline.Autoplay;

/// <summary>
/// Plays the game by itself, level after level: walks each stage's shortest winning walk through the input
/// manager as a player's keys would, and on the result panel presses what Enter presses. A player's key or
/// pointer press hands the game back. With a mistake rate it now and then takes a wrong step, so stages fail too.
/// </summary>
public sealed class AutoPlayer : Component
{
    private static readonly Directions[] AllDirections = [Directions.Top, Directions.Right, Directions.Bottom, Directions.Left];

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly ReactiveProperty<bool> _isPlaying = new(false);
    private readonly Queue<Directions> _walk = new();
    private GameManager? _gameManager;
    private InputManager? _inputManager;
    private PopupManager? _popupManager;
    private Player? _walkFor;
    private double _nextActionAt;
    private bool _saidNothingToPlay;

    /// <summary>The pause between two of its actions, so a watcher can follow.</summary>
    public float StepPause { get; set; } = 0.08f;

    /// <summary>The share of steps (0 to 1) taken at random instead of along the winning walk.</summary>
    public float MistakeRate { get; set; }

    /// <summary>Whether a player's key or pointer press stops it.</summary>
    public bool StopsOnPlayerInput { get; set; } = true;

    public ReadOnlyReactiveProperty<bool> IsPlaying => _isPlaying;

    /// <summary>Steps it has fed to the game so far.</summary>
    public int StepsTaken { get; private set; }

    public void Play()
    {
        if (!_isPlaying.Value)
        {
            Debug.Log("Autoplay started.");
            _isPlaying.Value = true;
        }
    }

    public void Stop(string why)
    {
        if (_isPlaying.Value)
        {
            _isPlaying.Value = false;
            _walk.Clear();
            Debug.Log($"Autoplay stopped: {why}.");
        }
    }

    protected override void Awake()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _inputManager = FindObjectOfType<InputManager>(includeInactive: true);
        _popupManager = FindObjectOfType<PopupManager>(includeInactive: true);
        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (key, a) => a.OnPlayerInput($"the {key} key was pressed")));
        _compositeDisposable.Add(Host.Ui.PointerPressed.Subscribe(this, static (_, a) => a.OnPlayerInput("the pointer was pressed")));
        _compositeDisposable.Add(EveryFrame(Tick));
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    private void OnPlayerInput(string why)
    {
        if (StopsOnPlayerInput)
        {
            Stop(why);
        }
    }

    private void Tick()
    {
        if (!_isPlaying.Value || _gameManager == null || _inputManager == null || Host.Clock.UnscaledTime < _nextActionAt)
        {
            return;
        }

        if (_popupManager?.IsAnyPopupOpened() == true)
        {
            _popupManager.CloseCurrentPopup();
            Pause();
            return;
        }

        switch (_gameManager.GameState.CurrentValue)
        {
            case GameStates.Game:
                TryStep();
                break;
            case GameStates.Result:
                PressEnter();
                break;
        }
    }

    private void TryStep()
    {
        var level = _gameManager!.CurrentLevel.CurrentValue;
        var player = _gameManager.CurrentPlayer.CurrentValue;
        if (level == null || !level.IsStageBuilt)
        {
            if (!_saidNothingToPlay)
            {
                _saidNothingToPlay = true;
                Debug.LogWarning("Autoplay has no stage to play.");
            }

            return;
        }

        if (player == null || player.IsMovementInProgress.CurrentValue.InProgress || level.LevelState.CurrentValue != Level.LevelStates.Normal)
        {
            return;
        }

        if (player != _walkFor || _walk.Count == 0)
        {
            // Walled in where no cut can still win, yet not failed: a player would restart the level.
            if (Plan(level, player) == SolveOutcome.CannotWin && PressHotkey(Key.R))
            {
                return;
            }
        }

        var direction = _walk.Count > 0 ? _walk.Dequeue() : RandomAllowed(player);
        if (MistakeRate > 0f && Host.RandomRange(0f, 1f) < MistakeRate)
        {
            direction = RandomAllowed(player);
            _walk.Clear();
        }

        // What a key does: press sets the direction and starts the swipe, release ends it.
        _inputManager!.SetSwipeDirection(direction);
        _inputManager.ActivateInput(true);
        _inputManager.ActivateInput(false);
        StepsTaken++;
        Pause();
    }

    private SolveOutcome? Plan(Level level, Player player)
    {
        _walk.Clear();
        _walkFor = player;
        if (level.GetStageState(player.CurrentGridPosition) is not { } state)
        {
            return null;
        }

        var result = StageSolver.Solve(state);
        foreach (var step in result.Steps)
        {
            _walk.Enqueue(step);
        }

        if (!result.IsWon)
        {
            Debug.LogWarning($"Autoplay: stage {level.StageNum.CurrentValue} of {level.RealName} on board {level.BoardName} {result}; walking at random.");
        }

        return result.Outcome;
    }

    private Directions RandomAllowed(Player player)
    {
        int start = Host.RandomRange(0, AllDirections.Length);
        for (int i = 0; i < AllDirections.Length; i++)
        {
            var d = AllDirections[(start + i) % AllDirections.Length];
            if (player.IsCanMove(d))
            {
                return d;
            }
        }

        return AllDirections[start];
    }

    // What Enter does on the result panel: presses the button its focus ring stands on.
    private void PressEnter()
    {
        if (Host.Ui.Focus.HandleKey(Key.Enter))
        {
            Pause();
        }
    }

    private bool PressHotkey(Key key)
    {
        foreach (var hotkey in Scene.FindObjectsOfType<ButtonHotkey>())
        {
            if (hotkey.Press(key))
            {
                _walk.Clear();
                Pause();
                return true;
            }
        }

        return false;
    }

    private void Pause() => _nextActionAt = Host.Clock.UnscaledTime + StepPause;
}
