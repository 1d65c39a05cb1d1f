using System.Globalization;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Coins counted up as they arrive, so a reward is seen arriving: the session's coins on the
/// result panel count up from nothing each time it opens (and again when five times as many
/// arrive); the balance in the shop starts where it stands and counts up what a video brings.
/// </summary>
public sealed class CountingSoftLabel : Component
{
    internal UiLabel? _label;
    internal float _countSeconds = 0.8f;

    /// <summary>The session's coins, from nothing on every showing; otherwise the balance, from where it stands.</summary>
    internal bool _sessionSoft = true;

    private readonly CompositeDisposable _compositeDisposable = new();
    private int _target;
    private float _shown;
    private float _rate;
    private int _written = -1;

    /// <summary>The number on the label now.</summary>
    public int Shown => (int)MathF.Round(_shown);

    protected override void Awake()
    {
        var model = GameModel.Instance;
        if (model != null)
        {
            var counter = _sessionSoft ? model.SessionSoftCount : model.SoftCount;
            _compositeDisposable.Add(counter.Subscribe(this, static (n, c) => c.CountTo(n)));
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    protected override void OnEnable()
    {
        _shown = _sessionSoft ? 0f : _target;
        CountTo(_target);
        Write();
    }

    protected override void Update()
    {
        if (_shown == _target)
        {
            return;
        }

        float step = _rate * Host.Clock.UnscaledDeltaTime;
        _shown = _shown < _target ? MathF.Min(_target, _shown + step) : MathF.Max(_target, _shown - step);
        Write();
    }

    private void CountTo(int target)
    {
        _target = target;

        // A banked session drops to 0 at once; counting is for coins arriving.
        if (target < _shown)
        {
            _shown = target;
            Write();
        }

        _rate = MathF.Max(1f, (_target - _shown) / MathF.Max(0.01f, _countSeconds));
    }

    private void Write()
    {
        int n = Shown;
        if (_label != null && n != _written)
        {
            _written = n;
            _label.Text = n.ToString("0", CultureInfo.InvariantCulture);
        }
    }
}
