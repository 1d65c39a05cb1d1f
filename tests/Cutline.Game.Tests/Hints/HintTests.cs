/*
 * Runs the whole game without a window and asks for hints by key, by button or straight from
 * HintManager, checking what is shown and what is paid. A request either answers within a few
 * frames, waits for a rewarded video or a moving token, or goes to a search off the game thread.
 * The right answer comes from StageSolver, run by the test on the same stage state. Time moves
 * only when a test runs or steps the game, so a result has to be given frames before it is read.
 */
using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Input;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Grid;
using Cutline.Hints;
using Cutline.Model;
using Cutline.Sdk;
using Cutline.Ui;
using R3;

namespace Cutline.Game.Tests.Hints;

public sealed class HintTests
{
    private static LevelConfig OneCellLevel() => new()
    {
        ShapesTexture = DrawnImages.Shapes("one_cell_shapes", "1"),
        ImageTexture = DrawnImages.Shapes("one_cell_picture", "1"),
    };

    // An L of three cells: on a 2 x 2 board a cut between the two bottom cells leaves it no place.
    private static LevelConfig LLevel() => new()
    {
        ShapesTexture = DrawnImages.Shapes("l_shapes", "1.", "11"),
        ImageTexture = DrawnImages.Shapes("l_picture", "1.", "11"),
    };

    /// <summary>
    /// The texture is named after the number of rows alone, so two different boards of the same
    /// height would share a name.
    /// </summary>
    private static BoardConfig Board(params string[] rows) => new() { Texture = DrawnImages.Board("board_" + rows.Length, rows), Difficulty = 0 };

    /// <summary>
    /// The advert times are short so that a rewarded video, 0.1 s to load and 1 s to play, ends
    /// well within the 5 s a test waits for it. The seed fills the store that the game reads its
    /// coins from.
    /// </summary>
    private static GameFixture Game(LevelConfig level, BoardConfig board, int coins) => new(
        new[] { level },
        new[] { board },
        new VantorSdkSettings { AdLoadDelay = 0.1f, RewardedDuration = 1f },
        seed: store =>
        {
            store.SetInt(nameof(GameModelParam.SoftCount), coins);
            store.SetInt(nameof(GameModelParam.RateUsShowed), 1);
        });

    private static HintManager Hints(GameFixture game) => game.Host.ActiveScene!.FindObjectOfType<HintManager>()!;

    /// <summary>
    /// Solves from where the token stands now, so it has to be called before the step it predicts.
    /// Comparing it with the hint relies on the solver giving the same walk for the same state.
    /// </summary>
    private static Directions Expected(GameFixture game) =>
        StageSolver.Solve(game.Level.GetStageState(game.Player!.CurrentGridPosition)!).Steps[0];

    [Fact]
    public void H_with_enough_coins_pays_and_lights_the_next_side_of_a_shortest_win_until_the_token_moves()
    {
        using var game = Game(OneCellLevel(), Board("####", "####", "####", "####"), coins: 100);
        game.Run(1.5f);
        var hints = Hints(game);
        var marker = game.Player!.GameObject.GetComponentInChildren<HintMarker>(includeInactive: true)!;
        // Taken before the key is pressed and kept, because after the step the same call would
        // solve for the next point.
        var expected = Expected(game);

        game.Tap(Key.H);
        game.Run(0.05f);

        Assert.Equal(100 - hints.Price, game.Model.SoftCount.CurrentValue);
        Assert.Equal(expected, hints.Current.CurrentValue!.Direction);
        Assert.True(marker._arrow!.ActiveSelf && marker._sideGlow!.ActiveSelf);
        Assert.Contains(game.AnalyticsEvents(), e => e.StartsWith("hint_used", StringComparison.Ordinal));

        // Asking again for the same point costs nothing more.
        game.Tap(Key.H);
        game.Run(0.05f);
        Assert.Equal(100 - hints.Price, game.Model.SoftCount.CurrentValue);

        game.Step(KeyOf(expected));
        Assert.Null(hints.Current.CurrentValue);
        Assert.False(marker._arrow.ActiveSelf);
    }

    [Fact]
    public void With_too_few_coins_the_hint_comes_after_a_rewarded_video_and_costs_nothing()
    {
        // The video path is taken only while a hint costs more than these 3 coins.
        using var game = Game(OneCellLevel(), Board("####", "####", "####", "####"), coins: 3);
        game.Run(1.5f);
        var hints = Hints(game);
        var button = game.Host.ActiveScene!.FindObjectOfType<HintButton>()!;
        Assert.Contains("video", button._label!.Text, StringComparison.Ordinal);

        button._button!.Click();
        // The click alone gives nothing; the hint may appear only once the video has been watched.
        Assert.Null(hints.Current.CurrentValue);
        game.RunUntil(() => hints.Current.CurrentValue != null, 5f);

        Assert.Equal(3, game.Model.SoftCount.CurrentValue);
        Assert.Contains(game.AnalyticsEvents(), e => e.StartsWith("hint_used", StringComparison.Ordinal) && e.EndsWith(" 0 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hint_asked_for_during_a_step_comes_when_the_token_stands()
    {
        using var game = Game(OneCellLevel(), Board("####", "####", "####", "####"), coins: 100);
        game.Run(1.5f);
        var hints = Hints(game);
        game.Tap(Key.Left);
        game.Run(0.1f);
        // Makes sure the token is still between two points, or the request below would be an
        // ordinary one.
        Assert.True(game.Player!.IsMovementInProgress.CurrentValue.InProgress);

        game.Tap(Key.H);
        game.Run(0.05f);
        Assert.Null(hints.Current.CurrentValue);

        game.RunUntil(() => hints.Current.CurrentValue != null, 2f);
        // The hint belongs to the point the token arrived at, not the one it left, so the expected
        // side is solved again from there.
        Assert.Equal(game.Player.CurrentGridPosition, hints.Current.CurrentValue!.Point);
        Assert.Equal(Expected(game), hints.Current.CurrentValue.Direction);
        Assert.Equal(100 - hints.Price, game.Model.SoftCount.CurrentValue);
    }

    [Fact]
    public void A_stage_that_can_no_longer_be_won_says_so_and_charges_nothing()
    {
        using var game = Game(LLevel(), Board("##", "##"), coins: 100);
        game.Run(1.5f);
        var hints = Hints(game);
        var said = new List<string>();
        using var _ = hints.Said.Subscribe(said.Add);
        // This step up makes the cut between the two bottom cells. The L spans the whole 2 x 2
        // board, so its single placement is gone and the stage fails.
        game.Step(Key.Up);
        Assert.Equal(Cutline.Levels.Level.LevelStates.StageFailed, game.Level.LevelState.CurrentValue);

        game.Tap(Key.H);
        game.Run(0.05f);

        // Compares the whole list, so saying the text twice would fail too.
        Assert.Equal([HintManager.CannotWinText], said);
        Assert.Null(hints.Current.CurrentValue);
        Assert.Equal(100, game.Model.SoftCount.CurrentValue);
    }

    [Fact]
    public void Under_a_dialog_or_after_the_level_nothing_happens_and_nothing_is_charged()
    {
        using var game = Game(OneCellLevel(), Board("####", "####", "####", "####"), coins: 100);
        game.Run(1.5f);
        var hints = Hints(game);
        var popups = game.Host.ActiveScene!.FindObjectOfType<PopupManager>()!;
        popups.ShowPopup<SettingsPopup>();
        game.Run(0.5f);
        // Asks the manager directly, so the refusal is shown to be its own and not a key press
        // swallowed by the dialog.
        hints.RequestHint();
        Assert.Null(hints.Current.CurrentValue);
        popups.CloseCurrentPopup();
        game.Run(0.5f);

        // Win the level, then ask on the result panel.
        foreach (var d in StageSolver.Solve(game.Level.GetStageState(game.Player!.CurrentGridPosition)!).Steps)
        {
            game.Step(KeyOf(d));
        }

        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Result, 10f);
        hints.RequestHint();
        Assert.Null(hints.Current.CurrentValue);
        // Still the starting sum, so neither request was charged and the win itself has added
        // nothing by this point.
        Assert.Equal(100, game.Model.SoftCount.CurrentValue);
    }

    [Fact]
    public void Hints_taken_one_after_another_walk_a_shortest_win()
    {
        using var game = Game(LLevel(), Board("####", "####", "####", "####"), coins: 1000);
        game.Run(1.5f);
        var hints = Hints(game);
        int shortest = StageSolver.Solve(game.Level.GetStageState(game.Player!.CurrentGridPosition)!).Steps.Count;

        int taken = 0;
        // Ends with the winning step, when the level leaves its normal state. A hint that led into
        // a failed stage would end it as well, and the count below would show it.
        while (game.GameManager.GameState.CurrentValue == GameStates.Game && game.Level.LevelState.CurrentValue == Cutline.Levels.Level.LevelStates.Normal)
        {
            game.Tap(Key.H);
            game.Run(0.05f);
            var hint = hints.Current.CurrentValue;
            Assert.NotNull(hint);
            // With a shortest win of six steps the hints must say 6, 5 and so on down to 1, so
            // each one has to stay on a shortest walk.
            Assert.Equal(shortest - taken, hint.StepsToWin);
            game.Step(KeyOf(hint.Direction));
            taken++;
        }

        Assert.Equal(shortest, taken);
        // Each step needed a new hint, and each was paid for once; 1000 coins have to cover them
        // all.
        Assert.Equal(1000 - (shortest * hints.Price), game.Model.SoftCount.CurrentValue);
    }

    [Fact]
    public void A_board_that_needs_a_longer_search_thinks_while_frames_go_on_then_lights_the_side_and_charges_once()
    {
        using var game = Game(OneCellLevel(), Board("####", "####", "####", "####"), coins: 100);
        game.Run(1.5f);
        var hints = Hints(game);
        var button = game.Host.ActiveScene!.FindObjectOfType<HintButton>()!;
        using var gate = HoldLongSearch(hints);
        // Calls the solver itself and not the manager's replaced search, so the closed gate does
        // not hold it up.
        var expected = Expected(game);
        string idle = button._label!.Text;

        game.Tap(Key.H);
        game.Run(0.5f);
        Assert.True(hints.IsThinking.CurrentValue);
        Assert.Equal(HintButton.ThinkingText, button._label.Text);
        Assert.Null(hints.Current.CurrentValue);
        Assert.Equal(100, game.Model.SoftCount.CurrentValue);

        // Asking again while it thinks starts nothing more; the frames go on meanwhile.
        game.Tap(Key.H);
        long frame = game.Host.Clock.FrameCount;
        game.Run(0.5f);
        // Half a second at 60 frames a second is 30 frames. Were the search waited for on the game
        // thread, the closed gate would stop the game here.
        Assert.True(game.Host.Clock.FrameCount >= frame + 30);

        gate.Set();
        RunWhileThinking(game, hints);

        Assert.Equal(expected, hints.Current.CurrentValue!.Direction);
        Assert.Equal(100 - hints.Price, game.Model.SoftCount.CurrentValue);
        Assert.Equal(idle, button._label.Text);
    }

    [Fact]
    public void A_step_taken_while_the_hint_thinks_cancels_it_and_charges_nothing()
    {
        using var game = Game(OneCellLevel(), Board("####", "####", "####", "####"), coins: 100);
        game.Run(1.5f);
        var hints = Hints(game);
        using var gate = HoldLongSearch(hints);

        game.Tap(Key.H);
        game.Run(0.1f);
        Assert.True(hints.IsThinking.CurrentValue);
        game.Step(Key.Left);
        // The step alone ends the thinking, while the gate is still closed.
        Assert.False(hints.IsThinking.CurrentValue);

        // Opens the gate and runs on, so that an answer arriving late would have time to show up
        // and be charged.
        gate.Set();
        game.Run(0.5f);
        Assert.Null(hints.Current.CurrentValue);
        Assert.Equal(100, game.Model.SoftCount.CurrentValue);
    }

    // Sends every search off the game thread and holds it there until the gate opens (or it is cancelled).
    private static ManualResetEventSlim HoldLongSearch(HintManager hints)
    {
        // The caller disposes of the gate, and has to open it or see the search cancelled before
        // that.
        var gate = new ManualResetEventSlim(false);
        // With room for a single state the search inside the frame cannot finish, which forces the
        // long one.
        hints._frameStateCap = 1;
        hints._longSearch = (state, cap, cancel) =>
        {
            // Throws when the search is cancelled, so a cancelled request does not stay blocked on
            // a closed gate.
            gate.Wait(cancel);
            return StageSolver.Solve(state, cap, cancel);
        };
        return gate;
    }

    // Frames go on, as in the game, until the search off the game thread has answered.
    private static void RunWhileThinking(GameFixture game, HintManager hints)
    {
        // Measured by the real clock, because the search runs on its own thread and game time says
        // nothing about its progress. The short sleep below leaves that thread time to work
        // between frames.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (hints.IsThinking.CurrentValue)
        {
            Assert.True(DateTime.UtcNow < until, "The hint thought for more than 30 s.");
            game.Host.Step(GameFixture.Frame);
            Thread.Sleep(1);
        }
    }

    private static Key KeyOf(Directions d) => d switch
    {
        Directions.Top => Key.Up,
        Directions.Right => Key.Right,
        Directions.Bottom => Key.Down,
        _ => Key.Left,
    };
}
