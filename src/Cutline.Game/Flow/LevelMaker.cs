using Cutline.Content;
using Cutline.Core.Generation;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Flow;

/// <summary>
/// Makes generated levels ahead of time, off the game thread, one after another, so a level is ready when play
/// reaches it. Orders are answered in the order asked, an urgent one first; the last few levels made are kept.
/// Each answer, a level or a failure, is announced on the game thread.
/// </summary>
public sealed class LevelMaker : Component
{
    /// <summary>How many finished orders are kept at most, whatever is still wanted.</summary>
    public const int KeptMost = 4;

    internal GameManagerConfig? _config;

    // What makes a level: by default the generator over the configuration's pictures and boards; tests hand in their own.
    internal Func<LevelOrder, GeneratedContent?>? _make;

    private readonly Dictionary<LevelOrder, GeneratedContent?> _done = new();
    private readonly List<LevelOrder> _doneOrder = new();
    private readonly List<LevelOrder> _queue = new();
    private readonly Subject<LevelOrder> _finished = new();
    private LevelMakerJob? _job;
    private IDisposable? _poll;

    public enum OrderState
    {
        /// <summary>Never asked, or dropped since.</summary>
        Unknown,

        /// <summary>Waiting for its turn or being made.</summary>
        Making,

        /// <summary>Made: the level is ready.</summary>
        Ready,

        /// <summary>Tried, and no level could be made.</summary>
        Failed,
    }

    /// <summary>An order whose making has ended, ready or failed, pushed on the game thread.</summary>
    public Observable<LevelOrder> Finished => _finished;

    /// <summary>Whether a level is being made or waits its turn.</summary>
    public bool IsBusy => _job != null || _queue.Count > 0;

    protected override void Awake() => _make ??= MakerFor(_config);

    /// <summary>
    /// Levels made by the generator from the configuration's designed pictures and boards, read once (by the first
    /// job, off the game thread). Boards made for a level get the board difficulty nearest its place on the curve.
    /// </summary>
    public static Func<LevelOrder, GeneratedContent?> MakerFor(GameManagerConfig? config)
    {
        var input = new Lazy<GenerationInput?>(() => config == null ? null : GenerationInput.From(config), LazyThreadSafetyMode.ExecutionAndPublication);
        return order =>
        {
            if (input.Value is not { Pictures.Count: > 0 } from)
            {
                return null;
            }

            var level = LevelGenerator.Generate(from.Request(order.Seed, order.Difficulty));
            return level == null ? null : GeneratedContent.From(level, from, EndlessLevels.BoardDifficulty(order.Difficulty));
        };
    }

    protected override void OnDestroy()
    {
        _poll?.Dispose();
        _poll = null;
        _queue.Clear();

        // A job still running finishes on its own thread; nobody reads its answer.
        _job = null;
        _finished.Dispose();
    }

    /// <summary>Asks for a level; an urgent order goes before those waiting. Nothing is made twice.</summary>
    public void Ask(LevelOrder order, bool urgent = false)
    {
        if (_done.ContainsKey(order) || _job?.Order == order)
        {
            return;
        }

        int waiting = _queue.IndexOf(order);
        if (waiting >= 0 && !urgent)
        {
            return;
        }

        if (waiting >= 0)
        {
            _queue.RemoveAt(waiting);
        }

        _queue.Insert(urgent ? 0 : _queue.Count, order);
        StartNext();
    }

    public OrderState StateOf(LevelOrder order, out GeneratedContent? level)
    {
        level = null;
        if (_done.TryGetValue(order, out var made))
        {
            level = made;
            return made != null ? OrderState.Ready : OrderState.Failed;
        }

        return _job?.Order == order || _queue.Contains(order) ? OrderState.Making : OrderState.Unknown;
    }

    private void StartNext()
    {
        if (_job != null || _queue.Count == 0)
        {
            return;
        }

        var next = _queue[0];
        _queue.RemoveAt(0);
        _job = new LevelMakerJob(next, _make ??= MakerFor(_config));
        _poll ??= EveryFrame(Poll);
    }

    private void Poll()
    {
        var job = _job;
        if (job == null || !job.IsCompleted)
        {
            return;
        }

        _job = null;
        if (job.Error is { } error)
        {
            Debug.LogError($"Generating level {EndlessLevels.SeedText(job.Order.Seed)} failed: {error.GetType().Name}: {error.Message}");
        }

        if (_queue.Count == 0)
        {
            _poll?.Dispose();
            _poll = null;
        }

        Finish(job.Order, job.Result);
        StartNext();
    }

    private void Finish(LevelOrder order, GeneratedContent? level)
    {
        _done[order] = level;
        _doneOrder.Add(order);
        while (_doneOrder.Count > KeptMost)
        {
            _done.Remove(_doneOrder[0]);
            _doneOrder.RemoveAt(0);
        }

        _finished.OnNext(order);
    }
}
