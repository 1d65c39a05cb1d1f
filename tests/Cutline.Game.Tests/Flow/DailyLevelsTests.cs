using System.Diagnostics;
using Cutline.Autoplay;
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Time;
using Cutline.Flow;
using Cutline.Game.Tests.Core;
using Cutline.Model;
using Cutline.Ui;

namespace Cutline.Game.Tests.Flow;

/// <summary>Today's daily over the shipped content: made off the game thread, the same on every machine, played and paid.</summary>
public sealed class DailyLevelsTests
{
    private static readonly DateOnly Day = new(2027, 1, 3);

    private static DailyLevels Daily(ShippedGame game) => game.Host.ActiveScene!.FindObjectOfType<DailyLevels>()!;

    /// <summary>Frames until the daily is made on its own thread (a real wait: the frames run faster than it).</summary>
    private static GeneratedContent WaitForDaily(ShippedGame game)
    {
        var daily = Daily(game);
        var clock = Stopwatch.StartNew();
        while (daily.Entry.CurrentValue.Readiness == DailyReadiness.Making && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            game.Host.Step(ShippedGame.Frame);
            Thread.Sleep(2);
        }

        Assert.Equal(DailyReadiness.Ready, daily.Entry.CurrentValue.Readiness);
        return daily.Made!;
    }

    // Everything that makes the level what it is: the picture, each figure, each board and its winning walk.
    private static string Describe(GeneratedContent made) =>
        $"{made.Source.Seed} {made.Level.ImageTexture?.Name} " + string.Join(" | ", made.Source.Stages.Select(s =>
            string.Join(",", s.Figure) + " : " + string.Join(" ; ", s.Pairings.Select(p => string.Join(",", p.Board) + " " + string.Join("", p.Walk)))));

    [Fact]
    public void Two_machines_with_fresh_stores_and_other_seeds_make_the_same_daily_for_the_date()
    {
        using var one = new ShippedGame(seed: 3, calendar: new FixedCalendar(Day));
        using var two = new ShippedGame(seed: 8, progress: 30, calendar: new FixedCalendar(Day));

        var a = WaitForDaily(one);
        var b = WaitForDaily(two);

        Assert.Equal(DailyLevel.Seed(Day), a.Source.Seed);
        Assert.Equal(Describe(a), Describe(b));
        Assert.Equal(Day, Daily(one).Entry.CurrentValue.Date);
    }

    [Fact]
    public void The_generated_daily_is_won_by_play_pays_once_and_the_map_then_shows_it_done()
    {
        using var game = new ShippedGame(seed: 5, autoplay: true, progress: 4, calendar: new FixedCalendar(Day));
        WaitForDaily(game);
        var daily = Daily(game);
        Assert.False(daily.Entry.CurrentValue.IsDone);
        Assert.Equal(DailyLevelButton.NewText, DailyLevelButton.Caption(daily.Entry.CurrentValue));

        Assert.True(daily.Play());
        game.RunUntil(() => game.GameManager.LevelResult.CurrentValue?.DailyDate == Day, 240f);

        Assert.True(game.GameManager.LevelResult.CurrentValue!.DailyPaid);
        Assert.Equal(4, game.Model.CurrentLevelNum.CurrentValue);
        Assert.Contains(game.Log.Messages(LogLevel.Info), l => l.StartsWith("Analytics: {\"event\":\"daily_completed\",\"date\":\"2027-01-03\",\"steps\":", StringComparison.Ordinal));
        Assert.True(daily.Entry.CurrentValue.IsDone);
        Assert.Equal(DailyLevelButton.DoneText, DailyLevelButton.Caption(daily.Entry.CurrentValue));
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_new_day_on_the_calendar_asks_for_the_new_days_level_when_the_daily_is_looked_at()
    {
        var calendar = new FixedCalendar(Day);
        using var game = new ShippedGame(seed: 5, calendar: calendar);
        var first = WaitForDaily(game);

        calendar.Today = Day.AddDays(1);
        Daily(game).Refresh();
        Assert.Equal(Day.AddDays(1), Daily(game).Entry.CurrentValue.Date);
        var second = WaitForDaily(game);

        Assert.Equal(DailyLevel.Seed(Day.AddDays(1)), second.Source.Seed);
        Assert.NotEqual(Describe(first), Describe(second));
    }
}
