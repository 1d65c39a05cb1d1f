/*
 * Switches a marker object on while the soft balance covers the unlock price. The check runs on
 * every balance change and whenever the component is enabled.
 */
using Cutline.Engine.Scene;
using Cutline.Flow;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>Marks the shop button while a skin is affordable.</summary>
public sealed class ShopButtonIndicator : Component
{
    internal GameObject? _indicatorRoot;

    private readonly CompositeDisposable _compositeDisposable = new();
    private GameManager? _gameManager;

    protected override void Awake()
    {
        // Must come before the subscription, which calls Refresh at once with the current balance;
        // Refresh does nothing while the manager is null.
        _gameManager = FindObjectOfType<GameManager>(includeInactive: true);
        var model = GameModel.Instance;
        if (model != null)
        {
            _compositeDisposable.Add(model.SoftCount.Subscribe(this, static (_, i) => i.Refresh()));
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy() => _compositeDisposable.Clear();

    private void Refresh()
    {
        var model = GameModel.Instance;
        if (_indicatorRoot == null || model == null || _gameManager == null)
        {
            return;
        }

        // Reaching the price exactly counts: at a price of 100, a balance of 99 hides the marker
        // and 100 shows it.
        _indicatorRoot.SetActive(model.SoftCount.CurrentValue >= _gameManager.Config.UnlockCharCost1);
    }
}
