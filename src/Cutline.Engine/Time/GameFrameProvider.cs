using R3;

namespace Cutline.Engine.Time;

/// <summary>Runs per-frame work items once per loop frame, on the loop's thread.</summary>
public sealed class GameFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = new();
    private readonly List<IFrameRunnerWorkItem> _added = new();
    private long _frameCount;

    public override long GetFrameCount() => _frameCount;

    public override void Register(IFrameRunnerWorkItem callback) => _added.Add(callback);

    internal int Count => _items.Count + _added.Count;

    /// <summary>Runs every registered item; items that report completion are dropped.</summary>
    public void Run()
    {
        if (_added.Count > 0)
        {
            _items.AddRange(_added);
            _added.Clear();
        }

        int write = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.MoveNext(_frameCount))
            {
                _items[write++] = item;
            }
        }

        _items.RemoveRange(write, _items.Count - write);
        _frameCount++;
    }
}
