using Cutline.Engine.Logging;

namespace Cutline.Engine.Tests.Support;

/// <summary>Points this thread's debug log at a memory sink until disposed.</summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly GameLog _previous;

    public CapturedLog()
    {
        _previous = Debug.Current;
        Debug.Current = new GameLog(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    public List<string> Errors => Sink.Messages(LogLevel.Error).ToList();

    public void Dispose() => Debug.Current = _previous;
}
