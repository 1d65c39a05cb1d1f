using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Input;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Ui;
using LS = Cutline.Levels.Level.LevelStates;

namespace Cutline.Game.Tests.Ui;

/// <summary>What the player is told, in the real scene, when a part falls or a stage fails.</summary>
public sealed class RuleNoticeTests
{
    private static BoardConfig Board(string name, params string[] rows) => new() { Texture = DrawnImages.Board(name, rows), Difficulty = 0 };

    private static GameFixture Game(string[] shape, params string[] board)
    {
        var game = new GameFixture(new[] { UiGame.Level("target", shape) }, new[] { Board("board", board) });
        game.Run(1.2f);
        return game;
    }

    private static void Walk(GameFixture game, params Key[] keys)
    {
        foreach (var key in keys)
        {
            game.Step(key);
        }
    }

    public static TheoryData<string, string[], string[], Key[], string> Falls() => new()
    {
        // The 2 x 2 square cut off the left of a 5 x 2 board after its inner side (1, 0) | (1, 1) was walked.
        { "inner cut", new[] { "11", "11" }, new[] { "#####", "#####" }, new[] { Key.Left, Key.Up, Key.Left, Key.Right, Key.Up }, RuleSentences.InnerCut },

        // The middle line of a 3 x 2 board walked end to end: the top row, a lying domino and a cell more, falls.
        { "one cell too many", new[] { "11" }, new[] { "###", "###" }, new[] { Key.Right, Key.Up, Key.Left, Key.Left, Key.Left }, "That part has 3 cells; the shape has 2." },

        // Up the right inner line of a 3 x 2 board: a standing domino falls, the target lies.
        { "turned", new[] { "11" }, new[] { "###", "###" }, new[] { Key.Up, Key.Up }, RuleSentences.TurnedOrFlipped },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_part_that_falls_near_the_target_says_why_and_which_part_stays_without_holding_up_play(string why, string[] shape, string[] board, Key[] walk, string sentence)
    {
        using var game = Game(shape, board);
        var notice = game.Find<RuleNotice>();
        Assert.False(notice.IsShown);

        Walk(game, walk);
        game.Run(0.1f);

        Assert.True(notice.IsShown, why);
        Assert.Equal(sentence + "\n" + RuleSentences.PartStays, notice.Message);
        Assert.Equal(1, notice.Falls);
        Assert.Equal(LS.Normal, game.Level.LevelState.CurrentValue);

        // The next step goes as ever, under the notice.
        var at = game.Player!.CurrentGridPosition;
        game.Step(walk[^1] == Key.Up ? Key.Down : Key.Up);
        Assert.NotEqual(at, game.Player!.CurrentGridPosition);
        Assert.True(notice.IsShown);

        game.Run(2.5f);
        Assert.False(notice.IsShown);
    }

    [Fact]
    public void Taking_back_the_step_that_dropped_a_part_takes_its_notice_away_too()
    {
        using var game = Game(new[] { "11" }, "###", "###");
        var notice = game.Find<RuleNotice>();
        Walk(game, Key.Up, Key.Up);
        Assert.True(notice.IsShown);

        game.Tap(Key.Z);
        game.Run(0.1f);

        Assert.False(notice.IsShown);
        Assert.All(game.Board.Cells, c => Assert.False(c.IsDead.CurrentValue));
    }

    [Fact]
    public void The_window_breaks_a_sentence_after_its_colon_or_semicolon_and_in_a_narrow_column_a_long_line_near_its_middle()
    {
        string innerCut = RuleSentences.InnerCut + "\n" + RuleSentences.PartStays;
        Assert.Equal("That part has 3 cells;\nthe shape has 2.", RuleNotice.WindowText(RuleSentences.WrongSize(3, 2)));
        Assert.Equal("Cut inside the shape:\nit must come out in one piece.\n" + RuleSentences.PartStays, RuleNotice.WindowText(innerCut));
        Assert.Equal("Cut inside the shape:\nit must come out in one piece.\nThe part with room\nfor the shape stays.", RuleNotice.WindowText(innerCut, narrow: true));
        Assert.Equal("The shape can't fit on\nthis board any more.", RuleNotice.WindowText(RuleSentences.Failed, narrow: true));
        Assert.Equal(RuleSentences.TurnedOrFlipped, RuleNotice.WindowText(RuleSentences.TurnedOrFlipped, narrow: true));
    }

    [Fact]
    public void Only_the_first_three_falls_say_which_part_stays_and_a_plain_leftover_then_falls_without_a_word()
    {
        // A row of 15 against a row of four: each cut at the right end drops what lies right of it.
        using var game = Game(new[] { "1111" }, "###############");
        var notice = game.Find<RuleNotice>();

        game.Step(Key.Up);
        Assert.Equal(RuleSentences.PartStays, notice.Message);
        game.Run(3f);
        Walk(game, Key.Left, Key.Down);
        Assert.True(notice.IsShown);
        game.Run(3f);
        Walk(game, Key.Left, Key.Up);
        Assert.True(notice.IsShown);
        Assert.Equal(3, notice.Falls);
        game.Run(3f);

        Walk(game, Key.Left, Key.Down);
        Assert.Equal(4, notice.Falls);
        Assert.False(notice.IsShown);
    }

    public static TheoryData<string, Key[], string, Vector3> Failures() => new()
    {
        // The first cut between the bottom cells leaves the L no corner; the whole board is still one part.
        { "walls in the way", new[] { Key.Up }, RuleSentences.Failed, new Vector3(1f, 0f, 0.5f) },

        // Round to the top right, then along the middle line: two rows of two, each too small for the L.
        { "parts too small", new[] { Key.Right, Key.Up, Key.Left, Key.Left }, RuleSentences.Failed + "\n" + RuleSentences.NoPartLargeEnough(3), new Vector3(0.5f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_stage_says_why_marks_the_side_and_holds_the_board_before_it_blows_apart(string why, Key[] walk, string message, Vector3 sideMiddle)
    {
        using var game = Game(new[] { "1.", "11" }, "##", "##");
        var notice = game.Find<RuleNotice>();
        var board = game.Board;
        var mark = board._failedSideMark!;

        Walk(game, walk);

        Assert.Equal(LS.StageFailed, game.Level.LevelState.CurrentValue);
        Assert.True(notice.IsShown, why);
        Assert.Equal(message, notice.Message);
        Assert.True(mark.IsShown);
        var bar = mark._bar!.Transform;
        Assert.Equal(sideMiddle.X, bar.LocalPosition.X, 3);
        Assert.Equal(sideMiddle.Z, bar.LocalPosition.Z, 3);

        // The bar lies across the line between the two cells: along z between side-by-side cells.
        Assert.Equal(sideMiddle.Z == 0.5f, bar.LocalScale.Z > bar.LocalScale.X);

        // Held: every cell still on the board for the hold, then blown apart.
        float hold = board.FailHold;
        Assert.Equal(game.Config.LevelEndDuration, hold);
        game.Run(hold - 0.1f);
        Assert.True(board.IsHoldingFailure);
        Assert.All(board.Cells, c => Assert.False(c.IsDead.CurrentValue));
        game.Run(0.2f);
        Assert.False(board.IsHoldingFailure);
        Assert.False(mark.IsShown);
        Assert.All(board.Cells, c => Assert.True(c.IsDead.CurrentValue));
        Assert.True(notice.IsShown);

        // The new board comes when it always came, and the sentence is read by then.
        game.RunUntil(() => game.Level.LevelState.CurrentValue == LS.Normal, maxSeconds: 1f);
        game.Run(1.2f);
        Assert.False(notice.IsShown);
    }
}
