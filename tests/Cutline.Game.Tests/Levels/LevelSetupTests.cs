/*
 * Checks what a level does when its config gives it nothing to build: it stays in the Init state
 * and logs an error that names it. The causes covered are a drawing without figures, a shape too
 * long for the board and a scene without a database. Two further tests read the bonus flag and the
 * level's name, which do not depend on a stage being built. NewLevel only instantiates the
 * template, so each test decides what is in the scene before SetConfig.
 */
using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Levels;

namespace Cutline.Game.Tests.Levels;

/// <summary>Configuring a level whose stages can't be built: logged, never a crash.</summary>
public sealed class LevelSetupTests : IDisposable
{
    private readonly LevelSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Level NewLevel() => _f.Template("Level").Instantiate<Level>(_f.Scene);

    private static readonly string[] Square3 = { "###", "###", "###" };

    [Fact]
    public void A_level_without_figures_stays_in_init_and_names_itself_in_the_error()
    {
        // Dots are empty cells, so this drawing holds no figure and the level has no stages.
        var config = LevelSceneFixture.LevelConfig("empty", "...", "...");
        _f.AddDatabase(new[] { config }, LevelSceneFixture.Board("sq", 1, Square3));
        var level = NewLevel();

        level.SetConfig(config, 0);

        Assert.Equal(0, level.StagesCount);
        Assert.Equal(Level.LevelStates.Init, level.LevelState.CurrentValue);
        Assert.False(level.IsStageBuilt);
        Assert.Null(level.BoardGrid.CurrentValue);
        Assert.Null(level.ShapeField.CurrentValue);
        Assert.Contains(_f.Log.Messages(LogLevel.Error), m => m.StartsWith("Level empty_picture: stage 0 can't be built", StringComparison.Ordinal));
        // Without a board there is nothing to fail: the check answers false, and CheckBoardFail
        // below must leave the state at Init.
        Assert.False(level.CheckFail());
        level.CheckBoardFail();
        Assert.Equal(Level.LevelStates.Init, level.LevelState.CurrentValue);
    }

    [Fact]
    public void A_stage_whose_shape_no_board_yields_stays_in_init()
    {
        // Four cells in a row can't lie on a board three cells wide.
        var config = LevelSceneFixture.LevelConfig("long", "1111");
        _f.AddDatabase(new[] { config }, LevelSceneFixture.Board("sq", 1, Square3));
        var level = NewLevel();

        level.SetConfig(config, 0);

        // Stages are counted from the shapes image, so there is one even though it can't be built.
        Assert.Equal(1, level.StagesCount);
        Assert.Equal(Level.LevelStates.Init, level.LevelState.CurrentValue);
        Assert.False(level.IsStageBuilt);
        Assert.Contains(_f.Log.Messages(LogLevel.Error), m => m.StartsWith("Level long_picture: stage 0 can't be built: no board for shape", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_without_the_database_builds_nothing()
    {
        var level = NewLevel();

        // AddDatabase was not called, so the level has nowhere to get a board from; it has to
        // report this instead of throwing.
        level.SetConfig(LevelSceneFixture.LevelConfig("lost", "11"), 0);

        Assert.Equal(Level.LevelStates.Init, level.LevelState.CurrentValue);
        Assert.Contains(_f.Log.Messages(LogLevel.Error), m => m.StartsWith("Level lost_picture: stage 0 can't be built", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bonus_flag_comes_from_the_level_config(bool isBonus)
    {
        var config = LevelSceneFixture.LevelConfig("bonus", "...");
        config.IsBonus = isBonus;
        _f.AddDatabase(new[] { config });
        var level = NewLevel();
        // A level without a config is not a bonus level, so in the true case the flag can only
        // have come from SetConfig.
        Assert.False(level.IsBonus);

        level.SetConfig(config, 0);

        Assert.Equal(isBonus, level.IsBonus);
    }

    [Fact]
    public void The_real_name_is_the_picture_name_or_the_object_name()
    {
        var level = NewLevel();
        Assert.Equal("Level", level.RealName);

        // This config has no picture, so the name falls back to that of the object.
        level.SetConfig(new LevelConfig(), 0);
        Assert.Equal("Level", level.RealName);

        // Configures the same level again: the name follows the latest config.
        level.SetConfig(LevelSceneFixture.LevelConfig("fish", "1"), 0);
        Assert.Equal("fish_picture", level.RealName);
    }
}
