using System.Globalization;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>
/// The session's coins on the result panel, counted up from nothing each time the panel opens
/// (and up again when five times as many arrive), so the reward is seen arriving.
/// </summary>
public sealed class CountingSoftLabel : Component
{
    internal UiLabel? _label;
    internal float _countSeconds = 0.8f;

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
            _compositeDisposable.Add(model.SessionSoftCount.Subscribe(this, static (n, c) => c.CountTo(n)));
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    protected override void OnEnable()
    {
        _shown = 0f;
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
