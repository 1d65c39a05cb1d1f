/*
 * Checks what the player sees of a board: bridge pieces, route markers, wall pictures on cells,
 * cutting particles and the token's character. Most tests use a BoardScene, either empty with a
 * single template created in it or built from rows of letters given top row first. Two tests need
 * the character choice and the game states, so they run the whole game through OneCellShapeGame.
 * Several read or set underscore members of the components directly, which ties them to the
 * structure of the templates.
 */
using System.Numerics;
using Cutline.Board;
using Cutline.Content;
using Cutline.Engine.Rendering;
using Cutline.Game.Tests.Content;
using Cutline.Game.Tests.EndToEnd;
using Cutline.Grid;
using Cutline.Model;
using Cutline.Templates;

namespace Cutline.Game.Tests.Board;

public class BoardVisualTests
{
    /// <summary>
    /// The expected places follow (i - (count - 1) / 2) × width for every whole i from 0 while i is
    /// less than count. With count 2.5 and width 0.2 the first piece lies at -1.5 / 2 × 0.2 =
    /// -0.15, and a third piece still appears at 0.25. A count of zero or less gives no pieces.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.2f, new[] { -0.2f, 0f, 0.2f })]
    [InlineData(2.5f, 0.2f, new[] { -0.15f, 0.05f, 0.25f })]
    [InlineData(1f, 0.3f, new[] { 0f })]
    [InlineData(0f, 0.2f, new float[0])]
    [InlineData(-2f, 0.2f, new float[0])]
    public void Bridge_pieces_run_centred_along_the_bridge(float count, float width, float[] expected)
    {
        using var s = new BoardScene();
        var bridge = s.Create(GameTemplates.BridgeTemplateName).GetComponent<GameCellBridge>()!;
        bridge._piecesCount = count;
        bridge._pieceWidth = width;

        // The pieces are laid out during this first frame, so count and width have to be set
        // before it.
        s.Host.Step(BoardScene.Frame);

        Assert.Equal(expected.Length, bridge.Pieces.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var local = bridge.Pieces[i].Transform.LocalPosition;
            Assert.Equal(expected[i], local.X, 4);
            Assert.Equal(0f, local.Z, 4);
        }
    }

    /// <summary>
    /// In "55X" the two 5 cells form one solid piece. The side going up from (1, 0) lies inside it
    /// and is denied, while the side going up from (2, 0) borders the X cell and stays open. The
    /// first checks come before any frame has run, so the marker must already be right after
    /// construction.
    /// </summary>
    [Fact]
    public void A_route_denied_bridge_shows_only_its_marker_from_the_moment_it_is_denied()
    {
        using var s = new BoardScene("55X");
        var denied = s.Bridge(1, 0, Directions.Top);
        var open = s.Bridge(2, 0, Directions.Top);
        Assert.False(denied._piecesRoot!.ActiveSelf);
        Assert.True(denied._routeDenyRoot!.ActiveSelf);

        s.Settle();

        Assert.False(denied._piecesRoot.ActiveSelf);
        Assert.True(denied._routeDenyRoot.ActiveSelf);
        Assert.All(denied.Pieces, p => Assert.False(p.GameObject.ActiveInHierarchy));
        Assert.True(open._piecesRoot!.ActiveSelf);
        Assert.False(open._routeDenyRoot!.ActiveSelf);
        Assert.All(open.Pieces, p => Assert.True(p.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_cell_shows_the_object_of_its_wall_combination_and_none_for_a_combination_without_one()
    {
        using var s = new BoardScene();
        var cell = s.Create(GameTemplates.GameCellTemplateName).GetComponent<GameCell>()!;
        var visual = cell.GetComponentInChildren<GameCellVisual>()!;
        var configs = visual._edgeConfigs;
        var thirteen = configs.Single(c => c.Edge == (CellEdges)13);

        // Down and Left together are 12, and adding Up, which is 1, makes 13. The helper lists
        // every active object, so a list of one also proves that the previous look was switched
        // off.
        cell.SetupCell(default, CellEdges.Down | CellEdges.Left, 100);
        Assert.Equal([(CellEdges)12], Shown(configs));

        cell.AddEdge(CellEdges.Up);
        Assert.Equal([(CellEdges)13], Shown(configs));

        // Once its entry is gone the cell no longer reaches this object, so it is switched off by
        // hand. Setting the cell back to 12 makes the next AddEdge a real change to 13, which must
        // hide the look for 12 although there is nothing to show instead.
        configs.Remove(thirteen);
        thirteen.EdgeObject!.SetActive(false);
        cell.SetupCell(default, CellEdges.Down | CellEdges.Left, 100);
        cell.AddEdge(CellEdges.Up);
        Assert.Empty(Shown(configs));
    }

    [Fact]
    public void Every_wall_combination_has_its_own_look_showing_its_walls_and_only_those()
    {
        using var s = new BoardScene();
        var visual = s.Create(GameTemplates.GameCellTemplateName).GetComponentInChildren<GameCellVisual>()!;

        // Sorting and comparing with 0 to 15 demands one entry for each combination of the four
        // walls, with none missing and none twice.
        Assert.Equal(Enumerable.Range(0, 16).Select(e => (CellEdges)e), visual._edgeConfigs.Select(c => c.Edge).Order());
        var wall = Palette.Wall.ToColor32();
        foreach (var config in visual._edgeConfigs)
        {
            var image = config.EdgeObject!.GetComponent<MeshRenderer>()!.SharedMaterial.MainTexture!;
            // The samples sit in the middle of each border, away from the corners where
            // neighbouring walls meet. Row 0 of the image is the bottom, so Up is read at Height -
            // 1. Comparing with the flag works both ways: a wall that isn't set must not be drawn
            // either.
            int mid = image.Width / 2;
            Assert.Equal(config.Edge.HasFlag(CellEdges.Up), image.GetPixel(mid, image.Height - 1) == wall);
            Assert.Equal(config.Edge.HasFlag(CellEdges.Right), image.GetPixel(image.Width - 1, mid) == wall);
            Assert.Equal(config.Edge.HasFlag(CellEdges.Down), image.GetPixel(mid, 0) == wall);
            Assert.Equal(config.Edge.HasFlag(CellEdges.Left), image.GetPixel(0, mid) == wall);
            Assert.Equal(Palette.CellTile.ToColor32(), image.GetPixel(mid, mid));
        }
    }

    [Fact]
    public void Cells_of_one_combination_share_one_material()
    {
        using var s = new BoardScene("XXXX");

        // In a single row the left end, the right end and the two middle cells have three
        // different wall combinations, so four cells use three materials and the middle two share
        // one.
        var materials = s.Board.Cells.Select(c => c.GetComponentInChildren<MeshRenderer>()!.SharedMaterial).ToList();

        Assert.Same(materials[1], materials[2]);
        Assert.Equal(3, materials.Distinct().Count());
    }

    /// <summary>
    /// Rows are given top first, so the dot is cell (1, 1). A filler still has a cell object in the
    /// grid; only its look, the first child, is off.
    /// </summary>
    [Fact]
    public void A_filler_cells_look_is_inactive_from_its_creation()
    {
        using var s = new BoardScene("X.", "XX");

        var filler = s.Cell(1, 1);
        var visual = filler.Transform.GetChild(0).GameObject;
        Assert.False(visual.ActiveSelf);
        Assert.True(s.Cell(0, 0).Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void Cutting_particles_run_only_during_cutting_steps_while_every_evaluated_request_plays_the_step_animation()
    {
        using var s = BoardScene.WithPlayer("XXX", "XXX");
        var visual = s.Player.GetComponentInChildren<PlayerVisual>()!;
        // Without a game manager nobody gives the token a character, so a look is put under the
        // visual and its animator is assigned by hand.
        var look = s.Templates.Find(GameTemplates.CharacterAmberTemplateName)!.Instantiate(s.Scene, visual.Transform);
        visual._playerAnimator = look.GetComponent<Animator>();
        var particles = visual._movementParticles!;
        Assert.False(particles.Emitting);

        s.Player.MoveInDirection(Directions.Top);
        Assert.True(particles.Emitting);
        Assert.Equal("Vertical", visual._playerAnimator!.LastTrigger);
        s.Host.Run(0.55f, BoardScene.Frame);
        Assert.False(particles.Emitting);

        // Back down the side just cut: a plain step.
        s.Player.MoveInDirection(Directions.Bottom);
        Assert.False(particles.Emitting);
        s.Host.Run(0.55f, BoardScene.Frame);

        // Refused, but still animated.
        int triggers = visual._playerAnimator.TriggerCount;
        s.Player.MoveInDirection(Directions.Bottom);
        Assert.False(particles.Emitting);
        Assert.Equal(triggers + 1, visual._playerAnimator.TriggerCount);
        Assert.Equal("Vertical", visual._playerAnimator.LastTrigger);

        s.Player.MoveInDirection(Directions.Left);
        Assert.Equal("Horizontal", visual._playerAnimator.LastTrigger);
    }

    [Fact]
    public void The_tokens_look_is_the_selected_character_and_goes_out_of_sight_on_the_result_after_the_level_end()
    {
        // The level runs from Game through LevelEnd to Result. The look must survive the first
        // change and vanish on the second, and only the visual's object is switched off while the
        // token itself stays active.
        using var game = OneCellShapeGame("look");
        game.Run(1.2f);
        Assert.Equal(GameStates.Game, game.GameManager.GameState.CurrentValue);

        // A token of our own: the game manager takes its own token away when the level ends.
        var token = game.Templates.Find(GameTemplates.PlayerTemplateName)!
            .Instantiate(game.Host.ActiveScene!, game.Board.GetPlayerStartWorldPos(), Quaternion.Identity);
        PlaySession.HandTo(token, game.GameManager);
        var visual = token.GetComponentInChildren<PlayerVisual>()!;
        // The look is created only after the token has been handed to the game manager, and these
        // frames give it time to appear.
        game.Run(2 * GameFixture.Frame);
        Assert.NotNull(visual._playerAnimator);
        Assert.Equal(GameTemplates.CharacterAmberTemplateName, visual._playerAnimator!.GameObject.Name);
        Assert.Same(visual.Transform, visual._playerAnimator.Transform.Parent);

        game.GameManager.FinishLevel(true);
        Assert.Equal(GameStates.LevelEnd, game.GameManager.GameState.CurrentValue);
        Assert.True(visual.GameObject.ActiveSelf);

        game.RunUntil(() => game.GameManager.GameState.CurrentValue == GameStates.Result);
        Assert.False(visual.GameObject.ActiveSelf);
        Assert.True(token.ActiveSelf);
    }

    [Theory]
    [InlineData(GameTemplates.CharacterAmberTemplateName)]
    [InlineData(GameTemplates.CharacterMintTemplateName)]
    [InlineData(GameTemplates.CharacterCoralTemplateName)]
    [InlineData(GameTemplates.CharacterSkyTemplateName)]
    [InlineData(GameTemplates.CharacterPlumTemplateName)]
    [InlineData(GameTemplates.CharacterLimeTemplateName)]
    [InlineData(GameTemplates.CharacterBerryTemplateName)]
    [InlineData(GameTemplates.CharacterSlateTemplateName)]
    [InlineData(GameTemplates.CharacterSunnyTemplateName)]
    public void Every_character_look_animates_both_step_triggers(string name)
    {
        using var s = new BoardScene();
        var look = s.Create(name);
        var animator = look.GetComponent<Animator>()!;
        Assert.NotEmpty(look.GetComponentsInChildren<MeshRenderer>());

        // Both triggers run on the same look, so the first animation must end exactly at rest for
        // the second to start cleanly. At 0.25 s the look is in the air, and by 0.55 s, the time
        // the tests allow for a step, it has landed and nothing is playing.
        foreach (var trigger in new[] { "Horizontal", "Vertical" })
        {
            animator.SetTrigger(trigger);
            Assert.NotNull(animator.Playing);
            s.Host.Run(0.25f, BoardScene.Frame);
            Assert.True(look.Transform.LocalPosition.Y > 0.05f);
            s.Host.Run(0.3f, BoardScene.Frame);
            Assert.Null(animator.Playing);
            Assert.Equal(Vector3.Zero, look.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Every_shipped_character_has_a_look_of_its_own_form_not_a_tint_of_another()
    {
        var root = Cutline.Content.ContentFolder.Find()!;
        var templates = new GameTemplates();
        var config = Cutline.Content.GameConfigLoader.LoadFolder(root, templates.Find)!;
        using var s = new BoardScene();

        // A look's form: its parts' meshes, places and sizes, colours left out.
        var forms = config.PlayerVisuals.Select(v =>
        {
            var look = v.VisualTemplate!.Instantiate(s.Scene);
            return string.Join(";", look.GetComponentsInChildren<MeshRenderer>().Select(r =>
                $"{r.Mesh!.Shape}@{r.Transform.LocalPosition}x{r.Transform.LocalScale}"));
        }).ToList();

        Assert.Equal(9, config.PlayerVisuals.Count);
        Assert.Equal(forms.Count, forms.Distinct().Count());
        Assert.All(config.PlayerVisuals, v => Assert.True(v.UnlockedIcon != null && v.LockedIcon != null, $"{v.Name} has no shop icons"));
        // The pixels are turned into text so that Distinct compares their contents. Unlocked and
        // locked icons are checked separately, so each set needs nine different pictures.
        Assert.Equal(9, config.PlayerVisuals.Select(v => Convert.ToBase64String(v.UnlockedIcon!.Pixels)).Distinct().Count());
        Assert.Equal(9, config.PlayerVisuals.Select(v => Convert.ToBase64String(v.LockedIcon!.Pixels)).Distinct().Count());
    }

    [Fact]
    public void The_tokens_look_changes_at_once_when_another_character_is_chosen()
    {
        using var game = OneCellShapeGame("pick");
        // The second character is added before the first frame. Its Name is the key that the calls
        // to the model below use to unlock and choose it.
        game.Config._playerVisuals.Add(new PlayerVisualData { Name = "Plum", VisualTemplate = game.Templates.Find(GameTemplates.CharacterPlumTemplateName) });
        game.Run(1.2f);
        var visual = game.GameManager.CurrentPlayer.CurrentValue!.GetComponentInChildren<PlayerVisual>()!;
        Assert.Equal(GameTemplates.CharacterAmberTemplateName, visual._playerAnimator!.GameObject.Name);

        game.Model.UnlockCharacter("Plum");
        game.Model.SetCurrentCharacter("Plum");
        game.Run(2 * GameFixture.Frame);

        Assert.Equal(GameTemplates.CharacterPlumTemplateName, visual._playerAnimator!.GameObject.Name);
        // Finding exactly one live look shows that the old character was removed and the new one
        // not merely added beside it.
        var looks = visual.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Character_", StringComparison.Ordinal) && !c.GameObject.IsDestroyed).ToList();
        Assert.Single(looks);
    }

    /// <summary>
    /// The names are written out here instead of taken from the constants, so changing the text of
    /// a constant makes this test fail.
    /// </summary>
    [Fact]
    public void The_library_holds_every_board_template_by_name()
    {
        var templates = new GameTemplates();
        foreach (var name in new[] { "GameCell", "PieceCross", "BridgePiece", "Bridge", "Player", "Character_Amber", "Character_Mint", "Character_Coral", "SuccessEffect", "FailEffect" })
        {
            Assert.NotNull(templates.Find(name));
        }
    }

    /// <summary>The whole game over one level whose shape is a single cell, on a 2 × 2 board.</summary>
    private static GameFixture OneCellShapeGame(string name)
    {
        // The name becomes part of both texture names, which keeps the drawn images of different
        // tests apart.
        var level = new LevelConfig
        {
            ShapesTexture = DrawnImages.Shapes(name + "_shapes", "1"),
            ImageTexture = DrawnImages.Shapes(name + "_picture", "1"),
        };
        return new GameFixture([level], [GameFixture.Board2x2()]);
    }

    private static List<CellEdges> Shown(List<GameCellVisual.EdgeConfig> configs) =>
        configs.Where(c => c.EdgeObject!.ActiveSelf).Select(c => c.Edge).ToList();
}
