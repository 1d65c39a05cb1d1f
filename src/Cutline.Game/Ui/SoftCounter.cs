/*
 * Copies the model's soft balance into a label, from Awake until OnDestroy clears the
 * subscription.
 */
using System.Globalization;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>Shows the soft balance.</summary>
public sealed class SoftCounter : Component
{
    internal UiLabel? _softCounterLabel;

    private readonly CompositeDisposable _compositeDisposable = new();

    protected override void Awake()
    {
        var model = GameModel.Instance;
        if (model != null)
        {
            // Delivers the current balance at once, so the label is filled before any change.
            // Without a label the value is dropped; 1250 reads "1250", with no group separator.
            _compositeDisposable.Add(model.SoftCount.Subscribe(this, static (n, c) =>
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
