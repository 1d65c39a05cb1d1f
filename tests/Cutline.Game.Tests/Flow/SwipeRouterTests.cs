using Cutline.Board;
using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Game.Tests.Board;
using Cutline.Grid;
using Cutline.Model;
using R3;
using V = Cutline.Engine.Mathematics.Vector2Int;

namespace Cutline.Game.Tests.Flow;

public sealed class SwipeRouterTests
{
    /// <summary>
    /// How a gesture is made: through the host's keyboard state, or by calling the input manager
    /// directly as a drag does.
    /// </summary>
    public enum Source
    {
        Keys,
        Drags,
    }

    /// <summary>
    /// The events that must empty the router's queue; the test's switch turns each one into
    /// actions.
    /// </summary>
    public enum Interruption
    {
        NewToken,
        LeavingPlay,
        Dialog,
        FocusLost,
    }

    [Theory]
    [InlineData(GameStates.Game, true)]
    [InlineData(GameStates.Init, false)]
    [InlineData(GameStates.StageEnd, false)]
    [InlineData(GameStates.LevelEnd, false)]
    [InlineData(GameStates.Result, false)]
    public void A_swipe_reaches_the_token_only_while_the_game_is_played(GameStates state, bool moves)
    {
        using var s = new Swipes(state);

        s.Swipe(Source.Drags, Directions.Top);

        // Checked without running a frame: an accepted swipe starts the step at once when nothing
        // is under way.
        Assert.Equal(moves, s.Player.IsMovementInProgress.CurrentValue.InProgress);
    }

    [Theory]
    [InlineData(Source.Keys)]
    [InlineData(Source.Drags)]
    public void Four_presses_a_tenth_of_a_second_apart_walk_four_steps_in_their_order(Source source)
    {
        using var s = new Swipes(GameStates.Game);
        var start = s.Player.CurrentGridPosition;

        // The later presses come while the first step is still moving, so they have to wait. Two
        // Up and two Left give (-2, 2), and the 2.5 seconds leave time for all four steps.
        s.Presses(source, 0.1f, Directions.Top, Directions.Top, Directions.Left, Directions.Left);
        s.Scene.Host.Run(2.5f, BoardScene.Frame);

        Assert.Equal(start + new V(-2, 2), s.Player.CurrentGridPosition);
        Assert.Equal(4, s.StepsStarted);
    }

    [Fact]
    public void A_press_the_board_refuses_when_its_turn_comes_drops_the_presses_behind_it()
    {
        using var s = new Swipes(GameStates.Game);
        var start = s.Player.CurrentGridPosition;

        // The third Up would leave the board's top edge: the Left after it was meant to follow it.
        s.Presses(Source.Keys, 0.1f, Directions.Top, Directions.Top, Directions.Top, Directions.Left);
        s.Scene.Host.Run(2.5f, BoardScene.Frame);

        Assert.Equal(start + new V(0, 2), s.Player.CurrentGridPosition);
        // A refused press does not count as a started step. Had the Left survived, there would be
        // three steps and x would be one lower.
        Assert.Equal(2, s.StepsStarted);
    }

    [Fact]
    public void No_more_than_four_presses_wait_behind_the_step_under_way()
    {
        using var s = new Swipes(GameStates.Game);
        var start = s.Player.CurrentGridPosition;

        // All six come within a quarter of a second, during the first step. Up, Left, Left, Down,
        // Right add up to (-1, 0); a sixth press let through would end at (0, 0) with six steps.
        s.Presses(Source.Keys, 0.05f, Directions.Top, Directions.Left, Directions.Left, Directions.Bottom, Directions.Right, Directions.Right);
        s.Scene.Host.Run(3.5f, BoardScene.Frame);

        // Up, then four waiting: Left, Left, Down, Right; the sixth found the queue full.
        Assert.Equal(start + new V(-1, 0), s.Player.CurrentGridPosition);
        Assert.Equal(5, s.StepsStarted);
    }

    [Theory]
    [InlineData(Interruption.NewToken)]
    [InlineData(Interruption.LeavingPlay)]
    [InlineData(Interruption.Dialog)]
    [InlineData(Interruption.FocusLost)]
    public void Waiting_presses_are_dropped_by_a_new_token_leaving_play_a_dialog_or_losing_the_focus(Interruption interruption)
    {
        using var s = new Swipes(GameStates.Game);
        var start = s.Player.CurrentGridPosition;
        // The first Up is already moving when the interruption comes, with an Up and a Left
        // waiting behind it.
        s.Presses(Source.Keys, 0.1f, Directions.Top, Directions.Top, Directions.Left);

        switch (interruption)
        {
            case Interruption.NewToken:
                // The same token is put back at once, so the queue must be cleared by the change
                // itself and not by comparing tokens later.
                s.CurrentPlayer.Value = null;
                s.CurrentPlayer.Value = s.Player;
                break;
            case Interruption.LeavingPlay:
                // Play is left and resumed with no frame between, so the router has to react to
                // the state change and cannot rely on looking once per frame.
                s.State.Value = GameStates.StageEnd;
                s.State.Value = GameStates.Game;
                break;
            case Interruption.Dialog:
                // Open for a moment only, closed again well before the step ends.
                s.Dialog.Open = true;
                s.Scene.Host.Run(BoardScene.Frame, BoardScene.Frame);
                s.Dialog.Open = false;
                break;
            case Interruption.FocusLost:
                // Focus is lost and regained without a frame, so the loss has to be noticed when
                // it happens.
                s.Scene.Host.Input.SetFocus(false);
                s.Scene.Host.Input.SetFocus(true);
                break;
        }

        s.Scene.Host.Run(2f, BoardScene.Frame);

        // The step under way is still completed, giving (0, 1); only the presses behind it are
        // lost.
        Assert.Equal(start + new V(0, 1), s.Player.CurrentGridPosition);
        Assert.Equal(0, s.Router.Count);
    }

    [Fact]
    public void A_held_key_walks_on_once_the_waiting_presses_are_played()
    {
        using var s = new Swipes(GameStates.Game);
        var start = s.Player.CurrentGridPosition;
        var input = s.Scene.Host.Input;

        s.Presses(Source.Keys, 0.1f, Directions.Left);
        // Pressed while the Left step is moving and never let go, so it is queued once as a press
        // and afterwards repeats as a held key.
        input.SetKey(Key.Up, true);
        s.Scene.Host.Run(2.5f, BoardScene.Frame);

        // Left, then the held Up once (queued when pressed) and again while held, until the top edge stops it.
        Assert.Equal(start + new V(-1, 2), s.Player.CurrentGridPosition);
        Assert.Equal(3, s.StepsStarted);
    }

    [Fact]
    public void A_token_taken_away_gets_no_more_swipes_and_a_destroyed_router_routes_nothing()
    {
        using var s = new Swipes(GameStates.Game);
        s.CurrentPlayer.Value = null;
        s.Swipe(Source.Drags, Directions.Top);
        Assert.False(s.Player.IsMovementInProgress.CurrentValue.InProgress);

        // Gives the token back, so that only the router's destruction can explain why the next
        // swipe does nothing.
        s.CurrentPlayer.Value = s.Player;
        GameObject.Destroy(s.Router);
        // One frame lets the destruction take effect before the swipe is tried.
        s.Scene.Host.Run(BoardScene.Frame, BoardScene.Frame);
        s.Swipe(Source.Drags, Directions.Top);
        Assert.False(s.Player.IsMovementInProgress.CurrentValue.InProgress);
    }

    /// <summary>A board with its token, the input manager, the keyboard and a router over a game state the test sets.</summary>
    private sealed class Swipes : IDisposable
    {
        public Swipes(GameStates state)
        {
            Scene = BoardScene.WithPlayer("XXX", "XXX");
            Player = Scene.Player;
            // Subscribed before any gesture, so the count covers every step from the first one on.
            Player.OnStepStarting.Subscribe(_ => StepsStarted++);
            CurrentPlayer = new ReactiveProperty<Player?>(Player);
            State = new ReactiveProperty<GameStates>(state);
            var go = new GameObject(Scene.Scene, "Input");
            Input = go.AddComponent<InputManager>();
            go.AddComponent<KeyboardSwipeListener>();
            Dialog = go.AddComponent<DialogStandIn>();
            // The router is handed the same reactive properties that the fixture exposes, so a
            // test changes token or state just by setting Value.
            Router = go.AddComponent(new SwipeRouter(Input, CurrentPlayer, State));
        }

        public BoardScene Scene { get; }

        public Player Player { get; }

        public int StepsStarted { get; private set; }

        public ReactiveProperty<Player?> CurrentPlayer { get; }

        public ReactiveProperty<GameStates> State { get; }

        public InputManager Input { get; }

        public DialogStandIn Dialog { get; }

        public SwipeRouter Router { get; }

        /// <summary>One gesture in a direction, let go at once: a key tapped, or a short drag.</summary>
        public void Swipe(Source source, Directions direction)
        {
            if (source == Source.Keys)
            {
                // Directions other than Top, Right and Bottom fall through to the Left key.
                var key = direction switch
                {
                    Directions.Top => Key.Up,
                    Directions.Right => Key.Right,
                    Directions.Bottom => Key.Down,
                    _ => Key.Left,
                };
                // Pressed and released with no frame between, so a tap must be caught as it
                // happens; reading held keys once per frame would miss it.
                Scene.Host.Input.SetKey(key, true);
                Scene.Host.Input.SetKey(key, false);
                return;
            }

            // The direction has to be set before the input is activated, because activating is
            // what sends the swipe on.
            Input.SetSwipeDirection(direction);
            Input.ActivateInput(true);
            Input.ActivateInput(false);
        }

        /// <summary>Gestures one after another, <paramref name="apart"/> seconds of frames between them.</summary>
        public void Presses(Source source, float apart, params Directions[] directions)
        {
            for (int i = 0; i < directions.Length; i++)
            {
                // Time passes only between gestures. No frame runs after the last one, so the
                // caller can act while the first step is still moving.
                if (i > 0)
                {
                    Scene.Host.Run(apart, BoardScene.Frame);
                }

                Swipe(source, directions[i]);
            }
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>Says a dialog is up when the test opens one.</summary>
    private sealed class DialogStandIn : Component, IPopupState
    {
        public bool Open { get; set; }

        public bool IsAnyPopupOpened() => Open;
    }
}
