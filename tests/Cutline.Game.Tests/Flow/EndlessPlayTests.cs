/*
 * Plays the shipped game beyond its 66 designed levels, where LevelMaker makes levels on another
 * thread and GameManager names them with a GeneratedTag of seed and place. PastTheList prepares a
 * store and starts the game there; Tag reads the level on show, Made fetches its content from the
 * maker, and Figures turns that content into text for comparison. A level's seed comes from the
 * stored origin seed and its place, which is why restarts, replays and new runs can be checked for
 * equality. Tests that move on to another level must wait for a new level object before they look
 * at it.
 */
using Cutline.Content;
using Cutline.Core;
using Cutline.Engine.Logging;
using Cutline.Flow;
using Cutline.Game.Tests.Core;
using Cutline.Levels;
using Cutline.Model;
using Cutline.Sdk;
using Cutline.Ui;

namespace Cutline.Game.Tests.Flow;

/// <summary>The shipped game past its designed list: generated levels, made off the game thread, named by their seed.</summary>
public sealed class EndlessPlayTests
{
    /// <summary>
    /// This must match the shipped list, which the first test checks; the heading "67" and the
    /// map's 66 to 69 below rest on the same number.
    /// </summary>
    private const int DesignedLevels = 66;

    // A player who reached the list's end on this version: the origin seed drawn, generated play from the end on.
    private static ShippedGame PastTheList(int seed, int place, Cutline.Engine.Hosting.MemoryStore? store = null)
    {
        store ??= new Cutline.Engine.Hosting.MemoryStore();
        // The keys are the names of the enum members, and they are written before the game is
        // built so that it finds them at its start. With EndlessFrom at 0, levels are generated
        // from the list's end on.
        store.SetInt(nameof(GameModelParam.EndlessSeed), 1234 + seed);
        store.SetInt(nameof(GameModelParam.EndlessFrom), 0);
        return new ShippedGame(seed, progress: DesignedLevels + place, store: store);
    }

    private static GeneratedTag Tag(ShippedGame game) => game.GameManager.Generated.CurrentValue ?? throw new InvalidOperationException("No generated level on show.");

    /// <summary>
    /// Works only for a level the maker still holds as Ready, under the same order GameManager
    /// would build from the tag.
    /// </summary>
    private static GeneratedContent Made(ShippedGame game)
    {
        Assert.Equal(LevelMaker.OrderState.Ready, game.Maker.StateOf(GameManager.OrderFor(Tag(game)), out var made));
        return made!;
    }

    // The level's figures and the boards each may be dealt, as text: equal for the same level made twice.
    private static string Figures(ShippedGame game) => string.Join(" | ", Made(game).Source.Stages.Select(s =>
        string.Join(",", s.Figure.Select(c => $"{c.X}:{c.Y}")) + " on " + string.Join(";", s.Pairings.Select(p => string.Concat(p.Walk.Select(d => "URDL"[(int)d]))))));

    [Fact]
    public void Past_the_designed_list_a_generated_level_plays_and_its_heading_names_its_seed()
    {
        using var game = PastTheList(4, 0);
        Assert.Equal(DesignedLevels, game.Context.Config.GetCurrentLevelConfigs().Count);

        var tag = Tag(game);
        Assert.Equal(0, tag.Place);
        Assert.Equal(EndlessLevels.LevelSeed(game.Model.EndlessSeed!.Value, 0), tag.Seed);
        Assert.Equal(0, game.Model.EndlessFrom);
        var screen = game.Host.ActiveScene!.FindObjectOfType<GameScreen>(includeInactive: true)!;
        Assert.Equal("generated " + EndlessLevels.SeedText(tag.Seed), screen._levelTagLabel!.Text);
        Assert.Matches("^generated #[0-9a-f]{8}$", screen._levelTagLabel.Text);
        // The heading counts from one, so progress 66 is shown as 67.
        Assert.Equal("67", screen._levelNumLabel!.Text);
        Assert.Equal(Made(game).Source.Stages.Count, game.Level.StagesCount);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_generated_level_deals_exactly_its_proven_pairings_each_won_by_its_walk()
    {
        using var game = PastTheList(6, 3);
        var made = Made(game);
        var db = PixelsDatabase.Instance!;

        for (int stage = 0; stage < made.Source.Stages.Count; stage++)
        {
            var deals = made.DealsOf(stage).ToList();
            // The comparison is by order as well as content: the database must offer this stage's
            // proven boards and no others.
            Assert.Equal(deals.Select(d => d.Board), db.GetBoardsForLevel(made.Level, difficulty: 1, stage));
            int hash = db.GetShapeHashForLevel(made.Level, stage);
            foreach (var deal in deals)
            {
                // Stepping changes the state, so each deal gets a fresh one and its walk starts
                // from the untouched board.
                var state = StageState.Create(db.GetGridForBoard(deal.Board), db.GetGridForShape(hash)!);
                foreach (var step in deal.Walk)
                {
                    state.Step(step);
                }

                Assert.Equal(StageStatus.Won, state.Status);
            }
        }
    }

    [Fact]
    public void A_generated_level_is_won_in_play_by_walking_each_dealt_boards_proven_walk()
    {
        using var game = PastTheList(22, 1);
        var made = Made(game);
        var level = game.Level;

        // One pass plays one stage, and the game reaches Result after the last.
        while (game.GameManager.GameState.CurrentValue != GameStates.Result)
        {
            var player = game.StandingToken(quickSteps: true);
            int stage = level.StageNum.CurrentValue;
            // Which of the proven boards was dealt is up to the game, so it is recognised by its
            // texture's name; Single throws if none or several match.
            var deal = made.DealsOf(stage).Single(d => d.Board.Texture!.Name == level.BoardName);
            foreach (var step in deal.Walk)
            {
                game.Walk(player, step);
            }

            game.RunUntil(() => level.LevelState.CurrentValue != Level.LevelStates.Normal, 3f);
            Assert.NotEqual(Level.LevelStates.StageFailed, level.LevelState.CurrentValue);
            // The next stage brings a different player object. Without the comparison, the old one
            // could be taken for it and the next walk would be played on a finished stage.
            game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Result || game.GameManager.CurrentPlayer.CurrentValue is { } next && next != player, 15f);
        }

        Assert.Equal(made.Source.Stages.Count, level.ShapesMatched);
        Assert.Equal(LevelResultTypes.Win, game.GameManager.LevelResult.CurrentValue!.ResultType);
        // Play began at place 1, progress 67, and the win moves it to 68.
        Assert.Equal(DesignedLevels + 2, game.Model.CurrentLevelNum.CurrentValue);
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_restart_of_the_level_and_a_new_run_over_the_same_store_play_the_same_generated_level()
    {
        // These outlive the block below, which disposes the first game before the second opens the
        // same store.
        GeneratedTag tag;
        string figures;
        Cutline.Engine.Hosting.MemoryStore store;
        using (var game = PastTheList(8, 5))
        {
            tag = Tag(game);
            figures = Figures(game);
            var level = game.Level;

            game.GameManager.RestartLevel();
            // The old level can still be current for some frames, so the wait asks for a level
            // that is a different object.
            game.RunUntil(() => game.GameManager.CurrentLevel.CurrentValue is { } l && l != level, 5f);

            Assert.Equal(tag, Tag(game));
            Assert.Equal(figures, Figures(game));
            store = game.Store;
        }

        // Another seed for the host: the boards dealt may differ, the level may not.
        using var again = new ShippedGame(seed: 99, store: store);
        Assert.Equal(tag, Tag(again));
        Assert.Equal(figures, Figures(again));
        Assert.Equal(DesignedLevels + 5, again.Model.CurrentLevelNum.CurrentValue);
    }

    [Fact]
    public void The_next_generated_level_is_made_while_this_one_plays_and_follows_without_a_wait()
    {
        using var game = PastTheList(10, 0);
        var first = Tag(game);
        var next = game.GameManager.GeneratedTagFor(DesignedLevels + 1)!.Value;
        // Nobody finishes the first level here, so the next one becoming ready shows that it is
        // made ahead during play.
        game.RunUntil(() => game.Maker.StateOf(GameManager.OrderFor(next), out _) == LevelMaker.OrderState.Ready, 10f);
        bool waited = false;
        // The flag is only ever switched on, so even a single frame of waiting is remembered until
        // the assertion.
        using var watch = R3.ObservableSubscribeExtensions.Subscribe(game.GameManager.IsMakingLevel, m => waited |= m);

        var level = game.Level;
        game.GameManager.FinishLevelBySkip();
        game.CollectAndGoOn(level);

        Assert.False(waited);
        Assert.Equal(next, Tag(game));
        Assert.Equal(1, next.Place);
        Assert.NotEqual(first.Seed, next.Seed);
        Assert.Equal(DesignedLevels + 1, game.Model.CurrentLevelNum.CurrentValue);
    }

    [Fact]
    public void On_the_last_designed_level_the_origin_seed_is_drawn_and_the_first_generated_level_made_ahead()
    {
        // Progress 65 is the last designed level, and no store is given, so the origin seed found
        // below was drawn by the game itself.
        using var game = new ShippedGame(seed: 18, progress: DesignedLevels - 1);

        Assert.Null(game.GameManager.Generated.CurrentValue);
        Assert.NotNull(game.Model.EndlessSeed);
        Assert.Equal(0, game.Model.EndlessFrom);
        var first = game.GameManager.GeneratedTagFor(DesignedLevels)!.Value;
        Assert.Equal(0, first.Place);
        // Whether the level is finished by now depends on the other thread; the test asks only
        // that it has been ordered.
        Assert.NotEqual(LevelMaker.OrderState.Unknown, game.Maker.StateOf(GameManager.OrderFor(first), out _));
        Assert.Null(game.GameManager.GeneratedTagFor(DesignedLevels - 1));
    }

    [Fact]
    public void A_level_not_made_yet_is_said_on_screen_while_the_game_runs_on_and_starts_when_ready()
    {
        using var game = PastTheList(12, 0);
        var real = game.Maker._make!;
        // The maker is busy with the level after this one. Letting it finish first keeps that
        // order with the real function, so only later orders meet the gate.
        game.RunUntil(() => !game.Maker.IsBusy, 10f);
        using var gate = new ManualResetEventSlim(false);
        game.Maker._make = order =>
        {
            // The time limit lets the maker's thread go on even if the test fails before it opens
            // the gate.
            gate.Wait(TimeSpan.FromSeconds(30));
            return real(order);
        };

        // Another origin: the next level is one nobody has made yet.
        game.Model.SetEndless(game.Model.EndlessSeed!.Value + 1, 0);
        // The new origin gives the next place another seed, so the level already made ahead no
        // longer fits and a new order must wait at the gate.
        var level = game.Level;
        game.GameManager.FinishLevelBySkip();
        game.RunUntil(() => game.Result.IsActive, 8f);
        game.Press(Cutline.Engine.Input.Key.Enter);

        // Two seconds of frames: the screens have long changed, and the level is still not there.
        var screen = game.Host.ActiveScene!.FindObjectOfType<GameScreen>(includeInactive: true)!;
        for (int i = 0; i < 120; i++)
        {
            game.Host.Step(ShippedGame.Frame);
        }

        Assert.True(game.GameManager.IsMakingLevel.CurrentValue);
        Assert.True(screen._makingLevelLabel!.GameObject.ActiveInHierarchy);
        Assert.Equal(GameManager.MakingLevelText, screen._makingLevelLabel.Text);
        Assert.Equal(GameStates.Game, game.GameManager.GameState.CurrentValue);
        // The game is in its playing state with no level present, so code that runs in that state
        // has to allow for null here.
        Assert.Null(game.GameManager.CurrentLevel.CurrentValue);

        gate.Set();
        game.RunUntil(() => game.GameManager.CurrentLevel.CurrentValue != null, 10f);
        // The level that arrives must be a new object, not the finished one shown again.
        Assert.NotSame(level, game.Level);
        Assert.False(game.GameManager.IsMakingLevel.CurrentValue);
        Assert.False(screen._makingLevelLabel.GameObject.ActiveInHierarchy);
        Assert.Equal(1, Tag(game).Place);
    }

    [Fact]
    public void The_map_shows_the_generated_levels_reached_and_one_replays_from_its_seed_keeping_the_players_place()
    {
        using var game = PastTheList(20, 3);
        var own = Tag(game);
        // Taken before the replay, to show at the end that a replay still pays although it does
        // not advance the player.
        int coins = game.Model.SoftCount.CurrentValue;
        game.Press(Cutline.Engine.Input.Key.L);
        var map = Assert.IsType<LevelMapPopup>(game.Host.ActiveScene!.FindObjectOfType<PopupManager>()!.CurrentPopup);

        var generated = map.Tiles.Where(t => t.Tile.Generated).ToList();
        Assert.Equal(new[] { 66, 67, 68, 69 }, generated.Select(t => t.Tile.Progress));
        Assert.Equal(LevelMapPopup.GeneratedTitle, Page(map, generated[0]));
        // A level already passed can be chosen again; the last tile, progress 69, is the one being
        // played and takes no press.
        Assert.True(generated[1].Button!.Interactable);
        Assert.False(generated[3].Button!.Interactable);
        Assert.Equal(EndlessLevels.SeedText(game.GameManager.GeneratedTagFor(67)!.Value.Seed), generated[1]._seedLabel!.Text);
        Assert.Equal(EndlessLevels.SeedText(own.Seed), generated[3]._seedLabel!.Text);
        Assert.All(map.Tiles.Where(t => !t.Tile.Generated), t => Assert.Equal("", t._seedLabel!.Text));

        // Called for its effect: it turns the map to the tile's page before the click.
        Page(map, generated[1]);
        generated[1].Button!.Click();
        // The old level may still be current just after the click, so the wait also asks for
        // ReplayOf, which holds the progress number 67 and not the place, 1.
        game.RunUntil(() => game.GameManager.CurrentLevel.CurrentValue != null && game.GameManager.ReplayOf.CurrentValue == 67, 10f);

        var replayed = Tag(game);
        Assert.Equal(1, replayed.Place);
        Assert.Equal(EndlessLevels.LevelSeed(game.Model.EndlessSeed!.Value, 1), replayed.Seed);
        var level = game.Level;
        game.GameManager.FinishLevelBySkip();
        game.CollectAndGoOn(level);

        // Going on from a replay clears ReplayOf and brings back the player's own level with the
        // same tag as before.
        Assert.Null(game.GameManager.ReplayOf.CurrentValue);
        Assert.Equal(own, Tag(game));
        Assert.Equal(DesignedLevels + 3, game.Model.CurrentLevelNum.CurrentValue);
        Assert.True(game.Model.SoftCount.CurrentValue > coins);
    }

    // Turns the map to the page the tile is on; its section's title.
    private static string Page(LevelMapPopup map, LevelMapTile tile)
    {
        // A tile that is already visible ends the loop at once, so the page is left alone; a tile
        // found on no page fails the assertion after it.
        for (int page = 0; page < map.PageCount && !tile.GameObject.ActiveSelf; page++)
        {
            map.ShowPage(page);
        }

        Assert.True(tile.GameObject.ActiveSelf);
        return map._sectionLabel!.Text;
    }

    [Fact]
    public void With_the_remote_switch_off_past_the_list_a_random_designed_level_plays()
    {
        using var game = PastTheList(14, 2);
        VantorSdk.Instance!.GameConfig.endless_generated = 0;

        // The generated level was chosen before the switch went off, so the level is started again
        // to make the game choose anew.
        game.GameManager.StartLevel();
        game.RunUntil(() => game.GameManager.CurrentLevel.CurrentValue != null, 5f);

        Assert.Null(game.GameManager.Generated.CurrentValue);
        var designed = game.Context.Config.GetCurrentLevelConfigs();
        Assert.Equal(designed[game.Model.CurrentRandomLevelIndex.CurrentValue].ImageTexture!.Name, game.Level.RealName);
    }

    [Fact]
    public void An_old_store_past_the_list_finishes_its_random_designed_level_and_generated_levels_follow()
    {
        var store = new Cutline.Engine.Hosting.MemoryStore();
        // Only the random level's index is stored, with neither an origin seed nor a starting
        // point, so the game has to work out both as it starts.
        store.SetInt(nameof(GameModelParam.CurrentRandomLevelIndex), 5);
        using var game = new ShippedGame(seed: 16, progress: DesignedLevels + 4, store: store);

        var designed = game.Context.Config.GetCurrentLevelConfigs();
        Assert.Equal(designed[5].ImageTexture!.Name, game.Level.RealName);
        Assert.Null(game.GameManager.Generated.CurrentValue);
        // Progress 70 keeps its designed level, so generated play is set to begin at 71.
        Assert.Equal(DesignedLevels + 5, game.Model.EndlessFrom);
        Assert.Equal(game.Model.EndlessSeed, store.GetInt(nameof(GameModelParam.EndlessSeed)));

        var level = game.Level;
        game.GameManager.FinishLevelBySkip();
        game.CollectAndGoOn(level);

        Assert.Equal(DesignedLevels + 5, game.Model.CurrentLevelNum.CurrentValue);
        // Places count from the end of the designed list and not from EndlessFrom: 71 - 66 is 5,
        // so the first generated level this player meets is not place 0.
        Assert.Equal(5, Tag(game).Place);
    }
}
