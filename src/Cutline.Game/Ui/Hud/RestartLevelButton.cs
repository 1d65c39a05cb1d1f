/*
 * Passes clicks on its button to GameManager.RestartLevel; the manager is looked up once, in
 * Awake, and without it a click does nothing.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;

namespace Cutline.Ui;

/// <summary>Restarts the level.</summary>
public sealed class RestartLevelButton : Component
{
    internal UiButton? _button;

    private GameManager? _gameManager;

    protected override void Awake()
    {
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        _button?.AddListener(OnRestartPressed);
    }

    protected override void OnDestroy() => _button?.RemoveAllListeners();

    private void OnRestartPressed() => _gameManager?.RestartLevel();
}
