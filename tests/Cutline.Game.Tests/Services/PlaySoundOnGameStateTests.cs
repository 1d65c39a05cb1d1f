/*
 * Ties looping clips to game states in a running game and checks when they are audible: while
 * their state holds, not after it is left, and not from a component that was disabled when its
 * state arrived. Attach puts one component per clip on its own object, and the test then plays a
 * real level to its end to change the state.
 */
using Cutline.Content;
using Cutline.Engine.Input;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Model;
using Cutline.Services;

namespace Cutline.Game.Tests.Services;

public sealed class PlaySoundOnGameStateTests
{
    private static LevelConfig OneCellLevel() => new()
    {
        ShapesTexture = DrawnImages.Shapes("one_cell_shapes", "1"),
        ImageTexture = DrawnImages.Shapes("one_cell_picture", "1"),
    };

    private static PlaySoundOnGameState Attach(GameFixture game, string clip, GameStates state)
    {
        var go = game.Host.ActiveScene!.CreateObject("sound_on_" + clip);
        return go.AddComponent(new PlaySoundOnGameState { _clipName = clip, _loop = true, _gameState = state, _stopOnStateExit = true });
    }

    [Fact]
    public void It_plays_on_its_state_stops_on_leaving_it_and_stays_quiet_once_disabled()
    {
        using var game = new GameFixture(new[] { OneCellLevel(), OneCellLevel() }, new[] { GameFixture.Board2x2() });
        game.Run(1.2f);
        Attach(game, SoundNames.StageFail, GameStates.Game);
        var atEnd = Attach(game, SoundNames.ButtonClick, GameStates.LevelEnd);
        atEnd.Enabled = false;

        // The current state arrives at once.
        Assert.Contains(SoundNames.StageFail, game.Audio.AudibleVoices());

        // Two steps are enough to end the one-cell level; the wait below gives the state up to 3 s
        // to follow.
        game.Step(Key.Up);
        game.Step(Key.A);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.LevelEnd, maxSeconds: 3f);
        // Enabled while the state is already LevelEnd, so a late start would show up in the next
        // 0.1 s.
        atEnd.Enabled = true;
        game.Run(0.1f);

        Assert.DoesNotContain(SoundNames.StageFail, game.Audio.AudibleVoices());
        Assert.DoesNotContain(SoundNames.ButtonClick, game.Audio.AudibleVoices());
    }
}
