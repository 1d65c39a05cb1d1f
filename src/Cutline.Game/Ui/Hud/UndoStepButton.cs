/*
 * Keeps a button in step with GameManager's CanUndo stream and passes presses to UndoStep, from
 * Awake until OnDestroy drops the subscription and the listeners.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>Takes back the last step; dimmed and deaf while there is none to take back.</summary>
public sealed class UndoStepButton : Component
{
    internal UiButton? _button;

    private readonly CompositeDisposable _compositeDisposable = new();
    private GameManager? _gameManager;

    protected override void Awake()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _button?.AddListener(OnUndoPressed);
        // Without a manager there is no stream to follow, so the button is dimmed once here and
        // this class never lights it again.
        if (_gameManager == null)
        {
            Show(false);
            return;
        }

        // This component is passed in as state, so the static lambda captures nothing.
        _gameManager.CanUndo.Subscribe(this, static (can, b) => b.Show(can)).AddTo(_compositeDisposable);
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Dispose();
        _button?.RemoveAllListeners();
    }

    private void OnUndoPressed() => _gameManager?.UndoStep();

    private void Show(bool canUndo)
    {
        if (_button == null)
        {
            return;
        }

        _button.Interactable = canUndo;
        var look = _button.GetComponent<UiAlphaGroup>();
        if (look != null)
        {
            look.Alpha = canUndo ? 1f : 0.45f;
        }
    }
}
