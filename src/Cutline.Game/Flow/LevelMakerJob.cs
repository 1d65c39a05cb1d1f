using Cutline.Content;

namespace Cutline.Flow;

/// <summary>
/// One level being made off the game thread, on a background thread of its own at a lower priority than the
/// frame's. It touches no game state: the game thread polls <see cref="IsCompleted"/> from the frame loop and
/// reads the answer there.
/// </summary>
internal sealed class LevelMakerJob
{
    private readonly Thread _thread;
    private volatile bool _completed;
    private GeneratedContent? _result;
    private Exception? _error;

    public LevelMakerJob(LevelOrder order, Func<LevelOrder, GeneratedContent?> make)
    {
        Order = order;

        // Making and proving a level can take longer than many frames: a thread of its own, so it never holds up
        // the pool the store's writer and the hint's search use, and below the frame's priority.
        _thread = new Thread(() => Run(make)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "LevelMaker" };
        _thread.Start();
    }

    public LevelOrder Order { get; }

    public bool IsCompleted => _completed;

    /// <summary>The level once made; null while the job runs, when no level could be made, or when it failed.</summary>
    public GeneratedContent? Result => _completed ? _result : null;

    /// <summary>Why the job failed, when it threw.</summary>
    public Exception? Error => _completed ? _error : null;

    private void Run(Func<LevelOrder, GeneratedContent?> make)
    {
        try
        {
            _result = make(Order);
        }
        catch (Exception e)
        {
            // Whatever went wrong is reported on the game thread; this thread must not take the process down.
            _error = e;
        }

        _completed = true;
    }
}
