/*
 * Tests the order, results, retention and shutdown of LevelMaker with a replacement make function.
 * Make runs away from the test thread, records its order and then blocks on a semaphore, so a
 * level completes only when the test releases a permit. FinishOne releases one permit and steps
 * the host until the maker's Finished stream reports. _started therefore shows what was begun and
 * _finished what was announced.
 */
using Cutline.Content;
using Cutline.Core.Generation;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Flow;
using R3;

namespace Cutline.Game.Tests.Flow;

/// <summary>The level maker over a make of the test's own, gated so the test says when each level is done.</summary>
public sealed class LevelMakerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly MemoryLogSink _log = new();
    private readonly GameHost _host;
    private readonly LevelMaker _maker;
    private readonly List<LevelOrder> _started = new();
    private readonly List<LevelOrder> _finished = new();
    /// <summary>
    /// Starts with no permits, so a make blocks until the test releases one.
    /// </summary>
    private readonly SemaphoreSlim _release = new(0);

    public LevelMakerTests()
    {
        _host = new GameHost(new HostOptions { RandomSeed = 1, Log = new GameLog(_log) });
        _host.RegisterScene("S", _ => { });
        _host.LoadScene("S");
        _maker = new Template("maker", go => go.AddComponent<LevelMaker>()._make = Make).Instantiate<LevelMaker>(_host.ActiveScene!);
        _maker.Finished.Subscribe(_finished.Add);
    }

    public void Dispose()
    {
        // Frees any make still blocked, so it does not sit out its 20-second wait. This must come
        // before the semaphore is disposed.
        _release.Release(100);
        _host.Dispose();
        _release.Dispose();
    }

    private static LevelOrder Order(uint seed) => new(seed, 0.5);

    // Seed 13 throws, seed 0 makes nothing, any other a level of no stages (enough to be told apart).
    private GeneratedContent? Make(LevelOrder order)
    {
        // The list is filled on the maker's working thread and read on the test's, so both sides
        // take this lock.
        lock (_started)
        {
            _started.Add(order);
        }

        // The result is ignored: after 20 seconds the make goes on anyway, so a test that forgets
        // a permit cannot block the thread forever.
        _release.Wait(TimeSpan.FromSeconds(20));
        return order.Seed switch
        {
            13 => throw new InvalidOperationException("no pictures"),
            0 => null,
            _ => new GeneratedContent(new GeneratedLevel(order.Seed, order.Difficulty, 0, [], new LevelRating(0, 0), 0), new LevelConfig(), [], []),
        };
    }

    // Lets one level finish and steps frames until the maker has said so.
    private void FinishOne()
    {
        int before = _finished.Count;
        _release.Release();
        // The millisecond sleep gives the working thread time to return. The bound of 20,000
        // rounds turns a maker that never reports into a failed assert, not an endless loop.
        for (int i = 0; i < 20_000 && _finished.Count == before; i++)
        {
            _host.Step(Frame);
            Thread.Sleep(1);
        }

        Assert.Equal(before + 1, _finished.Count);
    }

    private List<LevelOrder> Started()
    {
        lock (_started)
        {
            return [.. _started];
        }
    }

    [Fact]
    public void Levels_are_made_one_at_a_time_in_the_order_asked_an_urgent_one_first_and_never_twice()
    {
        _maker.Ask(Order(1));
        _maker.Ask(Order(2));
        // Order 1 is already being made, so urgency only puts 3 ahead of 2. The repeats of 2
        // (waiting) and 1 (under way) add nothing.
        _maker.Ask(Order(3), urgent: true);
        _maker.Ask(Order(2));
        _maker.Ask(Order(1));

        // Making also covers an order that is still waiting its turn, as 2 is here.
        Assert.Equal(LevelMaker.OrderState.Making, _maker.StateOf(Order(2), out _));
        FinishOne();
        FinishOne();
        FinishOne();

        Assert.Equal(new[] { Order(1), Order(3), Order(2) }, Started());
        Assert.Equal(new[] { Order(1), Order(3), Order(2) }, _finished);
        Assert.False(_maker.IsBusy);
        Assert.Equal(LevelMaker.OrderState.Ready, _maker.StateOf(Order(3), out var made));
        Assert.Equal(3, made!.Source.Seed);
        // A level that is already Ready is not made again, so the maker stays idle.
        _maker.Ask(Order(3));
        Assert.False(_maker.IsBusy);
    }

    [Fact]
    public void A_level_that_cannot_be_made_or_whose_making_throws_is_failed_and_said_in_the_log()
    {
        _maker.Ask(Order(0));
        _maker.Ask(Order(13));
        // FinishOne waits for an announcement, so failed orders must be announced through Finished
        // as well.
        FinishOne();
        FinishOne();

        Assert.Equal(LevelMaker.OrderState.Failed, _maker.StateOf(Order(0), out var none));
        Assert.Null(none);
        Assert.Equal(LevelMaker.OrderState.Failed, _maker.StateOf(Order(13), out _));
        // The seed is printed as eight hex digits, 13 being 0000000d. Only the exception gives an
        // error line; the null result for seed 0 does not.
        Assert.Contains("Generating level #0000000d failed: InvalidOperationException: no pictures", _log.Messages(LogLevel.Error));
        Assert.Single(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void At_most_a_few_finished_levels_are_kept()
    {
        // Makes one level more than may be kept, finishing each before asking for the next, so
        // seed 1 is the oldest and the one forgotten.
        for (uint seed = 1; seed <= LevelMaker.KeptMost + 1; seed++)
        {
            _maker.Ask(Order(seed));
            FinishOne();
        }

        Assert.Equal(LevelMaker.OrderState.Unknown, _maker.StateOf(Order(1), out _));
        Assert.Equal(LevelMaker.OrderState.Ready, _maker.StateOf(Order(2), out _));
    }

    [Fact]
    public void A_maker_destroyed_while_a_level_is_made_never_announces_it()
    {
        _maker.Ask(Order(5));
        GameObject.Destroy(_maker.GameObject);
        // Lets the destruction take effect while the make is still blocked. The permit, the pause
        // and the 30 frames after it then give a late result every chance to show up.
        _host.Step(Frame);
        _release.Release();
        Thread.Sleep(50);
        for (int i = 0; i < 30; i++)
        {
            _host.Step(Frame);
        }

        Assert.Empty(_finished);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }
}
