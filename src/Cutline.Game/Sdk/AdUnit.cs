using Cutline.Engine.Logging;
using Cutline.Engine.Time;
using R3;

namespace Cutline.Sdk;

/// <summary>
/// One advertisement slot: it loads for a while, is then ready, shows for its duration and
/// closes. Every show request ends in exactly one close callback, also when nothing could be
/// shown. A rewarded video closed before its end earns nothing.
/// </summary>
public sealed class AdUnit : IDisposable
{
    private readonly GameTimeProvider _time;
    private readonly ReactiveProperty<AdUnitState> _state = new(AdUnitState.Loading);
    private readonly ReactiveProperty<AdShowing?> _showing = new(null);
    private readonly Queue<Action<bool>> _refused = new();
    private IDisposable? _timer;
    private IDisposable? _refusalTimer;
    private Action<bool>? _onClose;

    public AdUnit(AdKind kind, GameTimeProvider unscaledTime, float loadDelay, float showDuration)
    {
        Kind = kind;
        _time = unscaledTime;
        LoadDelay = loadDelay;
        ShowDuration = showDuration;
        StartLoading();
    }

    public AdKind Kind { get; }

    public float LoadDelay { get; set; }

    public float ShowDuration { get; set; }

    public ReadOnlyReactiveProperty<AdUnitState> State => _state;

    public ReadOnlyReactiveProperty<AdShowing?> Showing => _showing;

    public bool IsReady => _state.Value == AdUnitState.Ready;

    /// <summary>
    /// Shows the advertisement. <paramref name="onClose"/> gets true when a rewarded video ran to
    /// its end (always true for a finished interstitial), false when it was cut short or could
    /// not be shown.
    /// </summary>
    public void Show(string placement, Action<bool> onClose)
    {
        if (_state.Value != AdUnitState.Ready)
        {
            Debug.LogWarning($"Ad {Kind} \"{placement}\" not ready ({_state.Value}); closing at once.");

            // Still exactly one callback, on the loop rather than inside the caller.
            _refused.Enqueue(onClose);
            _refusalTimer ??= Observable.Timer(TimeSpan.Zero, _time).Subscribe(this, static (_, unit) => unit.CloseRefused());
            return;
        }

        _onClose = onClose;
        _state.Value = AdUnitState.Showing;
        _showing.Value = new AdShowing(Kind, placement, ShowDuration, _time.Seconds);
        _timer?.Dispose();
        _timer = Observable.Timer(Durations.ToTimeSpan(ShowDuration), _time).Subscribe(this, static (_, unit) => unit.Finish(earned: true));
    }

    /// <summary>The viewer closes the advertisement before its end.</summary>
    public void CloseEarly()
    {
        if (_state.Value == AdUnitState.Showing)
        {
            Finish(earned: Kind == AdKind.Interstitial);
        }
    }

    private void Finish(bool earned)
    {
        _timer?.Dispose();
        _timer = null;
        var callback = _onClose;
        _onClose = null;
        _showing.Value = null;
        StartLoading();
        callback?.Invoke(earned);
    }

    private void CloseRefused()
    {
        _refusalTimer = null;

        // Only those refused so far; one asked from inside a callback gets its own round.
        for (int n = _refused.Count; n > 0 && _refused.TryDequeue(out var onClose); n--)
        {
            onClose(false);
        }
    }

    private void StartLoading()
    {
        _state.Value = AdUnitState.Loading;
        _timer?.Dispose();
        _timer = Observable.Timer(Durations.ToTimeSpan(LoadDelay), _time).Subscribe(this, static (_, unit) => unit._state.Value = AdUnitState.Ready);
    }

    /// <summary>Stops the unit; callbacks still pending are dropped, as the game they belong to is going away.</summary>
    public void Dispose()
    {
        _refusalTimer?.Dispose();
        _refusalTimer = null;
        _refused.Clear();
        _timer?.Dispose();
        _state.Dispose();
        _showing.Dispose();
    }
}
