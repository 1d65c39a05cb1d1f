/*
 * Runs the shipped game with a FixedCalendar and follows the daily level from its making to its
 * reward. DailyLevels makes the level on another thread and publishes its state in Entry, so a
 * test first calls WaitForDaily, which steps frames until the entry leaves Making. After that the
 * daily is started through Play or through a DailyLevelButton on the map or the pause menu, and
 * GameManager's DailyOf tells whether it was taken. Changing the calendar's Today moves the game
 * to another day; the entry follows when the daily is looked at again.
 */
using System.Diagnostics;
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Engine.Time;
using Cutline.Flow;
using Cutline.Game.Tests.Core;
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
        // Both limits matter: frames must be stepped for the entry to change, and the 60 seconds
        // of real time stop a stuck maker from hanging the run. On a timeout the entry is still
        // Making and the assertion below fails.
        while (daily.Entry.CurrentValue.Readiness == DailyReadiness.Making && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            game.Host.Step(ShippedGame.Frame);
            Thread.Sleep(2);
        }

        Assert.Equal(DailyReadiness.Ready, daily.Entry.CurrentValue.Readiness);
        return daily.Made!;
    }

    /// <summary>
    /// The picture's name is added to the source's description, so two dailies are equal only if
    /// the built content shows the same picture too.
    /// </summary>
    private static string Describe(GeneratedContent made) => made.Level.ImageTexture?.Name + " " + DailyLevelTests.Describe(made.Source);

    [Fact]
    public void Two_machines_with_fresh_stores_and_other_seeds_make_the_same_daily_for_the_date()
    {
        // The host seeds and the player's progress differ on purpose; the date is what the two
        // games share, so a level that depended on the others would come out different.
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
        // Autoplay does the playing, and the wait ends only on a result carrying this date, so the
        // result of an ordinary level could not satisfy it.
        game.RunUntil(() => game.GameManager.LevelResult.CurrentValue?.DailyDate == Day, 240f);

        Assert.True(game.GameManager.LevelResult.CurrentValue!.DailyPaid);
        // Winning the daily leaves the player's own place in the level list at 4.
        Assert.Equal(4, game.Model.CurrentLevelNum.CurrentValue);
        // Only the start of the line is compared, because the number of steps depends on how the
        // level was played.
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
        // The entry takes the new date during Refresh itself: the next line checks it before any
        // frame has been stepped. Only the making needs the wait that follows.
        Daily(game).Refresh();
        Assert.Equal(Day.AddDays(1), Daily(game).Entry.CurrentValue.Date);
        var second = WaitForDaily(game);

        Assert.Equal(DailyLevel.Seed(Day.AddDays(1)), second.Source.Seed);
        Assert.NotEqual(Describe(first), Describe(second));
    }

    private static PopupManager Popups(ShippedGame game) => game.Host.ActiveScene!.FindObjectOfType<PopupManager>(includeInactive: true)!;

    /// <summary>
    /// Gives null for a popup without a daily button and throws if there are two, so the tests
    /// always speak of the single one.
    /// </summary>
    private static DailyLevelButton? DailyButtonOf(PopupBase popup) => popup.GameObject.GetComponentsInChildren<DailyLevelButton>(includeInactive: true).SingleOrDefault();

    [Fact]
    public void The_maps_daily_button_says_the_daily_is_new_and_the_arrows_and_Enter_reach_it_and_play_it()
    {
        using var game = new ShippedGame(seed: 5, progress: 4, calendar: new FixedCalendar(Day));
        WaitForDaily(game);
        game.Press(Engine.Input.Key.L);
        var map = Assert.IsType<LevelMapPopup>(Popups(game).CurrentPopup);
        var button = DailyButtonOf(map)!;
        Assert.Equal(DailyLevelButton.NewText, button._stateCaption!.Text);
        Assert.True(button._button!.Interactable);

        // Focus is checked before each press, so the loop stops on the button and does not run
        // past it. Eight presses are the limit; if the button is not reached, the next assertion
        // fails.
        for (int i = 0; i < 8 && game.Host.Ui.Focus.Current != button._button; i++)
        {
            game.Press(Engine.Input.Key.Down);
        }

        Assert.Same(button._button, game.Host.Ui.Focus.Current);
        game.Press(Engine.Input.Key.Enter);

        Assert.False(Popups(game).IsAnyPopupOpened());
        Assert.Equal(Day, game.GameManager.DailyOf.CurrentValue);
        // DailyOf is set as soon as the button is pressed, but the level itself appears some
        // frames later, so the heading and the stages are read only after this wait.
        game.RunUntil(() => game.GameManager.CurrentLevel.CurrentValue != null, 5f);
        var heading = game.Host.ActiveScene!.FindObjectOfType<GameScreen>(includeInactive: true)!;
        Assert.Equal((GameScreen.DailyCaption, "Jan 3"), (heading._levelCaptionLabel!.Text, heading._levelNumLabel!.Text));
        Assert.Equal(daily(game).Made!.Source.Stages.Count, game.Level.StagesCount);
        // Starting the daily does not move the player's place in the list either.
        Assert.Equal(4, game.Model.CurrentLevelNum.CurrentValue);

        static DailyLevels daily(ShippedGame g) => Daily(g);
    }

    [Fact]
    public void The_pause_menus_daily_level_button_is_second_under_Resume_and_plays_the_daily_with_the_clock_running_again()
    {
        using var game = new ShippedGame(seed: 5, progress: 4, calendar: new FixedCalendar(Day));
        WaitForDaily(game);
        game.Press(Engine.Input.Key.Escape);
        var pause = Assert.IsType<PausePopup>(Popups(game).CurrentPopup);
        var button = DailyButtonOf(pause)!;
        Assert.Equal(DailyLevelButton.PauseText, button._button!.GetComponentInChildren<Engine.Ui.UiLabel>()!.Text);

        game.Press(Engine.Input.Key.Down);
        game.Press(Engine.Input.Key.Down);
        Assert.Same(button._button, game.Host.Ui.Focus.Current);
        game.Press(Engine.Input.Key.Enter);

        Assert.False(Popups(game).IsAnyPopupOpened());
        // The button must also undo the pause: a time scale left at zero would start the daily
        // with its clock standing still.
        Assert.Equal(1f, game.Host.Clock.TimeScale);
        Assert.Equal(Day, game.GameManager.DailyOf.CurrentValue);
    }

    [Fact]
    public void While_the_daily_is_being_made_the_maps_button_says_so_and_takes_no_press_and_the_pause_menus_opens_the_map()
    {
        var calendar = new FixedCalendar(Day);
        using var game = new ShippedGame(seed: 5, progress: 4, calendar: calendar);
        // The first day's daily is finished before the date changes, so the Making state seen
        // below can belong only to the new day.
        WaitForDaily(game);

        // A new day: its level is being made, and no frame has run to see it done.
        calendar.Today = Day.AddDays(1);
        // There is no call to Refresh here: showing the map is what moves the entry to the new
        // day, as the Entry check below confirms.
        Popups(game).ShowPopup<LevelMapPopup>();
        var button = DailyButtonOf(Popups(game).CurrentPopup!)!;

        Assert.Equal(DailyLevelButton.MakingText, button._stateCaption!.Text);
        Assert.False(button._button!.Interactable);
        // The click is sent straight to the button although it is not interactable; DailyOf
        // staying null shows that it was ignored.
        button._button.Click();
        Assert.Null(game.GameManager.DailyOf.CurrentValue);
        Assert.Equal(new DailyEntry(Day.AddDays(1), DailyReadiness.Making, false), Daily(game).Entry.CurrentValue);

        // The pause menu's keeps its place in the ring: pressed now, it opens the map that says why.
        Popups(game).CloseCurrentPopup();
        Popups(game).ShowPopup<PausePopup>();
        var pauseButton = DailyButtonOf(Popups(game).CurrentPopup!)!;
        Assert.True(pauseButton._button!.Interactable);
        // Unlike the map's button, this one accepts the press while the level is being made, but
        // it leads to the map and starts nothing.
        pauseButton._button.Click();
        Assert.IsType<LevelMapPopup>(Popups(game).CurrentPopup);
        Assert.Null(game.GameManager.DailyOf.CurrentValue);
    }
}
