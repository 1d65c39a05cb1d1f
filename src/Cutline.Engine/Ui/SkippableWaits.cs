using Cutline.Engine.Scene;
using Cutline.Engine.Time;
using R3;

namespace Cutline.Engine.Ui;

/// <summary>
/// Waits that only pace the game (a pause before what comes next): any key, pad button or click
/// beside the buttons runs every pending one at once, in the order they were due, as their timers would have. What a
/// wait runs may start the next wait of the same pause (a level's end, then its result); those run too.
/// </summary>
public sealed class SkippableWaits : Component
{
    // A pause is a handful of waits one after the other; the cap only guards against a wait that restarts itself.
    private const int MaxChain = 16;

    private readonly List<Pending> _pending = new();
    private readonly CompositeDisposable _compositeDisposable = new();
    private IPopupState? _popups;
    private bool _skipRequested;
    private long _requestFrame;
    private bool _skipping;

    public bool IsWaiting => _pending.Count > 0;

    protected internal override void Awake()
    {
        _popups = FindObjectOfType<IPopupState>(includeInactive: true);
        _compositeDisposable.Add(Host.Input.KeyPressed.Subscribe(this, static (_, w) => w.RequestSkip()));
        // A press on a button is the button's; a press anywhere else cuts the wait short.
        _compositeDisposable.Add(Host.Ui.PointerPressed.Where(this, static (_, w) => !w.Host.Ui.IsPressOnClickable)
            .Subscribe(this, static (_, w) => w.RequestSkip()));
    }

    protected internal override void OnDestroy()
    {
        _compositeDisposable.Clear();
        foreach (var wait in _pending.ToArray())
        {
            wait.Dispose();
        }
    }

    // Taken up a frame later: the key that ends a wait must not also press a button of what the wait brings up.
    protected internal override void Update()
    {
        if (!_skipRequested)
        {
            return;
        }

        _skipRequested = false;
        // A click that opened a dialog was meant for the dialog.
        if (_popups?.IsAnyPopupOpened() != true)
        {
            Skip(startedBefore: _requestFrame);
        }
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, or sooner when skipped; never once <paramref name="owner"/> is gone.</summary>
    public IDisposable Wait(Component owner, float seconds, Action action)
    {
        var wait = new Pending(this, owner, action, Host.Clock.Time + Durations.NonNegative(seconds))
        {
            Frame = Host.Clock.FrameCount,
            StartedBySkip = _skipping,
        };
        _pending.Add(wait);
        wait.Timer = owner.After(seconds, wait.Fire);
        return wait;
    }

    /// <summary>Every pending wait now, earliest due first, and the waits they start in turn.</summary>
    public void SkipAll() => Skip(startedBefore: long.MaxValue);

    private void Skip(long startedBefore)
    {
        _skipping = true;
        try
        {
            for (int i = 0; i < MaxChain; i++)
            {
                Pending? next = null;
                foreach (var wait in _pending)
                {
                    if ((wait.Frame < startedBefore || wait.StartedBySkip) && (next == null || wait.Due < next.Due))
                    {
                        next = wait;
                    }
                }

                if (next == null)
                {
                    return;
                }

                next.Fire();
            }
        }
        finally
        {
            _skipping = false;
        }
    }

    // Only a wait already under way when the press came is cut short: the key or click that starts
    // a wait (Enter on Collect) is not also the one that ends it.
    private void RequestSkip()
    {
        long frame = Host.Clock.FrameCount;
        foreach (var wait in _pending)
        {
            if (wait.Frame < frame)
            {
                _skipRequested = true;
                _requestFrame = frame;
                return;
            }
        }
    }

    private sealed class Pending : IDisposable
    {
        private readonly SkippableWaits _waits;
        private readonly Component _owner;
        private readonly Action _action;
        private bool _done;

        public Pending(SkippableWaits waits, Component owner, Action action, double due)
        {
            _waits = waits;
            _owner = owner;
            _action = action;
            Due = due;
        }

        public double Due { get; }

        public long Frame { get; init; }

        /// <summary>Started by a wait that was cut short: the same pause goes on, so it is cut short too.</summary>
        public bool StartedBySkip { get; init; }

        public IDisposable? Timer { get; set; }

        public void Fire()
        {
            if (_done)
            {
                return;
            }

            Dispose();
            if (_owner.IsAlive)
            {
                _action();
            }
        }

        public void Dispose()
        {
            _done = true;
            Timer?.Dispose();
            _waits._pending.Remove(this);
        }
    }
}
