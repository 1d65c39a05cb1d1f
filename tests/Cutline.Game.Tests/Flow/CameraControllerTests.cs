/*
 * Checks how CameraController fits the field of view to the window's aspect ratio, shakes its rig,
 * colours the background and frames the real game scene. Rig loads a small scene with a known
 * table and a designed view of 42 degrees; most tests then resize the window or call the
 * controller, and step the host so that the change takes effect. The framing tests instead measure
 * the shipped content, build the scene through GameSceneBuilder and project world points into the
 * viewport. Hosts are gathered in _hosts and disposed when xUnit has finished the test case.
 */
using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Rendering;
using Cutline.Flow;
using Cutline.Services;
using Cutline.Templates;

namespace Cutline.Game.Tests.Flow;

public sealed class CameraControllerTests : IDisposable
{
    /// <summary>
    /// Aspects rise while the views fall, and neighbouring entries form the pairs to blend between.
    /// Aspects below 0.4 or above 0.8 fall in no pair. The list is static and handed to every rig,
    /// so a test must not change it.
    /// </summary>
    private static readonly List<FovSettings> Table = new() { new(0.4f, 70f), new(0.6f, 60f), new(0.8f, 50f) };
    private readonly MemoryLogSink _log = new();
    private readonly List<GameHost> _hosts = new();

    public void Dispose()
    {
        foreach (var h in _hosts)
        {
            h.Dispose();
        }
    }

    /// <summary>
    /// The scene callback runs inside LoadScene, which is why the two null locals are filled by the
    /// time they are returned. The camera's own view of 42 lies outside the table's range of 50 to
    /// 70, so reading 42 later proves that no table value was applied.
    /// </summary>
    private (GameHost Host, CameraController Controller, Camera Camera) Rig(int width, int height, bool useFov = true)
    {
        var host = new GameHost(new HostOptions { ScreenWidth = width, ScreenHeight = height, Log = new GameLog(_log) });
        _hosts.Add(host);
        CameraController controller = null!;
        Camera camera = null!;
        host.RegisterScene("S", scene =>
        {
            var rig = scene.CreateObject("rig");
            rig.Transform.Position = new Vector3(0f, 0f, 0f);
            var cam = scene.CreateObject("camera", rig.Transform);
            camera = cam.AddComponent<Camera>();
            camera.FieldOfView = 42f;
            // The shake curve runs from 1 to 1, so the offset keeps its full 0.5 on x for the
            // whole half second and a test can read the position at any moment of the shake.
            controller = rig.AddComponent(new CameraController
            {
                _useFovSettings = useFov,
                _fovSettings = Table,
                _shakeCurve = Curve.Linear(1f, 1f),
                _shakeTime = 0.5f,
                _shakeOffset = new Vector3(0.5f, 0f, 0f),
            });
        });
        host.LoadScene("S");
        return (host, controller, camera);
    }

    /// <summary>
    /// An aspect of 0.5 lies halfway between 0.4 and 0.6, so the view is halfway from 70 to 60,
    /// which is 65. An aspect of 0.6 ends the first pair and starts the second; both give 60, and
    /// the logged index 0 shows that the first match wins.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 65f, 0)]
    [InlineData(0.7f, 55f, 1)]
    [InlineData(0.6f, 60f, 0)]
    public void The_field_of_view_is_blended_within_the_first_pair_that_holds_the_aspect(float aspect, float expected, int index)
    {
        Rig(540, 960);
        // The rig's own aspect, 540 / 960 = 0.5625, is in the table too, so lines logged while
        // loading are dropped before the single expected line is counted.
        _log.Clear();
        float fov = CameraController.FitFieldOfView(aspect, 42f, Table);

        Assert.Equal(expected, fov, 3);
        var line = Assert.Single(_log.Messages(LogLevel.Warning));
        // The message is built from the computed view, not the rounded expectation, so that the
        // digits agree; the invariant culture keeps a decimal point on every machine.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Aspect: {0}, result fov: {1}, matched index: {2}", aspect, fov, index), line);
    }

    [Fact]
    public void An_aspect_outside_the_table_keeps_the_cameras_own_view_and_logs_nothing()
    {
        // 300 / 1000 gives 0.3, below the table's first aspect.
        var (host, _, camera) = Rig(300, 1000);
        host.Step(1f / 60f);

        Assert.Equal(42f, camera.FieldOfView);
        Assert.Empty(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void With_the_table_off_the_field_of_view_is_never_touched()
    {
        // With the table on, these two widths would give 65 and then 55, so a view of 42 shows
        // that neither the first frame nor the resize consulted it.
        var (host, _, camera) = Rig(500, 1000, useFov: false);
        host.Step(1f / 60f);
        host.ScreenWidth = 700;
        host.Step(1f / 60f);

        Assert.Equal(42f, camera.FieldOfView);
    }

    [Fact]
    public void A_resized_window_is_fitted_again_from_the_designed_view()
    {
        var (host, _, camera) = Rig(500, 1000);
        host.Step(1f / 60f);
        Assert.Equal(65f, camera.FieldOfView, 3);

        host.ScreenWidth = 700;
        host.Step(1f / 60f);
        Assert.Equal(55f, camera.FieldOfView, 3);

        // The aspect drops to 0.3, outside the table. The view must go back to the designed 42 and
        // not stay at the 55 fitted last, so the controller has to remember the view it started
        // with.
        host.ScreenWidth = 300;
        host.Step(1f / 60f);
        Assert.Equal(42f, camera.FieldOfView);
    }

    [Fact]
    public void A_second_shake_restarts_and_every_shake_ends_where_the_rig_stood()
    {
        // The second shake starts 0.3 seconds into the first. At 0.7 seconds the first would have
        // been over for 0.2, yet x is still 0.5: the shake was restarted, and the offsets were not
        // added up to 1. A further 0.2 seconds passes the second one's end, and the rig must be
        // exactly at its start again.
        var (host, controller, _) = Rig(540, 960);
        host.Step(1f / 60f);

        controller.Shake();
        host.Run(0.3f);
        Assert.Equal(0.5f, controller.Transform.Position.X, 3);
        controller.Shake();
        host.Run(0.4f);
        Assert.Equal(0.5f, controller.Transform.Position.X, 3);

        host.Run(0.2f);
        Assert.Equal(Vector3.Zero, controller.Transform.Position);
    }

    [Fact]
    public void A_preset_colours_the_background_on_its_own_material()
    {
        var (host, controller, _) = Rig(540, 960);
        // Two renderers share this material, so writing the preset into it would recolour the
        // other object as well. The last assertion checks that the shared one never received the
        // colour.
        var shared = new Material("Gradient", Color.White, MaterialKind.Gradient);
        var background = host.ActiveScene!.CreateObject("background").AddComponent<MeshRenderer>();
        var other = host.ActiveScene!.CreateObject("other").AddComponent<MeshRenderer>();
        background.SharedMaterial = shared;
        other.SharedMaterial = shared;
        controller._backgroundMeshRenderer = background;
        var top = Color.FromHex("#102030");
        var bottom = Color.FromHex("#405060");

        controller.ApplyVisualPreset(new BackgroundVisualPreset { BackgroundTopColor = top, BackgroundBottomColor = bottom });

        Assert.Equal(top, background.SharedMaterial.GetColor("_TopColor"));
        Assert.Equal(bottom, background.SharedMaterial.GetColor("_BottomColor"));
        Assert.False(shared.HasColor("_TopColor"));
    }

    /// <summary>
    /// The game scene's camera shows the biggest shipped board, the target shape and the picture
    /// of every shipped level in the window sizes a player is likely to use.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    public void The_game_camera_frames_the_board_the_shape_and_the_picture(int width, int height)
    {
        var root = ContentFolder.Find() ?? throw new InvalidOperationException("content folder not found");
        var templates = new GameTemplates();
        var config = GameConfigLoader.LoadFolder(root, templates.Find)!;
        // The scene is built from an empty configuration, while the shipped one supplies the sizes
        // that have to fit.
        var empty = new GameManagerConfig();
        var host = new GameHost(new HostOptions { ScreenWidth = width, ScreenHeight = height, Log = new GameLog(new MemoryLogSink()) });
        _hosts.Add(host);
        host.RegisterScene(GameSceneBuilder.SceneName, scene => GameSceneBuilder.Build(scene, empty, new SoundConfig()));
        host.LoadScene(GameSceneBuilder.SceneName);
        host.Step(1f / 60f);
        var camera = host.ActiveScene!.FindObjectOfType<CameraController>()!.Camera!;

        var points = new List<Vector3>();
        // Width and height are maximised separately, so the box covers every board even if the
        // widest is not the tallest. One texture pixel counts as one world unit.
        int boardW = config.BoardsConfigs.Max(b => b.Texture!.Width);
        int boardH = config.BoardsConfigs.Max(b => b.Texture!.Height);
        AddBox(points, Vector3.Zero, new Vector2(boardW, boardH));
        foreach (var layout in config.GameScreenSettingsList)
        {
            foreach (var level in config.GetCurrentLevelConfigs())
            {
                var shapes = level.ShapesTexture!;
                AddBox(points, layout.ColorImagePos, new Vector2(shapes.Width * layout.ColorCellSize.X, shapes.Height * layout.ColorCellSize.Y));
            }

            // The target shape field: shapes are a few cells of 0.2 to 0.5 units.
            AddBox(points, layout.ShapePosition, new Vector2(2f, 2f));
        }

        foreach (var p in points)
        {
            // Depth is checked first because a point behind the camera can still project to
            // coordinates inside the range. The limits leave a margin of 2% of the window at each
            // edge.
            var v = camera.WorldToViewportPoint(p);
            Assert.True(v.Z > 0f, $"{p} is behind the camera");
            Assert.InRange(v.X, 0.02f, 0.98f);
            Assert.InRange(v.Y, 0.02f, 0.98f);
        }

        // +x reads to the right and +z upward on screen.
        Assert.True(camera.WorldToViewportPoint(new Vector3(1f, 0f, 0f)).X > camera.WorldToViewportPoint(Vector3.Zero).X);
        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 0f, 1f)).Y > camera.WorldToViewportPoint(Vector3.Zero).Y);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void In_a_landscape_window_the_board_takes_a_good_part_of_the_height(int width, int height)
    {
        var root = ContentFolder.Find() ?? throw new InvalidOperationException("content folder not found");
        var config = GameConfigLoader.LoadFolder(root, new GameTemplates().Find)!;
        var host = new GameHost(new HostOptions { ScreenWidth = width, ScreenHeight = height, Log = new GameLog(new MemoryLogSink()) });
        _hosts.Add(host);
        host.RegisterScene(GameSceneBuilder.SceneName, scene => GameSceneBuilder.Build(scene, new GameManagerConfig(), new SoundConfig()));
        host.LoadScene(GameSceneBuilder.SceneName);
        host.Step(1f / 60f);
        var camera = host.ActiveScene!.FindObjectOfType<CameraController>()!.Camera!;

        // The smallest shipped board, the one that would look smallest (a portrait fit gives it under a quarter).
        int side = config.BoardsConfigs.Min(b => b.Texture!.Height);
        // The board is centred on the origin, so its edges lie half a side away along z. Their
        // distance in viewport units is the share of the window height, which has to reach 30%.
        float top = camera.WorldToViewportPoint(new Vector3(0f, 0f, side / 2f)).Y;
        float bottom = camera.WorldToViewportPoint(new Vector3(0f, 0f, -side / 2f)).Y;
        Assert.True(top - bottom >= 0.3f, $"The board takes {top - bottom:P0} of the height.");
    }

    [Fact]
    public void Zooming_narrows_the_field_of_view_so_things_look_that_many_times_larger()
    {
        // Apparent size goes with one over the tangent of half the view. Half of 50 is 25 degrees,
        // with a tangent of about 0.466; divided by 1.6 that is 0.291, a view of about 32.5
        // degrees. A zoom of 0 leaves the view as it is.
        float fov = CameraController.Zoomed(50f, 1.6f);
        Assert.Equal(MathF.Tan(25f * MathF.PI / 180f) / 1.6f, MathF.Tan(fov * MathF.PI / 360f), 4);
        Assert.Equal(50f, CameraController.Zoomed(50f, 0f));
    }

    /// <summary>
    /// Adds the four corners of a flat rectangle, with size.X along x and size.Y along z; a size of
    /// (2, 2) around the origin gives x and z of -1 and 1. Corners are enough, because a rectangle
    /// in front of the camera lies inside the viewport when its corners do.
    /// </summary>
    private static void AddBox(List<Vector3> points, Vector3 centre, Vector2 size)
    {
        foreach (float sx in new[] { -0.5f, 0.5f })
        {
            foreach (float sz in new[] { -0.5f, 0.5f })
            {
                points.Add(centre + new Vector3(sx * size.X, 0f, sz * size.Y));
            }
        }
    }
}
