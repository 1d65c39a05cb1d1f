using System.Numerics;
using Cutline.Content;
using Cutline.Engine.Hosting;
using Cutline.Engine.Logging;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Services;
using Cutline.Templates;
using Cutline.Ui;
using Xunit.Abstractions;

namespace Cutline.Game.Tests.Ui;

/// <summary>
/// The game screen laid out in windows from the smallest a player can make to a large monitor:
/// text stays readable, the controls stay on the screen and clear of each other, and the board
/// stays large and clear of them.
/// </summary>
public sealed class WindowLayoutTests : IDisposable
{
    /// <summary>The smallest text the screens may draw, in pixels.</summary>
    private const float MinTextPixels = 12f;

    /// <summary>The least part of a landscape window's height, and of a portrait one's width, that every board takes.</summary>
    private const float MinBoardHeightLandscape = 0.5f;
    private const float MinBoardWidthPortrait = 0.55f;

    /// <summary>
    /// xUnit makes a new instance for each case, so this holds the hosts of one case: Boot adds
    /// them and Dispose releases them, even after a failed assertion.
    /// </summary>
    private readonly List<GameHost> _hosts = new();
    /// <summary>
    /// Receives the measured sizes, so a run's output shows how near a window is to its limits.
    /// </summary>
    private readonly ITestOutputHelper _output;

    public WindowLayoutTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        foreach (var h in _hosts)
        {
            h.Dispose();
        }
    }

    public static TheoryData<int, int, CanvasLayout> Windows => new()
    {
        { 320, 400, CanvasLayout.Compact },
        { 320, 480, CanvasLayout.Compact },
        { 320, 720, CanvasLayout.Compact },
        { 360, 640, CanvasLayout.Compact },
        { 400, 600, CanvasLayout.Compact },
        { 540, 960, CanvasLayout.Portrait },
        { 720, 1280, CanvasLayout.Portrait },
        { 1080, 1920, CanvasLayout.Portrait },
        { 800, 600, CanvasLayout.Landscape },
        { 960, 540, CanvasLayout.Landscape },
        { 1920, 1080, CanvasLayout.Landscape },
        { 2560, 1440, CanvasLayout.Landscape },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_text_of_the_game_screen_the_tutorial_and_the_result_is_at_least_twelve_pixels_tall(int width, int height, CanvasLayout layout)
    {
        var (_, canvas) = Boot(width, height);
        Assert.Equal(layout, canvas.Layout.CurrentValue);

        // The three screens are found by object name under the canvas, so a renamed one fails
        // here. Inactive labels are included, since a label hidden now can still appear in play.
        var labels = new[] { "GameScreen", "TutorialScreen", "ResultScreen" }
            .SelectMany(name => canvas.Transform.Find(name)!.GameObject.GetComponentsInChildren<UiLabel>(includeInactive: true))
            .ToList();
        // An empty list would let the size check pass without measuring anything.
        Assert.NotEmpty(labels);
        // The 0.001 px allowance keeps a label that rounds to just under 12 from failing.
        var small = labels.Where(l => l.PixelSize < MinTextPixels - 1e-3f).Select(l => $"{PathOf(l.GameObject)} {l.PixelSize:0.0} px").ToList();
        _output.WriteLine($"{width} x {height}: text {labels.Min(l => l.PixelSize):0.0} to {labels.Max(l => l.PixelSize):0.0} px, footer {Footer(canvas).PixelSize:0.0} px");
        Assert.True(small.Count == 0, "Too small: " + string.Join(", ", small));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_text_of_the_popups_and_the_notices_is_at_least_twelve_pixels_tall(int width, int height, CanvasLayout layout)
    {
        var (host, canvas) = Boot(width, height);
        Assert.Equal(layout, canvas.Layout.CurrentValue);
        var manager = host.ActiveScene!.FindObjectOfType<PopupManager>()!;

        // Measured while shown: a closed popup is destroyed and leaves the canvas.
        var sizes = new List<(string Path, float Pixels)>();
        void Measure(GameObject root) => sizes.AddRange(root.GetComponentsInChildren<UiLabel>(includeInactive: true).Select(l => (PathOf(l.GameObject), l.PixelSize)));
        foreach (var (open, note) in new (Action Open, string Note)[] { (manager.ShowPopup<ShopPopup>, "Mark"), (manager.ShowPopup<SettingsPopup>, "Keys"), (manager.ShowPopup<HowToPlayPopup>, "Keys") })
        {
            open();
            host.Step(1f / 60f);
            host.Step(1f / 60f);
            var popup = manager.CurrentPopup!.GameObject;
            Assert.Contains(popup.GetComponentsInChildren<UiLabel>(includeInactive: true), l => l.GameObject.Name == note);

            // Every state of every slot and button at once, each laid out as when it is shown.
            ShowAll(popup.Transform);
            host.Step(1f / 60f);
            Measure(popup);
            manager.CloseCurrentPopup();
            host.Step(1f / 60f);
        }

        // The notices shown over the game when saving fails, when there is nothing to play, and why a part fell.
        host.ActiveScene.FindObjectOfType<SaveProblemNotice>(includeInactive: true)!._root!.SetActive(true);
        canvas.Transform.Find("NothingToPlay")!.Find("Root")!.GameObject.SetActive(true);
        host.ActiveScene.FindObjectOfType<RuleNotice>(includeInactive: true)!._visualRoot!.SetActive(true);
        canvas.Transform.Find("StoreNotice")!.Find("Root")!.GameObject.SetActive(true);
        host.Step(1f / 60f);
        Measure(canvas.Transform.Find("SaveProblemNotice")!.GameObject);
        Measure(canvas.Transform.Find("StoreNotice")!.GameObject);
        Measure(canvas.Transform.Find("NothingToPlay")!.GameObject);
        Measure(canvas.Transform.Find("RuleNotice")!.GameObject);

        var small = sizes.Where(s => s.Pixels < MinTextPixels - 1e-3f).Select(s => $"{s.Path} {s.Pixels:0.0} px").ToList();
        _output.WriteLine($"{width} x {height}: popup and notice text {sizes.Min(s => s.Pixels):0.0} to {sizes.Max(s => s.Pixels):0.0} px");
        Assert.True(small.Count == 0, "Too small: " + string.Join(", ", small));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_page_of_how_to_play_lies_inside_its_window_and_the_screen_with_nothing_over_anything(int width, int height, CanvasLayout layout)
    {
        var (host, canvas) = Boot(width, height);
        Assert.Equal(layout, canvas.Layout.CurrentValue);
        var manager = host.ActiveScene!.FindObjectOfType<PopupManager>()!;
        manager.ShowPopup<HowToPlayPopup>();
        host.Step(1f / 60f);
        var popup = (HowToPlayPopup)manager.CurrentPopup!;
        var window = popup._visualRoot!.Transform.Find("Window")!.GameObject;
        var frame = window.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(Inside(frame, new Vector4(0f, 0f, width, height)), $"The page's window {frame} leaves the {width} x {height} screen.");

        // The title, the close and page buttons and the notes, around the page's own rows.
        var around = new[] { "Title", "CloseButton", "PreviousButton", "NextButton", "PageNumber", "Keys" }
            .Select(n => (Name: n, Rect: window.Transform.Find(n)!.GameObject.GetComponent<UiRect>()!.ScreenRect))
            .ToList();
        for (int p = 0; p < popup.PageCount; p++)
        {
            popup.ShowPage(p);
            host.Step(1f / 60f);
            var page = popup._pages[p];
            var items = page.GetComponentsInChildren<UiLabel>().Select(l => (Name: PathOf(l.GameObject), Rect: l.GetComponent<UiRect>()!.ScreenRect))
                .Concat(page.GetComponentsInChildren<UiRect>().Where(r => r.GameObject.Name == "Picture").Select(r => (Name: PathOf(r.GameObject), Rect: r.ScreenRect)))
                .ToList();
            Assert.NotEmpty(items);
            foreach (var (name, r) in items)
            {
                Assert.True(Inside(r, frame), $"Page {p + 1}: {name} {r} leaves the window {frame}.");
                foreach (var other in around)
                {
                    Assert.False(Overlap(r, other.Rect), $"Page {p + 1}: {name} {r} lies over {other.Name} {other.Rect}.");
                }
            }

            for (int i = 0; i < items.Count; i++)
            {
                for (int j = i + 1; j < items.Count; j++)
                {
                    Assert.False(Overlap(items[i].Rect, items[j].Rect), $"Page {p + 1}: {items[i].Name} {items[i].Rect} overlaps {items[j].Name} {items[j].Rect}.");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_result_panel_is_opaque_so_the_falling_rest_of_the_board_never_shows_through(int width, int height, CanvasLayout layout)
    {
        var (host, canvas) = Boot(width, height);
        Assert.Equal(layout, canvas.Layout.CurrentValue);
        var result = host.ActiveScene!.FindObjectOfType<ResultScreen>(includeInactive: true)!;
        var fade = result.Transform.Find(ScreenBase.FadeObjectName)!.GameObject;
        // Both the object and its alpha are set by hand, which gives the end state of the fade
        // without waiting for it.
        fade.SetActive(true);
        result.FadeEnabled(true);
        host.Step(1f / 60f);

        // What is drawn is the image's own alpha times that of the groups above it. Either one
        // below 1 would let the board show, so the product must be 1 to three decimals.
        Assert.Equal(1f, fade.GetComponent<UiImage>()!.Color.A * UiAlphaGroup.EffectiveAlpha(fade), 3);
        var panel = result.GetComponent<UiRect>()!.ScreenRect;
        var back = fade.GetComponent<UiRect>()!.ScreenRect;
        // Compares the four sides in turn: the back has to reach at least as far as the panel on
        // each, give or take half a pixel.
        Assert.True(back.X <= panel.X + 0.5f && back.Y <= panel.Y + 0.5f && back.X + back.Z >= panel.X + panel.Z - 0.5f && back.Y + back.W >= panel.Y + panel.W - 0.5f, $"The panel's back {back} leaves part of the panel {panel} open.");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_controls_stay_on_the_screen_clear_of_each_other_and_of_the_board(int width, int height, CanvasLayout layout)
    {
        var (host, canvas) = Boot(width, height);
        Assert.Equal(layout, canvas.Layout.CurrentValue);
        var root = canvas.Transform.Find("GameScreen")!.Find("Root")!.GameObject;
        var controls = new[] { "SettingsButton", "ShopButton", "Balance", "RestartButton", "UndoButton", "HintButton", "Skip", "Hint", "LevelTag" }
            .Select(name => (Name: name, Rect: root.Transform.Find(name)!.GameObject.GetComponent<UiRect>()!.ScreenRect))
            .Append((Name: "Progress", Rect: root.Transform.Find("Heading")!.Find("Progress")!.Find("Default")!.Find("Slider")!.GameObject.GetComponent<UiRect>()!.ScreenRect))
            .ToList();

        foreach (var (name, r) in controls)
        {
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Z <= width + 0.5f && r.Y + r.W <= height + 0.5f, $"{name} at {r} leaves the {width} x {height} window.");
        }

        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
            {
                Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"{controls[i].Name} {controls[i].Rect} overlaps {controls[j].Name} {controls[j].Rect}.");
            }
        }

        // Every shipped board as the camera frames it: a trapezoid, wider at the near edge, clear of
        // the controls, the target frame and the picture, and large: it takes the width a portrait
        // window gives it, or half a landscape one's height.
        var config = ShippedConfig();
        var settings = config.GetActiveGameScreenSettings();
        var frame = FlatPixels(host, settings.ShapePosition, new Vector2(GameTemplates.ShapeFrameSize));
        var pictures = config._levelConfigsSet.Concat(config._bonusLevelConfigsSet).SelectMany(s => s.levelConfigs).Select(l => l.ImageTexture!).ToList();
        var picture = FlatPixels(host, settings.ColorImagePos, new Vector2(pictures.Max(p => p.Width) * settings.ColorCellSize.X, pictures.Max(p => p.Height) * settings.ColorCellSize.Y));
        var camera = host.ActiveScene!.FindObjectOfType<CameraController>()!;
        var failures = new List<string>();

        // The tutorial's lines stay up through the first level, each laid out as when it is shown, and
        // the notice of why a part fell or a stage failed must not hide the board it speaks of. In
        // landscape the hint's message shares the notice's strip under the board.
        var tutorial = canvas.Transform.Find("TutorialScreen")!.Find("Visual")!;
        ShowAll(tutorial);
        host.Step(1f / 60f);
        var overlays = tutorial.Children.Select(t => (Name: "Tutorial", Rect: t.GameObject.GetComponent<UiRect>()!.ScreenRect)).ToList();
        var ruleNotice = canvas.Transform.Find("RuleNotice")!.Find("Panel")!.GameObject;
        ruleNotice.SetActive(true);
        host.Step(1f / 60f);
        overlays.Add((Name: "RuleNotice", Rect: ruleNotice.GetComponent<UiRect>()!.ScreenRect));

        // A board's first feature card comes with the board: it must leave the board to be seen.
        var card = root.Transform.Find("FeatureCard")!.GameObject.GetComponent<FeatureCard>()!._visualRoot!;
        card.SetActive(true);
        host.Step(1f / 60f);
        overlays.Add((Name: "FeatureCard", Rect: card.GetComponent<UiRect>()!.ScreenRect));
        if (layout == CanvasLayout.Landscape)
        {
            overlays.Add((Name: "HintMessage", Rect: root.Transform.Find("HintMessage")!.GameObject.GetComponent<UiRect>()!.ScreenRect));
        }

        foreach (var size in config.BoardsConfigs.Select(b => new Vector2(b.Texture!.Width, b.Texture.Height)).Distinct().OrderBy(s => s.X * s.Y))
        {
            float zoom = camera.FrameBoard(size).Zoom;
            var board = FlatPixels(host, Vector3.Zero, size);
            float boardWidth = board.Max(p => p.X) - board.Min(p => p.X), boardHeight = board.Max(p => p.Y) - board.Min(p => p.Y);
            _output.WriteLine($"{width} x {height}: a {size.X} x {size.Y} board at zoom {zoom:0.00} is {boardWidth:0} x {boardHeight:0} px ({boardWidth / width:P0} of the width, {boardHeight / height:P0} of the height)");
            foreach (var (name, r) in controls.Concat(overlays))
            {
                if (Overlap(board, r))
                {
                    failures.Add($"{name} {r} lies over the {size.X} x {size.Y} board {string.Join(" ", board)}.");
                }
            }

            // Framing draws the frame and the picture smaller and nearer by the zoom: on the screen they stay put.
            if (Overlaps(board, frame) || Overlaps(board, picture))
            {
                failures.Add($"The {size.X} x {size.Y} board {string.Join(" ", board)} runs into the target frame or the picture.");
            }

            if (board.Any(p => p.X < 0f || p.Y < 0f || p.X > width || p.Y > height))
            {
                failures.Add($"The {size.X} x {size.Y} board {string.Join(" ", board)} leaves the window.");
            }

            if (!LargeEnough(width, height, layout, size, boardWidth, boardHeight))
            {
                failures.Add($"The {size.X} x {size.Y} board is {boardWidth:0} x {boardHeight:0} px in the {width} x {height} window.");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_feature_card_stays_in_the_window_takes_the_press_and_in_portrait_lies_off_every_control(int width, int height, CanvasLayout layout)
    {
        var (host, canvas) = Boot(width, height);
        Assert.Equal(layout, canvas.Layout.CurrentValue);
        var root = canvas.Transform.Find("GameScreen")!.Find("Root")!;
        var card = root.Find("FeatureCard")!.GameObject.GetComponent<FeatureCard>()!;
        card._visualRoot!.SetActive(true);
        host.Step(1f / 60f);
        var r = card._visualRoot.GetComponent<UiRect>()!.ScreenRect;

        // Clear of every board: checked with the controls, as the camera frames each board.
        Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Z <= width + 0.5f && r.Y + r.W <= height + 0.5f, $"The card {r} leaves the {width} x {height} window.");
        Assert.Equal(layout == CanvasLayout.Landscape, card._narrowRoot!.ActiveSelf);
        Assert.NotEqual(layout == CanvasLayout.Landscape, card._wideRoot!.ActiveSelf);

        // Where there is no room off the board it may lie over buttons: it takes the press there.
        Assert.True(card._visualRoot.GetComponent<UiRect>()!.RaycastTarget);
        if (layout == CanvasLayout.Portrait)
        {
            foreach (var name in new[] { "SettingsButton", "ShopButton", "Balance", "RestartButton", "UndoButton", "HintButton", "Skip", "Hint" })
            {
                var control = root.Find(name)!.GameObject.GetComponent<UiRect>()!.ScreenRect;
                Assert.False(Overlap(control, r), $"The card {r} lies over {name} {control}.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_rule_notice_stays_on_the_screen_clear_of_every_control(int width, int height, CanvasLayout layout)
    {
        var (host, canvas) = Boot(width, height);
        Assert.Equal(layout, canvas.Layout.CurrentValue);
        host.ActiveScene!.FindObjectOfType<RuleNotice>(includeInactive: true)!._visualRoot!.SetActive(true);
        host.Step(1f / 60f);
        var notice = canvas.Transform.Find("RuleNotice")!.Find("Panel")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(notice.X >= -0.5f && notice.Y >= -0.5f && notice.X + notice.Z <= width + 0.5f && notice.Y + notice.W <= height + 0.5f, $"The notice at {notice} leaves the {width} x {height} window.");

        var root = canvas.Transform.Find("GameScreen")!.Find("Root")!;
        foreach (var name in new[] { "SettingsButton", "ShopButton", "Balance", "Heading", "ShapesBar", "RestartButton", "UndoButton", "HintButton", "Skip", "Hint" })
        {
            var r = root.Find(name)!.GameObject.GetComponent<UiRect>()!.ScreenRect;
            Assert.False(Overlap(notice, r), $"The notice {notice} overlaps {name} {r}.");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_shapes_bar_stays_clear_of_the_progress_bar_the_target_frame_and_the_picture(int width, int height, CanvasLayout layout)
    {
        var (host, canvas) = Boot(width, height);
        Assert.Equal(layout, canvas.Layout.CurrentValue);
        var config = ShippedConfig();

        // A stage has one shape: the bar shows one item, a square of the bar's height at its middle.
        var bar = canvas.Transform.Find("GameScreen")!.Find("Root")!.Find("ShapesBar")!.GameObject.GetComponent<UiRect>()!.ScreenRect;
        // Centres a square of side bar.W in the bar. A bar at X 60 that is 400 wide and 100 tall
        // gives an item at 60 + (400 - 100) / 2 = 210, 100 wide.
        var item = new Vector4(bar.X + (bar.Z - bar.W) / 2f, bar.Y, bar.W, bar.W);
        var progress = canvas.Transform.Find("GameScreen")!.Find("Root")!.Find("Heading")!.Find("Progress")!.Find("Default")!;
        foreach (var name in new[] { "Slider", "Percent" })
        {
            var r = progress.Find(name)!.GameObject.GetComponent<UiRect>()!.ScreenRect;
            Assert.False(Overlap(item, r), $"The shapes bar's item {item} overlaps the heading's {name} {r}.");
        }

        // Bonus levels are included, since their pictures share the same place on the field.
        var pictures = config._levelConfigsSet.Concat(config._bonusLevelConfigsSet).SelectMany(s => s.levelConfigs).Select(l => l.ImageTexture!).ToList();
        // The largest width and the largest height may come from different pictures. The rectangle
        // they form covers every one of them, so a single check per setting is enough.
        float pictureWidth = pictures.Max(p => p.Width), pictureHeight = pictures.Max(p => p.Height);
        // Each screen setting places the frame and the picture differently, so the item has to be
        // clear of them in all.
        foreach (var settings in config.GameScreenSettingsList)
        {
            var frame = FlatPixels(host, settings.ShapePosition, new Vector2(GameTemplates.ShapeFrameSize));
            // A picture's size is in cells, one per texture pixel, and the cell size turns it into
            // field units.
            var picture = FlatPixels(host, settings.ColorImagePos, new Vector2(pictureWidth * settings.ColorCellSize.X, pictureHeight * settings.ColorCellSize.Y));
            _output.WriteLine($"{width} x {height}: shape item {item}, frame {string.Join(" ", frame)}, picture {string.Join(" ", picture)}");
            Assert.False(Overlap(frame, item), $"The shapes bar's item {item} lies over the target frame {string.Join(" ", frame)}.");
            Assert.False(Overlap(picture, item), $"The shapes bar's item {item} lies over the picture {string.Join(" ", picture)}.");
        }
    }

    /// <summary>
    /// The narrower the window, the more lines: 3 at 320 px, 2 at 540 px and 1 at 960 px.
    /// </summary>
    [Theory]
    [InlineData(320, 480, 3)]
    [InlineData(540, 960, 2)]
    [InlineData(960, 540, 1)]
    public void The_controls_line_takes_as_many_lines_as_the_width_needs_and_keeps_the_gamepad(int width, int height, int lines)
    {
        var (_, canvas) = Boot(width, height);
        string text = Footer(canvas).Text;

        Assert.Equal(lines, text.Split('\n').Length);
        // A line break may stand where the hint has a separator, so both sides are reduced to
        // single spaces before comparing. "A  ·  B\nC" and "A  ·  B  ·  C" both become "A B C",
        // which proves that wrapping lost no word and changed no order.
        Assert.Equal(GameUiBuilder.ControlsHint.Replace("  ·  ", " ", StringComparison.Ordinal), text.Replace("  ·  ", " ", StringComparison.Ordinal).Replace('\n', ' '));
        Assert.Contains("d-pad", text, StringComparison.Ordinal);
        Assert.Contains("Start", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Switches on an object and then everything below it. The parent must be on too, because a
    /// child under an inactive parent would stay out of view.
    /// </summary>
    private static void ShowAll(Transform t)
    {
        t.GameObject.SetActive(true);
        for (int i = 0; i < t.ChildCount; i++)
        {
            ShowAll(t.GetChild(i));
        }
    }

    private static UiLabel Footer(Canvas canvas) => canvas.Transform.Find("GameScreen")!.Find("Root")!.Find("Hint")!.GameObject.GetComponent<UiLabel>()!;

    /// <summary>
    /// Returns a host whose game canvas is laid out for the given window, with the content of its
    /// screens switched on together. Popups are not opened here; the test that needs them does
    /// that.
    /// </summary>
    private (GameHost Host, Canvas Canvas) Boot(int width, int height)
    {
        var host = new GameHost(new HostOptions { ScreenWidth = width, ScreenHeight = height, Log = new GameLog(new MemoryLogSink()) });
        // Registered before the scene is built, so the host is disposed even when a later line
        // throws.
        _hosts.Add(host);
        host.RegisterScene(GameSceneBuilder.SceneName, scene => GameSceneBuilder.Build(scene, new GameManagerConfig(), new SoundConfig()));
        host.LoadScene(GameSceneBuilder.SceneName);
        host.Step(1f / 60f);
        // Single makes a missing or doubled game canvas fail here, and not later as a wrong
        // measure.
        var canvas = host.ActiveScene!.FindObjectsOfType<Canvas>(includeInactive: true).Single(c => c.GameObject.Name == GameUiBuilder.CanvasName);

        // Every screen up at once, as each is when its state comes, so each lays itself out for the window.
        foreach (var screen in host.ActiveScene.FindObjectsOfType<ScreenBase>(includeInactive: true))
        {
            // Acts on the content root directly and bypasses the state list and the fade. Screens
            // without a root are passed over.
            screen._root?.SetActive(true);
        }

        // The tutorial's content hangs under Visual, so it is switched on separately.
        canvas.Transform.Find("TutorialScreen")!.Find("Visual")!.GameObject.SetActive(true);
        // Lays out what was just activated; rectangles read before this step would be out of date.
        host.Step(1f / 60f);
        return (host, canvas);
    }

    /// <summary>
    /// Loads the real content folder, because the booted scene uses default configs and so says
    /// nothing of the shipped boards and pictures. A missing folder throws, so the tests cannot
    /// pass on empty data.
    /// </summary>
    private static GameManagerConfig ShippedConfig()
    {
        var content = ContentFolder.Find() ?? throw new InvalidOperationException("content folder not found");
        return GameConfigLoader.LoadFolder(content, new GameTemplates().Find)!;
    }

    /// <summary>The corners of a flat rectangle on the field, as the camera shows it, in pixels from the window's bottom-left.</summary>
    private static Vector2[] FlatPixels(GameHost host, Vector3 centre, Vector2 size)
    {
        var camera = host.ActiveScene!.FindObjectOfType<CameraController>()!.Camera!;
        // Half sizes, as the corners are offsets from the centre. The rectangle lies flat, so
        // size.Y runs along the field's Z axis and Y stays at the centre's height.
        float w = size.X / 2f, h = size.Y / 2f;
        // The corners go around the outline and not across it, because Overlap takes neighbours in
        // the array as edges. Viewport values are fractions of the window: 0.5 in a 960 px wide
        // window is pixel 480.
        return new[] { new Vector3(-w, 0f, -h), new Vector3(w, 0f, -h), new Vector3(w, 0f, h), new Vector3(-w, 0f, h) }
            .Select(p => camera.WorldToViewportPoint(centre + p))
            .Select(v => new Vector2(v.X * host.ScreenWidth, v.Y * host.ScreenHeight))
            .ToArray();
    }

    /// <summary>
    /// Whether a framed board is as large as its place lets it be. In a landscape window of 16:10 or
    /// wider it takes half the height; in a squarer one a board wider than tall is bound by the width
    /// between the side columns instead, and takes 55 % of the window's width. In a portrait window it
    /// takes 55 % of the width. In a compact one, whose bottom controls take a larger part of the
    /// height, a tall board is bound by the height between the picture and the controls, and takes a
    /// quarter of the window's height at least.
    /// </summary>
    private static bool LargeEnough(int width, int height, CanvasLayout layout, Vector2 size, float boardWidth, float boardHeight) => layout switch
    {
        CanvasLayout.Landscape => boardHeight >= MinBoardHeightLandscape * height || (width < 1.6f * height && size.X > size.Y && boardWidth >= MinBoardWidthPortrait * width),
        CanvasLayout.Compact => boardWidth >= MinBoardWidthPortrait * width || boardHeight >= 0.25f * height,
        _ => boardWidth >= MinBoardWidthPortrait * width,
    };

    /// <summary>Whether two convex outlines overlap by more than half a pixel: no edge of either separates them.</summary>
    private static bool Overlaps(Vector2[] a, Vector2[] b)
    {
        foreach (var shape in new[] { a, b })
        {
            for (int i = 0; i < shape.Length; i++)
            {
                var edge = shape[(i + 1) % shape.Length] - shape[i];
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                float minA = a.Min(p => Vector2.Dot(p, axis)), maxA = a.Max(p => Vector2.Dot(p, axis));
                float minB = b.Min(p => Vector2.Dot(p, axis)), maxB = b.Max(p => Vector2.Dot(p, axis));
                if (maxA - 0.5f <= minB || maxB - 0.5f <= minA)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Inside(Vector4 r, Vector4 outer) =>
        r.X >= outer.X - 0.5f && r.Y >= outer.Y - 0.5f && r.X + r.Z <= outer.X + outer.Z + 0.5f && r.Y + r.W <= outer.Y + outer.W + 0.5f;

    /// <summary>
    /// X and Y are the lower corner, Z and W the width and height. Shared depth must exceed half a
    /// pixel on both axes: if a ends at 100, a b starting at 99.6 is clear, and one starting at 99
    /// overlaps.
    /// </summary>
    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z - 0.5f && b.X < a.X + a.Z - 0.5f && a.Y < b.Y + b.W - 0.5f && b.Y < a.Y + a.W - 0.5f;

    /// <summary>Whether a convex outline and a rectangle overlap by more than half a pixel: no edge of either separates them.</summary>
    private static bool Overlap(Vector2[] outline, Vector4 r)
    {
        // Also listed in order around the box, so that the loop below can walk its edges like
        // those of the outline.
        var box = new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Z, r.Y), new Vector2(r.X + r.Z, r.Y + r.W), new Vector2(r.X, r.Y + r.W) };
        foreach (var shape in new[] { outline, box })
        {
            for (int i = 0; i < shape.Length; i++)
            {
                // The modulo joins the last corner to the first, which closes the shape.
                var edge = shape[(i + 1) % shape.Length] - shape[i];
                // The axis is at right angles to the edge. It is normalised so that projections
                // are in pixels; otherwise the half pixel below would scale with the edge's
                // length.
                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                float minA = outline.Min(p => Vector2.Dot(p, axis)), maxA = outline.Max(p => Vector2.Dot(p, axis));
                float minB = box.Min(p => Vector2.Dot(p, axis)), maxB = box.Max(p => Vector2.Dot(p, axis));
                // One axis with a gap is enough to prove two convex shapes apart. Spans 0 to 100
                // and 99.6 to 150 count as apart, because 100 - 0.5 is not above 99.6.
                if (maxA - 0.5f <= minB || maxB - 0.5f <= minA)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Climbs from the object to the top, putting each parent in front, and then drops the two
    /// outermost names to keep messages short: A/B/C/D becomes C/D.
    /// </summary>
    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
        }

        return string.Join('/', names.Skip(2));
    }
}
