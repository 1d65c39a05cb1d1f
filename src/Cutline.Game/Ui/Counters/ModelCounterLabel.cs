/*
 * Keeps a label's text equal to one integer counter of the player model. Awake asks the subclass
 * for that counter once and stays subscribed until destruction; without a model the label is left
 * as it was.
 */
using System.Globalization;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>A label that shows one of the player model's counters as a plain number.</summary>
public abstract class ModelCounterLabel : Component
{
    internal UiLabel? _softCounterLabel;

    private readonly CompositeDisposable _compositeDisposable = new();

    protected abstract ReadOnlyReactiveProperty<int> Counter(GameModel model);

    protected override void Awake()
    {
        var model = GameModel.Instance;
        if (model != null)
        {
            // A reactive property hands over its current value on subscribing, so the label is
            // filled here and not only at the first change.
            _compositeDisposable.Add(Counter(model).Subscribe(this, static (n, c) =>
            {
                if (c._softCounterLabel != null)
                {
                    c._softCounterLabel.Text = n.ToString("0", CultureInfo.InvariantCulture);
                }
            }));
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();
}
