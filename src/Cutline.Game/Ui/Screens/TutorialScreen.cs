/*
 * Shows and hides tutorial hints from game events. Awake subscribes only when the current game
 * screen settings index is listed; otherwise the hints stay hidden. A level start in range shows
 * the root, a tap or a result hides it, and the stage number picks the group inside it. The first
 * win can end the tutorial, which drops the subscriptions.
 */
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Flow;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Hints on the first levels, one group per stage: shown when a level in range starts, hidden
/// on the first tap or at the level's end, until the first won level completes the tutorial.
/// </summary>
public sealed class TutorialScreen : Component
{
    internal GameObject? _visualRoot;
    internal bool hideOnFirstInput = true;
    internal bool completeOnFirstWin = true;
    /// <summary>
    /// First and last level number, both included: the default (0, 0) covers level 0 alone.
    /// </summary>
    internal Vector2Int _levelsRange = new(0, 0);
    internal List<GameObject?> _stagesRoots = new();
    internal List<int> _activeOnScreenConfigs = new();

    private readonly CompositeDisposable _compositeDisposable = new();
    private GameManager? _gameManager;
    private InputManager? _inputManager;
    private bool _isComplete;

    public bool IsComplete => _isComplete;

    protected override void Awake()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        if (_gameManager == null || !_activeOnScreenConfigs.Contains(_gameManager.Config.CurrentGameScreenSettingsIndex))
        {
            _visualRoot?.SetActive(false);
            return;
        }

        _compositeDisposable.Add(_gameManager.OnLevelStarted.Subscribe(this, static (n, t) => t.OnLevelStarted(n)));
        _compositeDisposable.Add(_gameManager.LevelResult.Subscribe(this, static (r, t) => t.OnLevelResult(r)));
        var model = GameModel.Instance;
        if (model != null)
        {
            _compositeDisposable.Add(model.CurrentStageNum.Subscribe(this, static (s, t) => t.OnStage(s)));
        }

        if (hideOnFirstInput)
        {
            _inputManager = FindObjectOfType<InputManager>(includeInactive: true);
            if (_inputManager != null)
            {
                _compositeDisposable.Add(_inputManager.OnTap.Subscribe(this, static (_, t) => t.SetState(false)));
            }
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    private void SetState(bool show)
    {
        // Once the tutorial is complete this does nothing, so a caller has to hide the hints
        // before setting _isComplete.
        if (!_isComplete)
        {
            _visualRoot?.SetActive(show);
        }
    }

    private void OnLevelStarted(int levelNum)
    {
        if (levelNum < _levelsRange.X || levelNum > _levelsRange.Y)
        {
            _visualRoot?.SetActive(false);
        }
        else if (!_isComplete)
        {
            SetState(true);
        }
    }

    private void OnStage(int stageNum)
    {
        for (int i = 0; i < _stagesRoots.Count; i++)
        {
            // A stage number beyond the list matches no index and hides all the groups.
            _stagesRoots[i]?.SetActive(i == stageNum);
        }
    }

    private void OnLevelResult(LevelFinishResult? result)
    {
        if (result == null || _isComplete)
        {
            return;
        }

        SetState(false);
        // A win counts whether or not its level is in range. With completeOnFirstWin off, the
        // hints are only hidden and return at the next level start in range.
        if (result.ResultType != LevelResultTypes.Lose && result.ResultType != LevelResultTypes.Restart && completeOnFirstWin)
        {
            _isComplete = true;
            // Clear ends the subscriptions, this one included, but leaves the container usable, so
            // the later Clear in OnDestroy does no harm.
            _compositeDisposable.Clear();
        }
    }
}
