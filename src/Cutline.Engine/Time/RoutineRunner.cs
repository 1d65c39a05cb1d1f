using System.Collections;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Time;

/// <summary>
/// Steps routines after the frame's updates: a yielded null waits one frame,
/// <see cref="WaitForSeconds"/> waits game time, <see cref="WaitUntil"/> waits for a condition
/// (each at least until the next frame), <see cref="WaitForEndOfFrame"/> resumes after drawing,
/// and a nested enumerator runs to its end first. A routine stops with its owner's destruction
/// and pauses while its owner is inactive or disabled.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<RoutineHandle> _routines = new();
    private readonly List<RoutineHandle> _added = new();
    private readonly GameClock _clock;

    /// <summary>A runner on a clock of its own, which only its host moves.</summary>
    public RoutineRunner()
        : this(new GameClock())
    {
    }

    internal RoutineRunner(GameClock clock) => _clock = clock;

    internal int Count => _routines.Count + _added.Count;

    public RoutineHandle Start(Component owner, IEnumerator body, double now)
    {
        var handle = new RoutineHandle(owner, body);
        _added.Add(handle);

        // The first slice runs at once, as a caller expects.
        Advance(handle, now, endOfFrame: false);
        return handle;
    }

    internal void Tick(double now) => Run(now, endOfFrame: false);

    internal void TickEndOfFrame(double now) => Run(now, endOfFrame: true);

    private void Run(double now, bool endOfFrame)
    {
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }

        int write = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && (r.Owner.DestroyCalled || r.Owner.GameObject.IsDestroyed))
            {
                r.IsRunning = false;
            }

            if (r.IsRunning && r.WaitEndOfFrame == endOfFrame && r.Owner.IsActiveAndEnabled)
            {
                Advance(r, now, endOfFrame);
            }

            if (r.IsRunning)
            {
                _routines[write++] = r;
            }
        }

        _routines.RemoveRange(write, _routines.Count - write);
    }

    private void Advance(RoutineHandle r, double now, bool endOfFrame)
    {
        if (r.WaitEndOfFrame != endOfFrame
            || _clock.FrameCount < r.ResumeFrame
            || GameTime.ToTicks(now) < r.ResumeAtTicks
            || (r.Until != null && !r.Until()))
        {
            return;
        }

        r.WaitEndOfFrame = false;
        r.Until = null;
        r.ResumeAtTicks = long.MinValue;
        long nextFrame = _clock.FrameCount + 1;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            if (!top.MoveNext())
            {
                r.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case WaitForEndOfFrame:
                    r.WaitEndOfFrame = true;
                    return;
                case WaitForSeconds w:
                    r.ResumeAtTicks = GameTime.ToTicks(now + w.Seconds);
                    r.ResumeFrame = nextFrame;
                    return;
                case WaitUntil u:
                    r.Until = u.Condition;
                    r.ResumeFrame = nextFrame;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // null, or anything else: the next frame.
                    r.ResumeFrame = nextFrame;
                    return;
            }
        }

        r.IsRunning = false;
    }
}
