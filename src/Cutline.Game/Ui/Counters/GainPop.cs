using System.Globalization;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>Says "+N" for a moment whenever the coin balance rises while its object is up (a video's coins arriving).</summary>
public sealed class GainPop : Component
{
    internal GameObject? _root;
    internal UiLabel? _label;
    internal float _showSeconds = 1.6f;

    private readonly CompositeDisposable _compositeDisposable = new();
    private IDisposable? _hideTimer;
    /// <summary>
    /// -1 means no balance has been seen, so the first value only sets the baseline and doesn't
    /// pop.
    /// </summary>
    private int _last = -1;

    public bool IsShown => _root?.ActiveSelf ?? false;

    protected override void Awake()
    {
        _root?.SetActive(false);
        var model = GameModel.Instance;
        if (model != null)
        {
            _compositeDisposable.Add(model.SoftCount.Subscribe(this, static (n, p) => p.OnBalance(n)));
        }
    }

    protected override void OnDestroy()
    {
        _hideTimer?.Dispose();
        _compositeDisposable.Clear();
    }

    private void OnBalance(int balance)
    {
        int before = _last;
        _last = balance;
        if (before < 0 || balance <= before || _root == null)
        {
            return;
        }

        if (_label != null)
        {
            _label.Text = "+" + (balance - before).ToString("0", CultureInfo.InvariantCulture);
        }

        _root.SetActive(true);
        _hideTimer?.Dispose();
        // Real time: the shop may be open over the pause menu, with the game's clock stopped.
        _hideTimer = AfterUnscaled(_showSeconds, () => _root?.SetActive(false));
    }
}
