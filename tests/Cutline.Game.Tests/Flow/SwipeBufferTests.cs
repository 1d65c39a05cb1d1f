/*
 * Checks when a swipe gets from the input manager through the swipe buffer to the token on the
 * board. Each test builds a Swipes fixture, changes its game state or current token through
 * reactive properties, sends gestures and runs frames by hand. The token's movement flag or grid
 * position then shows whether the swipe arrived.
 */
using Cutline.Board;
using Cutline.Content;
using Cutline.Engine.Scene;
using Cutline.Flow;
using Cutline.Game.Tests.Board;
using Cutline.Grid;
using Cutline.Model;
using R3;

namespace Cutline.Game.Tests.Flow;

public sealed class SwipeBufferTests
{
    [Theory]
    [InlineData(GameStates.Game, true)]
    [InlineData(GameStates.Init, false)]
    [InlineData(GameStates.StageEnd, false)]
    [InlineData(GameStates.LevelEnd, false)]
    [InlineData(GameStates.Result, false)]
    public void A_swipe_reaches_the_token_only_while_the_game_is_played(GameStates state, bool moves)
    {
        using var s = new Swipes(state);

        s.Swipe(Directions.Top);

        // No frame runs between the swipe and this check, so an accepted swipe must start the
        // movement within the input call itself.
        Assert.Equal(moves, s.Player.IsMovementInProgress.CurrentValue.InProgress);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swipe_buffered_during_a_step_is_replayed_at_its_end_unless_the_game_left_play_meanwhile(bool leavePlay)
    {
        using var s = new Swipes(GameStates.Game);
        var start = s.Player.CurrentGridPosition;
        s.Swipe(Directions.Top);
        // Stops partway through the first step, so the next swipe arrives while the token is still
        // moving and has to be buffered.
        s.Scene.Host.Run(0.4f, BoardScene.Frame);
        s.Swipe(Directions.Right);

        if (leavePlay)
        {
            // The state changes after the swipe was buffered but before the step ends, so the
            // buffer has to look at the state again at replay time.
            s.State.Value = GameStates.LevelEnd;
        }

        // Long enough for the rest of the first step and a whole replayed one; a shorter run could
        // read the position before the second step is done.
        s.Scene.Host.Run(1.2f, BoardScene.Frame);

        var expected = start + Engine.Mathematics.Vector2Int.Up + (leavePlay ? Engine.Mathematics.Vector2Int.Zero : Engine.Mathematics.Vector2Int.Right);
        Assert.Equal(expected, s.Player.CurrentGridPosition);
    }

    [Fact]
    public void A_token_taken_away_gets_no_more_swipes_and_a_destroyed_buffer_routes_nothing()
    {
        using var s = new Swipes(GameStates.Game);
        s.CurrentPlayer.Value = null;
        s.Swipe(Directions.Top);
        Assert.False(s.Player.IsMovementInProgress.CurrentValue.InProgress);

        // The token is put back first, so that the refusal below can only come from the destroyed
        // buffer and not from a missing token.
        s.CurrentPlayer.Value = s.Player;
        GameObject.Destroy(s.Buffer);
        s.Scene.Host.Run(BoardScene.Frame, BoardScene.Frame);
        s.Swipe(Directions.Top);
        Assert.False(s.Player.IsMovementInProgress.CurrentValue.InProgress);
    }

    /// <summary>A board with its token, an input manager and a swipe buffer over a game state the test sets.</summary>
    private sealed class Swipes : IDisposable
    {
        /// <summary>
        /// The token and both reactive properties must exist before the buffer, which takes them in
        /// its constructor. Tests later change the same property instances to steer it.
        /// </summary>
        public Swipes(GameStates state)
        {
            Scene = BoardScene.WithPlayer("XXX", "XXX");
            Player = Scene.Player;
            CurrentPlayer = new ReactiveProperty<Player?>(Player);
            State = new ReactiveProperty<GameStates>(state);
            var go = new GameObject(Scene.Scene, "Input");
            Input = go.AddComponent<InputManager>();
            Buffer = go.AddComponent(new SwipeBuffer(Input, CurrentPlayer, State, new GameManagerConfig()));
        }

        public BoardScene Scene { get; }

        public Player Player { get; }

        public ReactiveProperty<Player?> CurrentPlayer { get; }

        public ReactiveProperty<GameStates> State { get; }

        public InputManager Input { get; }

        public SwipeBuffer Buffer { get; }

        /// <summary>One gesture in a direction, released at once.</summary>
        public void Swipe(Directions direction)
        {
            // The direction is set before the input goes active, so it is already in place when
            // the gesture begins.
            Input.SetSwipeDirection(direction);
            Input.ActivateInput(true);
            Input.ActivateInput(false);
        }

        public void Dispose() => Scene.Dispose();
    }
}
