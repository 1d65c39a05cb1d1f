/*
 * Starts games from a chosen point of progress and checks the level map, the picture gallery and
 * the statistics page against it. AtLevel writes the progress into the store before the game
 * starts, and OpenMap reaches the map by its key; from there the tests click or key their way to a
 * replay, the pictures or the record. The last tests call LevelMap.Tiles and LevelNames.Of
 * directly, without a game, to pin down how tiles are chosen and names are made. Progress is
 * zero-based throughout, so a value of 2 means two levels finished and the third current.
 */
using Cutline.Content;
using Cutline.Engine.Input;
using Cutline.Flow;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Model;
using Cutline.Ui;
using TS = Cutline.Flow.LevelMap.TileState;

namespace Cutline.Game.Tests.Ui;

/// <summary>The level map, the pictures and the statistics: what they show follows the player's progress and record.</summary>
public sealed class LevelMapTests
{
    /// <summary>
    /// Builds a game with four two-stage levels on a 2x2 board, already at the given progress. The
    /// level names matter: the gallery test expects its picture names to come from them.
    /// </summary>
    private static GameFixture AtLevel(int progress, Action<Engine.Hosting.MemoryStore>? seed = null)
    {
        var game = new GameFixture(
            new[] { TwoStageLevel.Config("01_mushroom"), TwoStageLevel.Config("02_heart"), TwoStageLevel.Config("03_old_tree"), TwoStageLevel.Config("04_fish") },
            new[] { GameFixture.Board2x2() },
            seed: store =>
            {
                // Values are stored under the names of the enum members, so a test can seed any of
                // them the same way. The extra seed runs after the progress is set and could
                // override it.
                store.SetInt(nameof(GameModelParam.CurrentLevelNum), progress);
                seed?.Invoke(store);
            });
        game.Run(0.5f);
        return game;
    }

    /// <summary>
    /// Call this only while the map is closed, because L also closes it. The type check fails at
    /// once if another popup, or none, is on top.
    /// </summary>
    private static LevelMapPopup OpenMap(GameFixture game)
    {
        game.Press(Key.L);
        var popup = game.Find<PopupManager>().CurrentPopup;
        return Assert.IsType<LevelMapPopup>(popup);
    }

    [Fact]
    public void L_opens_the_map_with_the_finished_levels_shown_the_current_one_marked_and_the_rest_locked_and_closes_it()
    {
        using var game = AtLevel(2);
        var map = OpenMap(game);

        // Progress 2 leaves tiles 0 and 1 finished, tile 2 current and tile 3 locked. The label on
        // tile 2 reads "3", as the player counts from one.
        Assert.Equal(new[] { TS.Finished, TS.Finished, TS.Current, TS.Locked }, map.Tiles.Select(t => t.Tile.State));
        Assert.True(map.Tiles[0]._picture!.Enabled);
        Assert.False(map.Tiles[3]._picture!.Enabled);
        Assert.True(map.Tiles[2]._currentMark!.ActiveSelf);
        Assert.False(map.Tiles[3].Button!.Interactable);
        Assert.Equal("3", map.Tiles[2]._numberLabel!.Text);

        game.Press(Key.L);
        Assert.False(game.Find<PopupManager>().IsAnyPopupOpened());
    }

    [Fact]
    public void The_pause_menu_leads_to_the_map_and_arrows_and_Enter_replay_a_finished_level()
    {
        using var game = AtLevel(2);
        var popups = game.Find<PopupManager>();
        game.Press(Key.Escape);
        var pause = Assert.IsType<PausePopup>(popups.CurrentPopup);
        // The ring starts on Resume, so one Down reaches the button for the levels.
        game.Press(Key.Down);
        game.Press(Key.Enter);
        var map = Assert.IsType<LevelMapPopup>(popups.CurrentPopup);

        // The ring starts on the level finished last and goes over the tiles like any buttons.
        Assert.Same(map.Tiles[1].Button, game.Host.Ui.Focus.Current);
        game.Press(Key.Left);
        Assert.Same(map.Tiles[0].Button, game.Host.Ui.Focus.Current);
        game.Press(Key.Enter);

        // Starting the replay has to close both the map and the pause menu under it. If the pause
        // stayed, the time scale would remain 0 and the replayed level would stand still.
        Assert.False(popups.IsAnyPopupOpened());
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, game.Host.Clock.TimeScale);
        Assert.Equal(0, game.GameManager.ReplayOf.CurrentValue);
    }

    [Fact]
    public void A_finished_tile_replays_its_level_and_closes_the_dialogs_and_a_locked_one_does_nothing()
    {
        using var game = AtLevel(2);
        // Kept to compare by identity: the same object afterwards means that no level was started,
        // a different one that the replay built its own.
        var level = game.Level;
        var map = OpenMap(game);

        game.Click(map.Tiles[3].Button!);
        Assert.Same(level, game.Level);
        Assert.True(game.Find<PopupManager>().IsAnyPopupOpened());

        game.Click(map.Tiles[1].Button!);
        Assert.False(game.Find<PopupManager>().IsAnyPopupOpened());
        Assert.Equal(1, game.GameManager.ReplayOf.CurrentValue);
        Assert.NotSame(level, game.Level);
        // A replay leaves the player's own progress alone: level 1 is being played while the model
        // still holds 2.
        Assert.Equal(2, game.Model.CurrentLevelNum.CurrentValue);
    }

    [Fact]
    public void During_a_replay_the_heading_names_the_replayed_level_and_follows_its_stages()
    {
        using var game = AtLevel(2);
        var screen = game.Find<GameScreen>();
        Assert.Equal(("Level", "3"), (screen._levelCaptionLabel!.Text, screen._levelNumLabel!.Text));

        // Index 0 is replayed while the player's own level is number 3, so the heading can only
        // read "1" if it takes the replayed level.
        game.GameManager.ReplayLevel(0, bonus: false);
        game.Run(0.1f);
        Assert.Equal(("Replay", "1", "1"), (screen._levelCaptionLabel.Text, screen._levelNumLabel.Text, screen._stageNumLabel!.Text));

        TwoStageLevel.WinFirstStage(game);
        game.RunUntil(() => game.Level.StageNum.CurrentValue == 1, maxSeconds: 8f);
        // The heading follows the stage of the level being played. The model's stage stays 0, so a
        // label bound to the model would still read "1" here.
        Assert.Equal("2", screen._stageNumLabel.Text);
        Assert.Equal(0, game.Model.CurrentStageNum.CurrentValue);
    }

    [Fact]
    public void The_map_follows_progress_through_a_won_level()
    {
        using var game = AtLevel(0);
        Assert.Equal(new[] { TS.Current, TS.Locked, TS.Locked, TS.Locked }, OpenMap(game).Tiles.Select(t => t.Tile.State));
        game.Press(Key.Escape);

        TwoStageLevel.WinFirstStage(game);
        TwoStageLevel.WinSecondStage(game);
        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Result, maxSeconds: 10f);
        // The map is opened while the result is still showing, so the win must already count by
        // then, before the next level begins.
        Assert.Equal(new[] { TS.Finished, TS.Current, TS.Locked, TS.Locked }, OpenMap(game).Tiles.Select(t => t.Tile.State));
    }

    [Fact]
    public void The_pictures_show_each_finished_level_by_name_and_the_arrows_browse_them()
    {
        using var game = AtLevel(3);
        var map = OpenMap(game);
        game.Click(map._picturesButton!);
        var gallery = Assert.IsType<GalleryPopup>(game.Find<PopupManager>().CurrentPopup);

        // Three finished levels give three pictures, and the gallery opens on the latest. Left is
        // then pressed three times from index 2, one more than needed: the gallery stops at the
        // first picture, whereas wrapping round would land on "Old tree" again.
        Assert.Equal(3, gallery.Count);
        Assert.Equal("Old tree", gallery.CurrentName);
        game.Press(Key.Left);
        game.Press(Key.Left);
        game.Press(Key.Left);
        Assert.Equal("Mushroom", gallery.CurrentName);
        Assert.NotNull(gallery._picture!.Texture);
        game.Press(Key.Right);
        Assert.Equal("Heart", gallery._nameLabel!.Text);
    }

    [Fact]
    public void With_nothing_finished_the_pictures_say_how_to_get_one()
    {
        using var game = AtLevel(0);
        game.Click(OpenMap(game)._picturesButton!);
        var gallery = Assert.IsType<GalleryPopup>(game.Find<PopupManager>().CurrentPopup);

        // The name label doubles as the place for the hint, and the picture is switched off
        // because there is none to show.
        Assert.Equal(0, gallery.Count);
        Assert.Equal(GalleryPopup.EmptyText, gallery._nameLabel!.Text);
        Assert.False(gallery._picture!.Enabled);
    }

    [Fact]
    public void The_statistics_page_shows_the_stored_record()
    {
        using var game = AtLevel(3, store =>
        {
            store.SetInt(nameof(GameModelParam.WinCount), 3);
            store.SetInt(nameof(GameModelParam.StagesFailed), 12);
            store.SetInt(nameof(GameModelParam.SoftEarned), 1234);
            store.SetInt(nameof(GameModelParam.LongestStageStreak), 7);
            store.SetInt(nameof(GameModelParam.TotalPlayTimeSeconds), 3725);
        });
        game.Click(OpenMap(game)._statisticsButton!);
        var stats = Assert.IsType<StatisticsPopup>(game.Find<PopupManager>().CurrentPopup);

        // The values come in a fixed order, and the three zeros are entries left unseeded.
        // Thousands get a comma, and the 3725 seconds are 1 h 2 min 5 s, shown with two-digit
        // minutes and the seconds dropped.
        Assert.Equal(new[] { "3", "12", "0", "0", "0", "1,234", "7", "1 h 02 min" }, stats.Values);
    }

    /// <summary>
    /// The columns are progress, normal levels, bonus levels and bonus period. Normal tiles come
    /// first, bonus tiles after them. With period 4 the fourth step, progress 3, is a bonus: at
    /// progress 3 that tile is Current, and at progress 4 it is Finished while the fourth normal
    /// level is Current. The second bonus isn't reached, so it has no tile. At progress 5 of four
    /// levels without a period, nothing is Current.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 2, 0, new[] { TS.Finished, TS.Finished, TS.Finished, TS.Finished })]
    [InlineData(1, 3, 0, 0, new[] { TS.Finished, TS.Current, TS.Locked })]
    [InlineData(3, 3, 2, 4, new[] { TS.Finished, TS.Finished, TS.Finished, TS.Current })]
    [InlineData(4, 4, 2, 4, new[] { TS.Finished, TS.Finished, TS.Finished, TS.Current, TS.Finished })]
    public void The_map_has_every_normal_level_and_only_the_bonus_levels_reached(int progress, int normal, int bonus, int period, TS[] states)
    {
        var tiles = LevelMap.Tiles(progress, normal, bonus, period);
        Assert.Equal(states, tiles.Select(t => t.State));
        Assert.All(tiles.Where(t => t.Bonus), t => Assert.NotEqual(TS.Locked, t.State));
    }

    [Fact]
    public void The_generated_levels_reached_follow_the_list_up_to_the_players_own_the_latest_ones_only()
    {
        // The list holds 3 to 100, then 101, which lies beyond the player's progress, and a second
        // 3. Neither of these may show up among the generated tiles.
        var tiles = LevelMap.Tiles(100, 3, 0, 0, [.. Enumerable.Range(3, 98), 101, 3]);
        var generated = tiles.Where(t => t.Generated).ToList();

        Assert.Equal(3, tiles.TakeWhile(t => !t.Generated).Count());
        Assert.Equal(LevelMap.MostGenerated, generated.Count);
        // The tiles kept are the latest ones, ending at the player's own. If the cap were 10, they
        // would run from 91 to 100.
        Assert.Equal(Enumerable.Range(100 - LevelMap.MostGenerated + 1, LevelMap.MostGenerated), generated.Select(t => t.Progress));
        Assert.Equal(TS.Current, generated[^1].State);
        Assert.All(generated.SkipLast(1), t => Assert.Equal(TS.Finished, t.State));
        Assert.All(generated, t => Assert.Equal(t.Progress, t.Index));
    }

    /// <summary>
    /// The folder, the extension, a leading number such as "03_" or "bonus02_" and the ending
    /// "_picture" are dropped; underscores become spaces and the first letter a capital. When
    /// nothing is left, the name falls back to the index plus one, so 7 gives "Level 8".
    /// </summary>
    [Theory]
    [InlineData("levels/03_tree_picture.png", "Tree")]
    [InlineData("bonus02_icecream_picture", "Icecream")]
    [InlineData("old_oak_picture", "Old oak")]
    [InlineData("_picture", "Level 8")]
    public void A_level_is_named_after_its_pictures_file(string file, string name)
    {
        var config = new LevelConfig { ImageTexture = new Engine.Imaging.GameImage(file, 1, 1, new byte[4]) };
        Assert.Equal(name, LevelNames.Of(config, 7));
    }
}
