using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Grid;
using R3;

namespace Cutline.Flow;

/// <summary>The player's swipes: the current direction, whether a gesture is in progress, and taps.</summary>
public sealed class InputManager : Component
{
    private readonly Subject<Unit> _onTap = new();
    private readonly ReactiveProperty<bool> _inputIsActive = new(false);
    private readonly CompositeDisposable _compositeDisposable = new();
    private bool _hasFocus = true;

    public Directions CurrentSwipeDirection { get; private set; } = Directions.Top;

    public Observable<Unit> OnTap => _onTap;

    public ReadOnlyReactiveProperty<bool> InputIsActive => _inputIsActive;

    public bool HasFocus => _hasFocus;

    protected override void Awake() =>
        _compositeDisposable.Add(Host.Input.HasFocus.Subscribe(this, static (focus, m) => m._hasFocus = focus));

    protected override void OnDestroy() => _compositeDisposable.Clear();

    /// <summary>A drag that moved far enough: its direction becomes the swipe direction.</summary>
    public void Swipe(Vector2 swipeVec) => CurrentSwipeDirection = MathExt.GetDirectionFromVector(Vector2.Normalize(swipeVec));

    /// <summary>A direction given as such (a key).</summary>
    public void SetSwipeDirection(Directions direction) => CurrentSwipeDirection = direction;

    public void ActivateInput(bool isActivated)
    {
        if (isActivated)
        {
            _onTap.OnNext(Unit.Default);
        }

        _inputIsActive.Value = isActivated;
    }

    public void Tap(PointerEventData? data)
    {
        if (_hasFocus)
        {
            _onTap.OnNext(Unit.Default);
        }
    }
}
