using System.Collections;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Time;

/// <summary>Yield this from a routine to wait <see cref="Seconds"/> of game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Yield this from a routine to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this from a routine to resume once <see cref="Condition"/> holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>A running routine; disposing it stops it.</summary>
public sealed class RoutineHandle : IDisposable
{
    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Component Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; } = double.NegativeInfinity;

    internal bool WaitEndOfFrame { get; set; }

    internal Func<bool>? Until { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Dispose() => IsRunning = false;
}

/// <summary>
/// Steps routines: a yielded null waits one frame, <see cref="WaitForSeconds"/> waits game time,
/// <see cref="WaitForEndOfFrame"/> resumes after drawing, a nested enumerator runs to its end
/// first. A routine stops with its owner's destruction and pauses while its owner is inactive.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<RoutineHandle> _routines = new();
    private readonly List<RoutineHandle> _added = new();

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
            if (r.IsRunning && r.Owner.DestroyCalled)
            {
                r.IsRunning = false;
            }

            if (r.IsRunning && r.Owner.IsActiveAndEnabled && r.WaitEndOfFrame == endOfFrame)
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

    private static void Advance(RoutineHandle r, double now, bool endOfFrame)
    {
        if (r.WaitEndOfFrame && !endOfFrame)
        {
            return;
        }

        if (now < r.ResumeAt)
        {
            return;
        }

        if (r.Until != null && !r.Until())
        {
            return;
        }

        r.WaitEndOfFrame = false;
        r.Until = null;
        r.ResumeAt = double.NegativeInfinity;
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
                case null:
                    return;
                case WaitForSeconds w:
                    r.ResumeAt = now + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.WaitEndOfFrame = true;
                    return;
                case WaitUntil u:
                    r.Until = u.Condition;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }

        r.IsRunning = false;
    }
}
