/*
 * Plays small drawn boards and checks which feature cards come up, in what order, and how the seen
 * ones are remembered. Game builds a one-level fixture from a board and runs it briefly so that
 * the first card is showing. The seen cards are a set of flags held in the model and mirrored as
 * an integer in the store under StoreKey. Tests close cards with a key or a click, deal again
 * through Restart, or seed the store before the game starts to act as a later run.
 */
using System.Numerics;
using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Hosting;
using Cutline.Engine.Input;
using Cutline.Engine.Logging;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Model;
using Cutline.Ui;

namespace Cutline.Game.Tests.Ui;

public sealed class FeatureCardTests
{
    private const string StoreKey = nameof(GameModelParam.SeenFeatureCards);

    // The top row is one solid piece: a red wall inside it.
    private static BoardConfig SolidBoard() => new() { Texture = DrawnImages.Board("solid_2x2", "11", "##"), Difficulty = 0 };

    // A hole, and a solid piece under it.
    private static BoardConfig EveryFeatureBoard() => new() { Texture = DrawnImages.Board("all_3x3", "###", "#.#", "#22"), Difficulty = 0 };

    /// <summary>
    /// The seed action fills the store for the game to read as it starts; the short run then lets
    /// the level begin and its first card appear.
    /// </summary>
    private static GameFixture Game(BoardConfig board, Action<MemoryStore>? seed = null)
    {
        var game = new GameFixture(new[] { UiGame.Level("one_cell", "1") }, new[] { board }, seed: seed);
        game.Run(0.2f);
        return game;
    }

    [Fact]
    public void A_board_s_new_features_are_explained_one_card_after_the_other_and_the_closing_press_still_plays()
    {
        using var game = Game(SolidBoard());
        var card = game.Find<FeatureCard>();
        Assert.Equal(BoardFeatures.RouteDenyWalls, card.Showing);
        Assert.True(card._visualRoot!.ActiveInHierarchy);
        // A card counts as seen, in the model and in the store, as soon as it is shown and not
        // when it is closed.
        Assert.Equal(BoardFeatures.RouteDenyWalls, game.Model.SeenFeatureCards.CurrentValue);
        Assert.Equal(1, game.Store.GetInt(StoreKey));

        // Past the fly-in: the key that turns the card also walks.
        game.Run(1.5f);
        // Time alone doesn't close a card: after 1.5 s the first one is still up.
        Assert.Equal(BoardFeatures.RouteDenyWalls, card.Showing);
        var start = game.Player!.CurrentGridPosition;
        game.Press(Key.Left);
        Assert.Equal(BoardFeatures.SolidPieces, card.Showing);
        // The flags add up: 1 for the walls, stored above, and 4 for the solid pieces.
        Assert.Equal(5, game.Store.GetInt(StoreKey));
        // The step takes time, so the token's position is compared after a short run.
        game.Run(0.6f);
        Assert.NotEqual(start, game.Player!.CurrentGridPosition);

        // A click anywhere takes the last card away.
        game.Host.Ui.PointerDown(new Vector2(5f, 5f));
        game.Host.Ui.PointerUp(new Vector2(5f, 5f));
        game.Host.Step(GameFixture.Frame);
        Assert.Equal(BoardFeatures.None, card.Showing);
        Assert.False(card._visualRoot.ActiveInHierarchy);
    }

    [Fact]
    public void A_card_shows_once_and_one_still_waiting_when_the_level_ends_comes_with_the_next_deal()
    {
        using var game = Game(SolidBoard());
        var card = game.Find<FeatureCard>();
        Assert.Equal(BoardFeatures.RouteDenyWalls, card.Showing);

        // The first card is not closed here. It was already marked seen when it came up, so the
        // new deal goes on to the second.
        Restart(game);
        Assert.Equal(BoardFeatures.SolidPieces, card.Showing);
        game.Press(Key.Space);
        Assert.Equal(BoardFeatures.None, card.Showing);

        Restart(game);
        Assert.Equal(BoardFeatures.None, card.Showing);
        Assert.False(card._visualRoot!.ActiveInHierarchy);
    }

    /// <summary>
    /// Deals the level again and returns once the new one can be played. RestartLevel doesn't swap
    /// the level at once, so the wait needs a level that differs from the old one and has its stage
    /// built.
    /// </summary>
    private static void Restart(GameFixture game)
    {
        var before = game.Level;
        game.GameManager.RestartLevel();
        game.RunUntil(() => game.GameManager.CurrentLevel.CurrentValue is { } level && level != before && level.IsStageBuilt);

        // Keys come in the frame after the deal, as the window polls them.
        game.Host.Step(GameFixture.Frame);
    }

    [Fact]
    public void The_store_remembers_the_cards_seen_so_the_next_run_explains_only_what_is_new()
    {
        int stored;
        using (var first = Game(SolidBoard()))
        {
            // Both of its cards up in turn.
            first.Press(Key.Space);
            stored = first.Store.GetInt(StoreKey);
        }

        Assert.Equal(5, stored);

        // The new store starts with 5, walls and solid pieces. The board has a hole as well as a
        // solid piece, so the hole is all that is left to explain.
        using var game = Game(EveryFeatureBoard(), seed: store => store.SetInt(StoreKey, stored));
        var card = game.Find<FeatureCard>();

        Assert.Equal(BoardFeatures.Holes, card.Showing);
        // Walls, solid pieces and now holes make up the full set.
        Assert.Equal(BoardFeatures.All, game.Model.SeenFeatureCards.CurrentValue);
        game.Press(Key.Space);
        Assert.Equal(BoardFeatures.None, card.Showing);
    }

    [Fact]
    public void A_plain_board_brings_no_card()
    {
        using var game = UiGame.Create();
        var card = game.Find<FeatureCard>();

        Assert.Equal(BoardFeatures.None, card.Showing);
        Assert.False(card._visualRoot!.ActiveInHierarchy);
        // With no card shown, nothing may be marked as seen.
        Assert.Equal(BoardFeatures.None, game.Model.SeenFeatureCards.CurrentValue);
    }

    /// <summary>
    /// 13 is 8 + 4 + 1; the unknown 8 is dropped and 5 remains. A negative number is refused whole:
    /// masking -2 would have kept the 4 of the solid pieces.
    /// </summary>
    [Theory]
    [InlineData(5, BoardFeatures.RouteDenyWalls | BoardFeatures.SolidPieces, false)]
    [InlineData(13, BoardFeatures.RouteDenyWalls | BoardFeatures.SolidPieces, true)]
    [InlineData(-2, BoardFeatures.None, true)]
    public void A_stored_set_of_seen_cards_is_repaired_where_it_is_read(int stored, BoardFeatures read, bool warned)
    {
        using var game = UiGame.Create(seed: store => store.SetInt(StoreKey, stored));

        Assert.Equal(read, game.Model.SeenFeatureCards.CurrentValue);
        // The warning gives both the stored number and the repaired one, and the whole text has to
        // match.
        var warning = $"Stored value \"{StoreKey}\" is {stored}, not a set of board features; using {(int)read}.";
        Assert.Equal(warned, game.Log.Messages(LogLevel.Warning).Contains(warning));
    }
}
