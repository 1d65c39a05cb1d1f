namespace Cutline.Engine.Time;

/// <summary>
/// A clock that moves only when the game loop advances it. Timers made from it fire on the
/// loop's thread, in due-time order, with the clock set to each timer's due time. From the
/// start of a frame the clock reads that frame's time, so a timer set in an update counts
/// from the frame's time; only while the frame's due timers fire does it read their due times.
/// </summary>
public sealed class GameTimeProvider : TimeProvider
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<GameTimer> _timers = new();
    private long _ticks;
    private long _frameTicks;
    private long _sequence;
    private bool _firing;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long GetTimestamp() => Now;

    public override DateTimeOffset GetUtcNow() => Epoch.AddTicks(Now);

    public double Seconds => Now / (double)TimeSpan.TicksPerSecond;

    private long Now => _firing ? _ticks : Math.Max(_ticks, _frameTicks);

    internal int PendingTimers => _timers.Count;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new GameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves the clock to <paramref name="seconds"/>, firing every timer due up to then.</summary>
    public void AdvanceTo(double seconds)
    {
        long target = GameTime.ToTicks(seconds);
        bool outer = !_firing;
        _firing = true;
        try
        {
            while (NextDue(target) is { } next)
            {
                _ticks = Math.Max(_ticks, next.DueTicks);
                next.Fire();
            }
        }
        finally
        {
            _firing = !outer;
        }

        _ticks = Math.Max(_ticks, target);
    }

    /// <summary>A frame has begun at <paramref name="seconds"/>; its timers fire later, in <see cref="AdvanceTo"/>.</summary>
    internal void BeginFrame(double seconds) => _frameTicks = Math.Max(_frameTicks, GameTime.ToTicks(seconds));

    private GameTimer? NextDue(long limit)
    {
        GameTimer? best = null;
        foreach (var t in _timers)
        {
            if (t.DueTicks <= limit && (best == null || t.DueTicks < best.DueTicks || (t.DueTicks == best.DueTicks && t.Sequence < best.Sequence)))
            {
                best = t;
            }
        }

        return best;
    }

    private void Schedule(GameTimer timer, long due)
    {
        timer.DueTicks = due;
        timer.Sequence = _sequence++;
        if (!_timers.Contains(timer))
        {
            _timers.Add(timer);
        }
    }

    private void Unschedule(GameTimer timer) => _timers.Remove(timer);

    private sealed class GameTimer : ITimer
    {
        private readonly GameTimeProvider _owner;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        private long _periodTicks = -1;
        private bool _disposed;

        public GameTimer(GameTimeProvider owner, TimerCallback callback, object? state)
        {
            _owner = owner;
            _callback = callback;
            _state = state;
        }

        public long DueTicks { get; set; }

        public long Sequence { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_disposed)
            {
                return false;
            }

            _periodTicks = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.Ticks;
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                _owner.Unschedule(this);
            }
            else
            {
                _owner.Schedule(this, GameTime.AddSaturating(_owner.Now, Math.Max(0, dueTime.Ticks)));
            }

            return true;
        }

        public void Fire()
        {
            if (_periodTicks > 0)
            {
                _owner.Schedule(this, GameTime.AddSaturating(DueTicks, _periodTicks));
            }
            else
            {
                _owner.Unschedule(this);
            }

            _callback(_state);
        }

        public void Dispose()
        {
            _disposed = true;
            _owner.Unschedule(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
