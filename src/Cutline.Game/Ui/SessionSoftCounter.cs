/*
 * Copies the model's session soft count into a label through one subscription, made in Awake and
 * held until OnDestroy clears it.
 */
using System.Globalization;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>Shows the soft currency earned in this session, not banked yet.</summary>
public sealed class SessionSoftCounter : Component
{
    internal UiLabel? _softCounterLabel;

    private readonly CompositeDisposable _compositeDisposable = new();

    protected override void Awake()
    {
        var model = GameModel.Instance;
        if (model != null)
        {
            // The component travels as the subscription's state, so the static lambda captures
            // nothing. The invariant format writes 1250 as "1250" under any system culture.
            _compositeDisposable.Add(model.SessionSoftCount.Subscribe(this, static (n, c) =>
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
