using Cutline.Board;
using Cutline.Core;
using Cutline.Engine.Logging;
using Cutline.Levels;
using Cutline.Model;
using R3;

namespace Cutline.Flow;

// Taking steps back: the stage's state before each step is kept, and a step back builds the board and the
// token again from the newest one. A stage that has ended (won or blown apart) has nothing to take back.
public sealed partial class GameManager
{
    private readonly StepHistory _stepHistory = new();
    private readonly ReactiveProperty<bool> _canUndo = new(false);
    private readonly SerialDisposable _stepsSubscription = new();
    private int _stepsUndone;
    private bool _isUndoing;

    /// <summary>Whether a step can be taken back now: a step was taken on this stage, which is still in play.</summary>
    public ReadOnlyReactiveProperty<bool> CanUndo => _canUndo;

    /// <summary>Steps taken back on the current board since it was built.</summary>
    public int StepsUndone => _stepsUndone;

    /// <summary>
    /// Z, Backspace, the pad's X and the Undo button: takes back the newest step of the stage (the one under
    /// way, if the token is walking). The board shows at once as it stood before it, the token on its point.
    /// </summary>
    public void UndoStep()
    {
        var level = _currentLevel.Value;
        var board = level?.BoardGrid.CurrentValue;
        if (!IsUndoPossible(level, board) || !_stepHistory.TryPop(out var earlier, out var point))
        {
            Debug.Log("Undo: nothing to take back.");
            return;
        }

        if (!board!.Restore(earlier))
        {
            // Kept for another board: nothing of it can be shown on this one.
            _stepHistory.Clear();
            RefreshCanUndo();
            Debug.LogWarning("Undo: the kept steps belong to another board; nothing taken back.");
            return;
        }

        _isUndoing = true;
        try
        {
            ReSpawnPlayer(point);
        }
        finally
        {
            _isUndoing = false;
        }

        _stepsUndone++;
        RefreshCanUndo();
        int levelNum = PlayedLevelNum;
        int stage = level!.StageNum.CurrentValue;
        Debug.Log($"Undo: step taken back, the token at {point}; {_stepsUndone} taken back on this board, {_stepHistory.Count} left.");
        Analytics?.TrackStepUndone(levelNum, stage, _stepsUndone);
    }

    private void WatchSteps()
    {
        _compositeDisposable.Add(_stepsSubscription);
        _compositeDisposable.Add(_currentPlayer.Subscribe(this, static (player, gm) => gm.OnTokenForSteps(player)));
        _compositeDisposable.Add(GameState.Subscribe(this, static (_, gm) => gm.RefreshCanUndo()));
    }

    // A new token stands on a new board, unless it is the one a step back put there.
    private void OnTokenForSteps(Player? player)
    {
        if (!_isUndoing)
        {
            _stepHistory.Clear();
            _stepsUndone = 0;
        }

        _stepsSubscription.Disposable = player?.OnStepStarting.Subscribe((Manager: this, Player: player), static (point, s) => s.Manager.KeepStep(s.Player, point));
        RefreshCanUndo();
    }

    private void KeepStep(Player player, Engine.Mathematics.Vector2Int point)
    {
        var board = _currentLevel.Value?.BoardGrid.CurrentValue;
        if (board == null || player != _currentPlayer.Value)
        {
            return;
        }

        _stepHistory.Push(board.State, point);
        RefreshCanUndo();
    }

    private bool IsUndoPossible(Level? level, BoardGrid? board) =>
        level != null && board != null && _currentPlayer.Value != null && !_levelFinished
        && GameState.CurrentValue == GameStates.Game && level.LevelState.CurrentValue == Level.LevelStates.Normal;

    private void RefreshCanUndo()
    {
        var level = _currentLevel.Value;
        _canUndo.Value = _stepHistory.Count > 0 && IsUndoPossible(level, level?.BoardGrid.CurrentValue);
    }
}
