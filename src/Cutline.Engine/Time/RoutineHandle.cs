using System.Collections;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Time;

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

    /// <summary>The first frame on which the routine may go on.</summary>
    internal long ResumeFrame { get; set; }

    /// <summary>The game time, in clock ticks, from which the routine may go on.</summary>
    internal long ResumeAtTicks { get; set; } = long.MinValue;

    internal bool WaitEndOfFrame { get; set; }

    internal Func<bool>? Until { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Dispose() => IsRunning = false;
}
