using System.Numerics;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Model;
using Cutline.Ui;
using static Cutline.Templates.UiKit;

namespace Cutline.Templates;

/// <summary>
/// The game's screens on one canvas, with their designer values: the game screen and its HUD,
/// the result panel below the board, the tutorial hints, the indicators and the popups (shop
/// and settings) on top.
/// </summary>
public static partial class GameUiBuilder
{
    public const string CanvasName = "UiCanvas";
    public const string ControlsHint = "Swipe, arrows / WASD or d-pad  ·  H or Y hint  ·  Z or X undo  ·  R or Start restart  ·  Esc or Back pause  ·  F11 fullscreen";

    /// <summary>The controls on two lines, for the width of a portrait window.</summary>
    public const string ControlsHintPortrait = "Swipe, arrows / WASD or d-pad  ·  H or Y hint  ·  Z or X undo\nR or Start restart  ·  Esc or Back pause  ·  F11 fullscreen";

    /// <summary>The controls on three lines, for the width of a compact portrait window.</summary>
    public const string ControlsHintCompact = "Swipe, arrows / WASD or d-pad\nH or Y hint  ·  Z or X undo  ·  R or Start restart\nEsc or Back pause  ·  F11 fullscreen";

    /// <summary>The undo button's caption, with its key.</summary>
    public const string UndoText = "Undo (Z)";

    /// <summary>
    /// The smallest font a compact window draws, in its reference's units: 12.4 pixels at the
    /// narrowest compact window (320 pixels for 720 units).
    /// </summary>
    private const float CompactMinFontSize = 28f;

    /// <summary>The side of a shapes bar item's tile grid, in cells.</summary>
    internal const int ShapeItemGridSide = 8;

    /// <summary>The side of the square a shapes bar item's tiles fill, inside its 8-unit back.</summary>
    internal const float ShapeItemTilesArea = 124f;

    /// <summary>
    /// The middle of each landscape side column, from its edge of the window: the columns are as wide
    /// on both sides, and the board takes the width between them.
    /// </summary>
    internal const float LandscapeColumn = 180f;

    /// <summary>In landscape, the notices and the hint's message sit under the board, above the controls line.</summary>
    internal const float LandscapeNoticeHeight = 112f;

    private static readonly Vector2 SettingsSize = new(820f, 1070f);
    private static readonly Vector2 ShopSize = new(960f, 1300f);
    private static readonly Vector2 PauseSize = new(700f, 1120f);

    /// <summary>
    /// Anchors are fractions of the parent, with y pointing up, and an offset leads from the anchor
    /// to the rectangle's centre. A 220 by 90 button at TopLeft with offset (140, -75) therefore
    /// starts 30 units in from the left edge and 30 down from the top.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    public static GameObject Build(GameObject parent)
    {
        var canvasObject = new GameObject(parent.Scene, CanvasName, parent.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        parent.Scene.Host.Ui.Focus.RingColor = Palette.Accent;
        parent.Scene.Host.Ui.Focus.PressKeys = GameControls.Continue.Keys;

        // A landscape window is laid out for its height as a landscape screen, not as a portrait
        // one squeezed into it: text keeps its size, and the side columns take what stood above the board.
        canvas.LandscapeReferenceResolution = new Vector2(1920f, 1080f);

        // A small portrait window drawn by the portrait reference would set text at 8 to 10 pixels:
        // under 0.45 pixels a unit it takes a reference with two thirds of the units across.
        canvas.CompactReferenceResolution = new Vector2(720f, 900f);
        canvas.CompactBelowScale = 0.45f;
        canvasObject.AddComponent<CanvasTextSize>();

        BuildGameScreen(Stretch(canvasObject, "GameScreen"));
        var result = Rect(canvasObject, "ResultScreen", Bottom, new Vector2(1060f, 430f), new Vector2(0f, 235f));
        InCompact(result, Bottom, new Vector2(840f, 430f), new Vector2(0f, 200f), 0.85f);
        BuildResultScreen(result);
        BuildTutorial(Stretch(canvasObject, "TutorialScreen"));
        BuildRuleNotice(Stretch(canvasObject, "RuleNotice"));
        BuildIndicators(Stretch(canvasObject, "Indicators"));
        BuildSaveProblemNotice(Stretch(canvasObject, "SaveProblemNotice"));
        BuildStoreNotice(Stretch(canvasObject, "StoreNotice"));
        BuildNothingToPlay(Stretch(canvasObject, "NothingToPlay"));

        var popups = Stretch(canvasObject, "PopupManager");
        var manager = popups.AddComponent<PopupManager>();
        manager._popupTemplates = new List<PopupTemplate>
        {
            PopupTemplate.Of<ShopPopup>(new Template("ShopPopup", BuildShopPopup)),
            PopupTemplate.Of<SettingsPopup>(new Template("SettingsPopup", BuildSettingsPopup)),
            PopupTemplate.Of<PausePopup>(new Template("PausePopup", BuildPausePopup)),
            PopupTemplate.Of<HowToPlayPopup>(new Template("HowToPlayPopup", BuildHowToPlayPopup)),
            PopupTemplate.Of<ControlsPopup>(new Template("ControlsPopup", BuildControlsPopup)),
            PopupTemplate.Of<LevelMapPopup>(new Template("LevelMapPopup", BuildLevelMapPopup)),
            PopupTemplate.Of<GalleryPopup>(new Template("GalleryPopup", BuildGalleryPopup)),
            PopupTemplate.Of<StatisticsPopup>(new Template("StatisticsPopup", BuildStatisticsPopup)),
        };
        manager._backKeyPopup = typeof(PausePopup);
        popups.AddComponent<HowToPlayHotkey>();
        popups.AddComponent<LevelMapHotkey>();
        return canvasObject;
    }

    /// <summary>
    /// Why a part fell or a stage failed, under the board, where the camera leaves the board no room: over
    /// the tutorial's lines in portrait and in a compact window (it is drawn after them), and in the strip
    /// above the controls line in landscape.
    /// </summary>
    private static void BuildRuleNotice(GameObject go)
    {
        var notice = go.AddComponent<RuleNotice>();
        notice._narrowInLandscape = false;
        // Opaque: it stands over the tutorial's line, which must not show through.
        var panel = Panel(go, "Panel", Bottom, new Vector2(1000f, 120f), new Vector2(0f, 300f), Palette.Panel.WithAlpha(1f), 0.4f).GameObject;
        // Three lines at most (a reason broken after its colon, and which part stays), a little smaller.
        InLandscape(panel, Bottom, new Vector2(1450f, 135f), new Vector2(0f, LandscapeNoticeHeight + 10f), 0.84f);
        InCompact(panel, Bottom, new Vector2(900f, 130f), new Vector2(0f, 268f), 0.78f);
        notice._visualRoot = panel;
        notice._label = Label(panel, "Text", Center, new Vector2(880f, 110f), Vector2.Zero, 36f, Palette.Text, RuleSentences.InnerCut);
        InLandscape(notice._label.GameObject, Center, new Vector2(1430f, 130f), Vector2.Zero);
        panel.SetActive(false);
    }

    internal static void BuildSaveProblemNotice(GameObject go)
    {
        var notice = go.AddComponent<SaveProblemNotice>();
        var panel = Panel(go, "Root", Top, new Vector2(1000f, 120f), new Vector2(0f, -330f), Palette.Panel);
        // The compact width is chosen together with the scale: 737 at 0.95 is 700 units, which
        // leaves 10 at each side of the 720.
        InCompact(panel.GameObject, Top, new Vector2(737f, 130f), new Vector2(0f, -300f), 0.95f);
        Label(panel.GameObject, "Text", Center, new Vector2(960f, 110f), Vector2.Zero, 30f, Palette.Text, SaveProblemNotice.WindowText);
        notice._root = panel.GameObject;
    }

    internal static void BuildStoreNotice(GameObject go)
    {
        var notice = go.AddComponent<StoreNotice>();
        var panel = Panel(go, "Root", Top, new Vector2(1040f, 170f), new Vector2(0f, -480f), Palette.Panel);
        InCompact(panel.GameObject, Top, new Vector2(737f, 190f), new Vector2(0f, -450f), 0.95f);
        notice._label = Label(panel.GameObject, "Text", Center, new Vector2(1000f, 160f), Vector2.Zero, 30f, Palette.Text, StoreNotice.MemoryOnlyText);
        notice._root = panel.GameObject;
    }

    private static void BuildNothingToPlay(GameObject go)
    {
        // The component sits on the stretched outer object and is given the panel as its root, so
        // the panel can be shown or hidden while the component's own object stays active. The
        // other screens follow the same split.
        var screen = go.AddComponent<NothingToPlayScreen>();
        var panel = Panel(go, "Root", Center, new Vector2(1000f, 360f), Vector2.Zero, Palette.Panel);
        // The size stays as in portrait and only the scale changes, so the text wraps the same
        // way: 1000 at 0.7 is 700 units across.
        InCompact(panel.GameObject, Center, new Vector2(1000f, 360f), Vector2.Zero, 0.7f);
        Label(panel.GameObject, "Text", Center, new Vector2(940f, 320f), Vector2.Zero, 40f, Palette.Text, NothingToPlayScreen.WindowText);
        screen._root = panel.GameObject;
    }

    private static void BuildGameScreen(GameObject go)
    {
        var screen = go.AddComponent<GameScreen>();
        var root = Stretch(go, "Root");
        screen._root = root;
        screen._showOnGameStates = new List<GameStates> { GameStates.Game, GameStates.StageEnd };

        // Top left: settings and shop.
        // Each with its key on it, so the keyboard and the pad reach them too.
        var settings = Button(root, "SettingsButton", TopLeft, new Vector2(220f, 90f), new Vector2(140f, -75f), "Settings (O)", Palette.ButtonQuiet, 36f);
        Caption(settings.Label, Engine.Input.Key.O);
        settings.Button.GameObject.AddComponent<SettingsButton>();
        Hotkey(settings.Button, GameControls.Settings);
        InCompact(settings.Button.GameObject, TopLeft, new Vector2(220f, 90f), new Vector2(105f, -55f), 0.8f);
        InLandscape(settings.Button.GameObject, TopLeft, new Vector2(220f, 90f), new Vector2(LandscapeColumn, -75f));
        var shop = Button(root, "ShopButton", TopLeft, new Vector2(220f, 90f), new Vector2(140f, -185f), "Shop (C)", Palette.Button, 36f);
        Caption(shop.Label, Engine.Input.Key.C);
        shop.Button.GameObject.AddComponent<ShopButton>();
        Hotkey(shop.Button, GameControls.Shop);
        InCompact(shop.Button.GameObject, TopLeft, new Vector2(220f, 90f), new Vector2(105f, -135f), 0.8f);
        InLandscape(shop.Button.GameObject, TopLeft, new Vector2(220f, 90f), new Vector2(LandscapeColumn, -185f));
        var mark = Rect(shop.Button.GameObject, "Affordable", TopRight, new Vector2(34f, 34f), new Vector2(-8f, -8f));
        Image(mark, Palette.Failure, 1f);
        shop.Button.GameObject.AddComponent<ShopButtonIndicator>()._indicatorRoot = mark;

        // Top right: the balance.
        var balance = Panel(root, "Balance", TopRight, new Vector2(250f, 90f), new Vector2(-145f, -75f), Palette.Panel, 0.5f).GameObject;
        InCompact(balance, TopRight, new Vector2(250f, 90f), new Vector2(-115f, -55f), 0.8f);
        InLandscape(balance, TopRight, new Vector2(250f, 90f), new Vector2(-LandscapeColumn, -75f));
        Coin(balance, "Coin", new Vector2(0f, 0.5f), 62f, new Vector2(48f, 0f));
        balance.AddComponent<SoftCounter>()._softCounterLabel =
            Label(balance, "Count", new Vector2(0.5f, 0.5f), new Vector2(150f, 80f), new Vector2(30f, 0f), 46f, Palette.Accent, "0", TextAlign.Left);

        // Top centre: level, stage, progress.
        // In landscape the whole block goes to the left column, under the shop.
        var heading = Rect(root, "Heading", Top, new Vector2(420f, 220f), new Vector2(0f, -110f));
        InLandscape(heading, TopLeft, new Vector2(420f, 220f), new Vector2(LandscapeColumn, -335f), 0.85f);
        InCompact(heading, Top, new Vector2(420f, 220f), new Vector2(0f, -92f), 0.8f);
        screen._levelCaptionLabel = Label(heading, "LevelCaption", Top, new Vector2(200f, 60f), new Vector2(-77f, -40f), 52f, Palette.Text, GameScreen.LevelCaption, TextAlign.Right);
        screen._levelNumLabel = Label(heading, "LevelNum", Top, new Vector2(160f, 60f), new Vector2(127f, -40f), 52f, Palette.Text, "1", TextAlign.Left);
        Label(heading, "StageCaption", Top, new Vector2(200f, 50f), new Vector2(-74f, -105f), 38f, Palette.TextDim, "Stage", TextAlign.Right);
        screen._stageNumLabel = Label(heading, "StageNum", Top, new Vector2(160f, 50f), new Vector2(124f, -105f), 38f, Palette.TextDim, "1", TextAlign.Left);

        // Which generated level this is, under the progress bar: in the left column in landscape, and in compact,
        // where the shapes bar takes the room under the heading, over the bottom buttons.
        screen._levelTagLabel = Label(root, "LevelTag", Top, new Vector2(420f, 40f), new Vector2(0f, -205f), 36f, Palette.TextDim, "");
        InLandscape(screen._levelTagLabel.GameObject, TopLeft, new Vector2(420f, 40f), new Vector2(LandscapeColumn, -415f), 0.85f);
        InCompact(screen._levelTagLabel.GameObject, Bottom, new Vector2(700f, 40f), new Vector2(0f, 205f));
        screen._makingLevelLabel = Label(root, "MakingLevel", Center, new Vector2(900f, 80f), Vector2.Zero, 48f, Palette.Text, GameManager.MakingLevelText);
        screen._makingLevelLabel.GameObject.SetActive(false);

        var progress = Rect(heading, "Progress", Top, new Vector2(420f, 50f), new Vector2(0f, -160f));
        var bar = progress.AddComponent<LevelProgressBar>();
        var normal = Stretch(progress, "Default");
        // Shorter in a landscape column, so the bar and its percent keep clear of the window's edge.
        var slider = Rect(normal, "Slider", new Vector2(0.5f, 0.5f), new Vector2(320f, 18f), new Vector2(-40f, 0f)).AddComponent<UiSlider>();
        InLandscape(slider.GameObject, new Vector2(0.5f, 0.5f), new Vector2(240f, 18f), new Vector2(-40f, 0f));
        slider.BackColor = Palette.Panel;
        slider.FillColor = Palette.ShapeCell.WithAlpha(0.5f);
        var smooth = Rect(normal, "SliderSmooth", new Vector2(0.5f, 0.5f), new Vector2(320f, 18f), new Vector2(-40f, 0f)).AddComponent<UiSlider>();
        InLandscape(smooth.GameObject, new Vector2(0.5f, 0.5f), new Vector2(240f, 18f), new Vector2(-40f, 0f));
        smooth.BackColor = Engine.Rendering.Color.Clear;
        smooth.FillColor = Palette.ShapeCell;
        screen._progressSlider = slider;
        screen._progressSliderSmooth = smooth;
        screen._progressText = Label(normal, "Percent", new Vector2(0.5f, 0.5f), new Vector2(90f, 40f), new Vector2(170f, 0f), 34f, Palette.TextDim, "", TextAlign.Left);
        InLandscape(screen._progressText.GameObject, new Vector2(0.5f, 0.5f), new Vector2(90f, 40f), new Vector2(130f, 0f));
        var bonus = Stretch(progress, "Bonus");
        Label(bonus, "Caption", new Vector2(0.5f, 0.5f), new Vector2(420f, 50f), Vector2.Zero, 38f, Palette.PictureHighlighted, "Bonus level");
        bar._defaultProgressRoot = normal;
        bar._bonusProgressRoot = bonus;

        var shapesBar = Rect(root, "ShapesBar", Top, new Vector2(900f, 150f), new Vector2(0f, -320f));
        BuildShapesBar(shapesBar);
        InLandscape(shapesBar, new Vector2(1f, 0.5f), new Vector2(340f, 150f), new Vector2(-LandscapeColumn, 220f));

        // In compact, between the progress bar and the picture: in the squarest window (320 x 400)
        // the picture's top comes to 224 units from the top, the progress bar ends at 139.
        InCompact(shapesBar, Top, new Vector2(900f, 150f), new Vector2(0f, -183f), 0.52f);

        // Bottom: restart (its key is on the controls line), undo, hint, skip, and how to play.
        var restart = Button(root, "RestartButton", BottomLeft, new Vector2(190f, 100f), new Vector2(115f, 130f), "Restart", Palette.ButtonQuiet, 40f);
        restart.Button.GameObject.AddComponent<RestartLevelButton>()._button = restart.Button;
        InLandscape(restart.Button.GameObject, BottomLeft, new Vector2(250f, 100f), new Vector2(LandscapeColumn, 130f), 0.9f);
        InCompact(restart.Button.GameObject, BottomLeft, new Vector2(250f, 100f), new Vector2(112f, 135f), 0.8f);
        Hotkey(restart.Button, GameControls.Restart);

        BuildUndoButton(root);
        BuildHintButton(root);

        var skipHolder = Rect(root, "Skip", BottomRight, new Vector2(300f, 100f), new Vector2(-185f, 130f));
        InLandscape(skipHolder, BottomRight, new Vector2(300f, 100f), new Vector2(-LandscapeColumn, 130f), 0.85f);
        InCompact(skipHolder, BottomRight, new Vector2(300f, 100f), new Vector2(-120f, 135f), 0.78f);
        var skipRoot = Stretch(skipHolder, "Hidable");
        var skip = Button(skipRoot, "SkipButton", Center, new Vector2(300f, 100f), Vector2.Zero, "", Palette.ButtonGo, 40f);
        var skipWait = skip.Button.GameObject.AddComponent<RewardedVideoWait>();
        skipWait._mainButton = skip.Button;
        var skipReady = Label(skip.Button.GameObject, "Ready", Center, new Vector2(300f, 100f), Vector2.Zero, 36f, Palette.Text, "Skip level (K)");
        Caption(skipReady, Engine.Input.Key.K);
        skipWait._normalRoot = skipReady.GameObject;
        skipWait._loadingRoot = Label(skip.Button.GameObject, "Loading", Center, new Vector2(300f, 100f), Vector2.Zero, 36f, Palette.TextDim, "Loading...").GameObject;
        var skipButton = skip.Button.GameObject.AddComponent<SkipLevelButton>();
        skipButton._button = skip.Button;
        skipButton._hidableRoot = skipRoot;
        Hotkey(skip.Button, GameControls.Skip);
        skipRoot.SetActive(false);

        // The controls, on as many lines as the window's width needs.
        var controls = Label(root, "Hint", Bottom, new Vector2(1040f, 60f), new Vector2(0f, 45f), 30f, Palette.TextDim, ControlsHintPortrait);
        InLandscape(controls.GameObject, Bottom, new Vector2(1800f, 44f), new Vector2(0f, 40f));
        InCompact(controls.GameObject, Bottom, new Vector2(700f, 90f), new Vector2(0f, 48f));
        var controlsText = controls.GameObject.AddComponent<LayoutText>();
        controlsText._portrait = ControlsHintPortrait;
        controlsText._compact = ControlsHintCompact;
        controlsText._landscape = ControlsHint;
        controlsText._keyWords =
        [
            ("arrows / WASD", [.. GameControls.Walk.Keys]),
            ("H", [.. GameControls.Hint.Keys]),
            ("Z", [GameControls.Undo.Keys[0]]),
            ("R", [.. GameControls.Restart.Keys]),
        ];

        BuildFeatureCard(root);
    }

    private static void BuildUndoButton(GameObject root)
    {
        // Beside Restart in portrait, above it in landscape's column. A compact window's bottom row is full and
        // its board comes down to just above it: there it sits under the balance, as the shop sits under settings.
        var undo = Button(root, "UndoButton", BottomLeft, new Vector2(190f, 100f), new Vector2(320f, 130f), UndoText, Palette.ButtonQuiet, 38f);
        Caption(undo.Label, Engine.Input.Key.Z);
        undo.Button.GameObject.AddComponent<UiAlphaGroup>();
        undo.Button.GameObject.AddComponent<UndoStepButton>()._button = undo.Button;
        InLandscape(undo.Button.GameObject, BottomLeft, new Vector2(250f, 100f), new Vector2(LandscapeColumn, 245f), 0.9f);
        InCompact(undo.Button.GameObject, TopRight, new Vector2(220f, 90f), new Vector2(-115f, -135f), 0.8f);
        var key = undo.Button.GameObject.AddComponent<ButtonHotkey>();
        key.Keys = [.. GameControls.Undo.Keys];
        key.Buttons = new List<UiButton?> { undo.Button };
    }

    private static void BuildHintButton(GameObject root)
    {
        var hint = Button(root, "HintButton", Bottom, new Vector2(290f, 100f), new Vector2(35f, 130f), "Hint", Palette.Button, 38f);
        var button = hint.Button.GameObject.AddComponent<HintButton>();
        Caption(hint.Label, Engine.Input.Key.H);
        button._button = hint.Button;
        button._label = hint.Label;
        button._messageLabel = Label(root, "HintMessage", Bottom, new Vector2(900f, 50f), new Vector2(0f, 215f), 34f, Palette.Text);

        // Under the board in portrait; in landscape the board takes the height, so beside it, and the
        // message goes under the board with the notices.
        InLandscape(hint.Button.GameObject, BottomRight, new Vector2(300f, 100f), new Vector2(-LandscapeColumn, 260f), 0.85f);
        InLandscape(button._messageLabel.GameObject, Bottom, new Vector2(1100f, 50f), new Vector2(0f, LandscapeNoticeHeight));
        InCompact(hint.Button.GameObject, Bottom, new Vector2(300f, 100f), new Vector2(0f, 135f), 0.8f);
        InCompact(button._messageLabel.GameObject, Bottom, new Vector2(900f, 50f), new Vector2(0f, 212f), 0.8f);
        Hotkey(hint.Button, GameControls.Hint);
    }

    /// <summary>The caption's bracketed key follows the keyboard's binding of <paramref name="key"/>.</summary>
    private static void Caption(UiLabel label, Engine.Input.Key key)
    {
        var caption = label.GameObject.AddComponent<KeyCaption>();
        caption._label = label;
        caption._key = key;
    }

    /// <summary>A control's keys, which press a button while no dialog is up.</summary>
    private static void Hotkey(UiButton button, GameControl control)
    {
        var hotkey = button.GameObject.AddComponent<ButtonHotkey>();
        hotkey.Keys = [.. control.Keys];
        hotkey.Buttons = new List<UiButton?> { button };
    }

    private static void BuildShapesBar(GameObject go)
    {
        var bar = go.AddComponent<UIShapesBar>();
        var items = Stretch(go, "Items");
        // The grid layout places the shape items, so the bar only needs their parent and the
        // template to make them from.
        var layout = items.AddComponent<UiGridLayout>();
        layout.Columns = 6;
        layout.CellSize = new Vector2(150f, 150f);
        layout.Spacing = new Vector2(20f, 20f);
        bar._shapeItemsParent = items.GetComponent<UiRect>();
        bar._shateItemTemplate = new Template("ShapeItem", BuildShapeItem);
    }

    internal static void BuildShapeItem(GameObject go)
    {
        go.AddComponent<UiRect>().Place(Center, new Vector2(150f, 150f));
        var item = go.AddComponent<UIShapeItem>();

        // A frame in the colour of the shape's state: to cut, matched, failed.
        item._statesRoots = new List<GameObject?>
        {
            Image(Stretch(go, "Default"), Palette.Cross, 0.2f).GameObject,
            Image(Stretch(go, "Matched"), Palette.ShapeWin, 0.2f).GameObject,
            Image(Stretch(go, "Failed"), Palette.ShapeFailed, 0.2f).GameObject,
        };
        Image(Stretch(go, "Back", 8f), Palette.ShapeBack, 0.15f);

        // The slots are laid out afresh for each shape (UIShapeItem.TileLayout); the grid only has
        // to hold the widest and tallest shipped shape, which is 6 cells.
        const int Side = ShapeItemGridSide;
        var tiles = Stretch(go, "Tiles");
        item._tilesRoot = tiles;
        item._shapeGridSize = new Vector2Int(Side, Side);
        item._tilesArea = ShapeItemTilesArea;
        item._maxTilePitch = 30f;
        item._tileFill = 28f / 30f;
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                var cell = Rect(tiles, $"Tile{x}_{y}", Center, new Vector2(28f, 28f));
                Image(cell, Palette.ShapeCell, 0.2f);
                cell.AddComponent<UIShapeCell>();
                item._cellObjects.Add(cell);
            }
        }

        // A matched or failed frame also says so by a sign on its corner, not by its colour alone.
        item._stateMarks = new List<GameObject?> { null, StateMark(go, "MatchedMark", Palette.ShapeWin, "\u2713"), StateMark(go, "FailedMark", Palette.ShapeFailed, "\u2715") };
    }

    private static GameObject StateMark(GameObject item, string name, Engine.Rendering.Color color, string sign)
    {
        var badge = Panel(item, name, TopRight, new Vector2(46f, 46f), new Vector2(-14f, -14f), color, 1f).GameObject;
        Label(badge, "Sign", Center, new Vector2(46f, 46f), Vector2.Zero, 34f, Palette.ShapeBack, sign);
        badge.SetActive(false);
        return badge;
    }

    private static void BuildResultScreen(GameObject go)
    {
        var screen = go.AddComponent<ResultScreen>();
        screen._showOnGameStates = new List<GameStates> { GameStates.Result };
        screen._useFade = true;
        // Opaque: the rest of the last board falls behind the panel, and in a compact window it
        // would show through a translucent one.
        screen._fadeColor = Palette.Panel.WithAlpha(1f);
        screen._fadeTime = 0.25f;
        screen._unfadeTime = 0.2f;
        var root = Stretch(go, "Root");
        screen._root = root;

        // Confetti falling over the whole screen for every outcome but a loss; the first child, so
        // it passes behind the picture, the texts and the buttons.
        var confetti = Stretch(root, "Confetti");
        confetti.AddComponent<ConfettiFall>()._colors = new List<Engine.Rendering.Color> { Palette.ShapeCell, Palette.PictureHighlighted, Palette.TokenCoral, Palette.ShapeWin, Palette.Text };
        screen._confettiRoot = confetti;

        var win = Stretch(root, "Win");
        var bonus = Stretch(root, "Bonus");
        var lose = Stretch(root, "Lose");
        screen._winTitleLabel = Label(win, "Title", Top, new Vector2(700f, 70f), new Vector2(0f, -55f), 60f, Palette.Text, ResultScreen.WinTitle);
        Label(bonus, "Title", Top, new Vector2(700f, 70f), new Vector2(0f, -55f), 60f, Palette.PictureHighlighted, "Bonus level!");
        Label(lose, "Title", Top, new Vector2(700f, 70f), new Vector2(0f, -55f), 60f, Palette.Text, "Level failed");
        screen._resultRoots = new List<ResultRoot>
        {
            new() { LevelResultType = LevelResultTypes.Win, RootObject = win },
            new() { LevelResultType = LevelResultTypes.Bonus, RootObject = bonus },
            new() { LevelResultType = LevelResultTypes.Lose, RootObject = lose },
        };

        // Where the reward would be: the daily done again the same day pays nothing, and says so.
        screen._dailyNoteLabel = Label(root, "DailyNote", Top, new Vector2(580f, 90f), new Vector2(-200f, -150f), 32f, Palette.TextDim, ResultScreen.DailyPaidAlready);
        screen._dailyNoteLabel.GameObject.SetActive(false);

        // The reward of the session, and the balance the coins fly to.
        var reward = Rect(root, "Reward", Top, new Vector2(360f, 90f), new Vector2(-220f, -150f));
        screen._rewardRoot = reward;

        // With it, the finished picture, large and flat above the panel (placed from the reward's
        // top edge, 105 below the panel's, 220 left of its middle); in landscape it has less height.
        var picture = Rect(reward, "Picture", Top, new Vector2(720f, 720f), new Vector2(220f, 525f));
        InLandscape(picture, Top, new Vector2(520f, 520f), new Vector2(220f, 395f));
        Image(Stretch(picture, "Frame", -12f), Palette.ShapeBack, 0.04f);
        picture.AddComponent<ResultPicture>()._image = Image(Stretch(picture, "Image"), Engine.Rendering.Color.White);
        var sessionSoft = Stretch(reward, "SessionSoft");
        var fade = sessionSoft.AddComponent<UiFadeAnimation>();
        fade.AlphaGroup = sessionSoft.AddComponent<UiAlphaGroup>();
        fade.Duration = 0.6f;
        screen._sessionSoftRoot = sessionSoft;
        var source = Coin(sessionSoft, "Coin", new Vector2(0f, 0.5f), 76f, new Vector2(80f, 0f));
        Label(sessionSoft, "Plus", new Vector2(0f, 0.5f), new Vector2(40f, 80f), new Vector2(145f, 0f), 64f, Palette.Accent, "+");
        sessionSoft.AddComponent<CountingSoftLabel>()._label =
            Label(sessionSoft, "Count", new Vector2(0f, 0.5f), new Vector2(190f, 80f), new Vector2(260f, 0f), 64f, Palette.Accent, "0", TextAlign.Left);

        var balance = Rect(root, "Balance", Top, new Vector2(320f, 90f), new Vector2(250f, -150f));
        Label(balance, "Caption", new Vector2(0f, 0.5f), new Vector2(150f, 60f), new Vector2(75f, 0f), 34f, Palette.TextDim, "Balance", TextAlign.Left);
        var target = Coin(balance, "Coin", new Vector2(0f, 0.5f), 52f, new Vector2(185f, 0f));
        balance.AddComponent<SoftCounter>()._softCounterLabel =
            Label(balance, "Count", new Vector2(0f, 0.5f), new Vector2(120f, 60f), new Vector2(280f, 0f), 42f, Palette.Text, "0", TextAlign.Left);

        screen._movingPointsSourceRect = source.GetComponent<UiRect>();
        screen._movingPointsTargetRect = target.GetComponent<UiRect>();
        var coins = Stretch(root, "Coins");
        screen._coinMovingPointParent = coins.GetComponent<UiRect>();
        screen._coinMovingPointTemplate = new Template("CoinMovingPoint", coin =>
        {
            coin.AddComponent<UiRect>().Place(BottomLeft, new Vector2(48f, 48f));
            Image(coin, Palette.Accent, 1f);
        });

        var collect = Button(win, "CollectButton", Top, new Vector2(380f, 110f), new Vector2(0f, -290f), "Collect", Palette.ButtonGo, 48f);
        screen._collectButton = collect.Button;

        var x5 = Button(bonus, "CollectX5Button", Top, new Vector2(400f, 110f), new Vector2(-170f, -290f), "", Palette.ButtonGo, 48f);
        var x5Wait = x5.Button.GameObject.AddComponent<RewardedVideoWait>();
        x5Wait._mainButton = x5.Button;
        x5Wait._normalRoot = Label(x5.Button.GameObject, "Ready", Center, new Vector2(400f, 110f), Vector2.Zero, 46f, Palette.Text, "Collect ×5").GameObject;
        x5Wait._loadingRoot = Label(x5.Button.GameObject, "Loading", Center, new Vector2(400f, 110f), Vector2.Zero, 36f, Palette.TextDim, "Loading video...").GameObject;
        screen._collectX5Button = x5.Button;
        var noThanks = Button(bonus, "NoThanksButton", Top, new Vector2(300f, 90f), new Vector2(240f, -290f), "No thanks", Palette.ButtonQuiet, 38f);
        screen._noThanksButton = noThanks.Button;

        var again = Button(lose, "RestartButton", Top, new Vector2(380f, 110f), new Vector2(0f, -290f), "Try again", Palette.Button, 48f);
        screen._restartButton = again.Button;

        Label(root, "Keys", Top, new Vector2(900f, 40f), new Vector2(0f, -385f), 32f, Palette.TextDim, "Enter or Space to continue");

        // After a replay: back to the level map instead of straight on with the player's level.
        screen._levelsButton = Button(root, "LevelsButton", TopRight, new Vector2(190f, 80f), new Vector2(-115f, -55f), LevelMapPopup.Title, Palette.ButtonQuiet, 38f).Button;

        // The panel takes the keys while it shows: Enter presses the button that goes on, never the
        // video (that only by moving the ring to it).
        var focus = root.AddComponent<UiFocusScope>();
        focus.Preferred = new List<IUiFocusable?> { collect.Button, noThanks.Button, again.Button };
        focus.FallBackToReadingOrder = false;
    }

    private static void BuildTutorial(GameObject go)
    {
        var tutorial = go.AddComponent<TutorialScreen>();
        var visual = Stretch(go, "Visual");
        tutorial._visualRoot = visual;
        tutorial._levelsRange = new Vector2Int(0, 0);
        tutorial._activeOnScreenConfigs = new List<int> { 0, 1 };
        // The hints of each stage stay up while the first level is played.
        tutorial.hideOnFirstInput = false;
        tutorial.completeOnFirstWin = true;
        // In landscape on more lines, so they fit the left column beside the board.
        var hints = new (string Text, string Landscape)[]
        {
            ("Walk the lines to cut the board.\nCut out the shape in the frame.", "Walk the lines to\ncut the board. Cut\nout the shape in\nthe frame."),
            ("Each stage has its own shape:\nfree a part of exactly that form.", "Each stage has its\nown shape: free a\npart of exactly\nthat form."),
            ("A part that can never match falls away.\nRun out of room and the stage starts over.", "A part that can\nnever match falls\naway. Run out of\nroom and the stage\nstarts over."),
        };
        foreach (var (text, landscape) in hints)
        {
            var stage = Rect(visual, "Stage", Bottom, new Vector2(860f, 110f), new Vector2(0f, 300f));
            InLandscape(stage, new Vector2(0f, 0.5f), new Vector2(390f, 210f), new Vector2(LandscapeColumn, -20f), 0.85f);
            InCompact(stage, Bottom, new Vector2(860f, 110f), new Vector2(0f, 272f), 0.8f);
            Image(stage, Palette.Panel, 0.3f);
            var label = Label(stage, "Text", Center, new Vector2(840f, 100f), Vector2.Zero, 34f, Palette.Text, text);
            InLandscape(label.GameObject, Center, new Vector2(380f, 200f), Vector2.Zero);
            var layoutText = label.GameObject.AddComponent<LayoutText>();
            layoutText._portrait = text;
            layoutText._landscape = landscape;
            tutorial._stagesRoots.Add(stage);
        }

        visual.SetActive(false);
    }

    /// <summary>Where a rectangle goes in a landscape window (its portrait place is where it was built).</summary>
    private static void InLandscape(GameObject go, Vector2 anchor, Vector2 size, Vector2 offset, float scale = 1f) =>
        PlacementOf(go)._landscape = new OrientationPlacement.Placement(anchor, size, offset, scale);

    /// <summary>Where a rectangle goes in a compact portrait window, scaled with its content to fit two thirds of the width.</summary>
    private static void InCompact(GameObject go, Vector2 anchor, Vector2 size, Vector2 offset, float scale = 1f) =>
        PlacementOf(go)._compact = new OrientationPlacement.Placement(anchor, size, offset, scale);

    /// <summary>
    /// Finds the object's placement component or adds it, so a landscape and a compact call on one
    /// object fill two fields of a single component. A second call for the same layout replaces the
    /// first.
    /// </summary>
    private static OrientationPlacement PlacementOf(GameObject go) => go.GetComponent<OrientationPlacement>() ?? go.AddComponent<OrientationPlacement>();

    private static void BuildIndicators(GameObject go)
    {
        var controller = go.AddComponent<IndicatorsController>();
        // The indicator component is added inside the lambda, where its concrete type is known,
        // and passed on as a CutIndicator, so one builder serves both kinds.
        controller._cutPercentIndicatorTemplate = new Template("CutPercentIndicator", root => BuildIndicator(root, root.AddComponent<CutPercentIndicator>(), "+", "%"));
        controller._cutBonusIndicatorTemplate = new Template("CutBonusSoftIndicator", root => BuildIndicator(root, root.AddComponent<CutBonusSoftIndicator>(), "+", ""));
    }

    private static void BuildIndicator(GameObject root, CutIndicator indicator, string prefix, string postfix)
    {
        // Anchored to the lower left corner like the flying coins, so its place can be given as a
        // point measured from there.
        root.AddComponent<UiRect>().Place(BottomLeft, new Vector2(240f, 80f));
        indicator._prefix = prefix;
        indicator._postfix = postfix;
        indicator._speed = 2f;
        indicator._lifetime = 1f;
        var small = Stretch(root, "Small");
        var big = Stretch(root, "Big");
        // The ranges adjoin without a gap or a shared value: 29 ends the small variant and 30
        // starts the big one. The same ranges serve the bonus indicator, which has no percent
        // sign, and the upper end lies far above 100.
        indicator._variants = new List<CutIndicator.Variant>
        {
            new() { PercentRange = new Vector2Int(0, 29), VisualRoot = small, PercentLabel = Label(small, "Label", Center, new Vector2(240f, 80f), Vector2.Zero, 44f, Palette.Text) },
            new() { PercentRange = new Vector2Int(30, 100000), VisualRoot = big, PercentLabel = Label(big, "Label", Center, new Vector2(240f, 80f), Vector2.Zero, 60f, Palette.Accent) },
        };
    }

    /// <summary>How far a popup shrinks in a compact window to fit it, with a margin.</summary>
    private static float CompactPopupScale(Vector2 size) => MathF.Min(700f / size.X, 1000f / size.Y);

    /// <summary>
    /// Grows in place, in a compact window only, every label under <paramref name="root"/> that the
    /// shrinking of its block (<paramref name="compactScale"/>) would set under
    /// <see cref="CompactMinFontSize"/>: a popup's small notes would otherwise be 9 to 11 pixels.
    /// </summary>
    private static void ReadableInCompact(GameObject root, float compactScale)
    {
        // Inactive labels have to be included: PopupFrame has already switched the popup's visual
        // off by the time this runs, and a plain search could miss everything under it.
        foreach (var label in root.GetComponentsInChildren<UiLabel>(includeInactive: true))
        {
            var rect = label.GetComponent<UiRect>();
            // The size at which the label would appear once its block has shrunk, still in compact
            // reference units. In the settings popup a font of 30 comes to 30 × 700 / 820, about
            // 25.6.
            float size = label.FontSize * compactScale;
            // Labels already large enough are left alone. A stretched label is skipped because its
            // offsets are insets and not a size, and one with a placement of its own is skipped so
            // that a hand-made compact place is not overwritten.
            if (rect == null || size >= CompactMinFontSize || rect.AnchorMin != rect.AnchorMax || label.GetComponent<OrientationPlacement>() != null)
            {
                continue;
            }

            // With both anchors equal, the difference of the offsets is the size and their mean is
            // the centre, so the label keeps its place and only its scale changes. For 25.6 the
            // scale is 28 / 25.6, about 1.09, which the block's shrinking brings back to 28.
            InCompact(label.GameObject, rect.AnchorMin, rect.OffsetMax - rect.OffsetMin, (rect.OffsetMin + rect.OffsetMax) * 0.5f, CompactMinFontSize / size);
        }
    }

    private static GameObject PopupFrame(GameObject root, PopupBase popup, string title, Vector2 size)
    {
        root.AddComponent<UiRect>().Stretch();

        // The keys and the pad move the focus ring through the popup while it is on top.
        root.AddComponent<UiFocusScope>();
        var visual = Stretch(root, "Visual");
        popup._visualRoot = visual;

        // The backdrop takes the pointer, so nothing under a popup is pressed or swiped.
        var backdrop = Stretch(visual, "Backdrop");
        backdrop.GetComponent<UiRect>()!.RaycastTarget = true;
        Image(backdrop, Palette.Backdrop);

        var window = Panel(visual, "Window", Center, size, Vector2.Zero, Palette.ShapeBack, 0.08f).GameObject;
        InCompact(window, Center, size, Vector2.Zero, CompactPopupScale(size));
        window.GetComponent<UiRect>()!.RaycastTarget = true;
        Label(window, "Title", Top, new Vector2(size.X - 240f, 90f), new Vector2(0f, -75f), 60f, Palette.Text, title);
        var close = Button(window, "CloseButton", TopRight, new Vector2(96f, 96f), new Vector2(-70f, -70f), "X", Palette.ButtonQuiet, 44f);
        popup._closeButton = close.Button;
        visual.SetActive(false);
        return window;
    }

    /// <summary>The controls a popup's focus ring starts on, the first that can take it; else the first in reading order.</summary>
    private static void FocusFirst(GameObject root, params UiButton[] buttons) =>
        root.GetComponent<UiFocusScope>()!.Preferred = new List<IUiFocusable?>(buttons);

    private static void BuildPausePopup(GameObject root)
    {
        var popup = root.AddComponent<PausePopup>();
        var window = PopupFrame(root, popup, PausePopup.Title, PauseSize);
        var size = new Vector2(460f, 100f);
        popup._resumeButton = Button(window, "ResumeButton", Top, size, new Vector2(0f, -210f), "Resume", Palette.ButtonGo, 44f).Button;
        popup._levelsButton = Button(window, "LevelsButton", Top, size, new Vector2(0f, -330f), LevelMapPopup.Title, Palette.Button, 44f).Button;
        var daily = Button(window, "DailyButton", Top, size, new Vector2(0f, -450f), DailyLevelButton.PauseText, Palette.Button, 44f).Button;
        var dailyButton = daily.GameObject.AddComponent<DailyLevelButton>();
        dailyButton._button = daily;
        dailyButton._mapUntilReady = true;
        popup._howToPlayButton = Button(window, "HowToPlayButton", Top, size, new Vector2(0f, -570f), HowToPlayPopup.Title, Palette.Button, 44f).Button;
        popup._settingsButton = Button(window, "SettingsButton", Top, size, new Vector2(0f, -690f), "Settings", Palette.Button, 44f).Button;
        popup._shopButton = Button(window, "ShopButton", Top, size, new Vector2(0f, -810f), "Shop", Palette.Button, 44f).Button;
        popup._quitButton = Button(window, "QuitButton", Top, size, new Vector2(0f, -930f), "Quit", Palette.ButtonQuiet, 44f).Button;
        Label(window, "Keys", Bottom, new Vector2(640f, 40f), new Vector2(0f, 50f), 30f, Palette.TextDim, "Arrows move  ·  Enter chooses  ·  Esc resumes");
        FocusFirst(root, popup._resumeButton);
        ReadableInCompact(window, CompactPopupScale(PauseSize));
    }

    private static void BuildSettingsPopup(GameObject root)
    {
        var popup = root.AddComponent<SettingsPopup>();
        var window = PopupFrame(root, popup, "Settings", SettingsSize);
        SettingCaption(window, "Sound", -175f);
        var sound = Switch(window, "SoundButton", new Vector2(200f, -175f));
        popup._noSoundDeviceLabel = Label(window, "NoSoundDevice", Top, new Vector2(340f, 100f), new Vector2(200f, -175f), 40f, Palette.TextDim, SettingsPopup.NoSoundDeviceText);
        SettingCaption(window, "Music", -290f);
        (popup._musicSlider, popup._musicValueLabel) = VolumeSlider(window, "MusicSlider", -290f);
        SettingCaption(window, "Effects", -380f);
        (popup._effectsSlider, popup._effectsValueLabel) = VolumeSlider(window, "EffectsSlider", -380f);
        SettingCaption(window, "Vibration", -475f);
        var vibration = Switch(window, "VibrationButton", new Vector2(200f, -475f));
        popup._noVibrationMotorLabel = Label(window, "NoVibrationMotor", Top, new Vector2(340f, 100f), new Vector2(200f, -475f), 40f, Palette.TextDim, SettingsPopup.NoVibrationMotorText);
        popup._disableSoundButton = sound.Button;
        popup._disableSoundButtonLabel = sound.Label;
        popup._disableSoundSwitch = sound.Look;
        popup._disableVibrationButton = vibration.Button;
        popup._disableVibrationButtonLabel = vibration.Label;
        popup._disableVibrationSwitch = vibration.Look;
        SettingCaption(window, "Text size", -575f);
        var textSize = Button(window, "TextSizeButton", Top, new Vector2(220f, 100f), new Vector2(200f, -575f), "100 %", Palette.Button, 40f);
        popup._textSizeButton = textSize.Button;
        popup._textSizeLabel = textSize.Label;
        SettingCaption(window, "Reduce motion", -675f);
        var motion = Switch(window, "ReduceMotionButton", new Vector2(200f, -675f));
        popup._reduceMotionButton = motion.Button;
        popup._reduceMotionButtonLabel = motion.Label;
        popup._reduceMotionSwitch = motion.Look;
        SettingCaption(window, "Smooth edges", -775f);
        var smooth = Button(window, "SmoothEdgesButton", Top, new Vector2(220f, 100f), new Vector2(200f, -775f), SettingsPopup.AutoText, Palette.Button, 40f);
        popup._smoothEdgesButton = smooth.Button;
        popup._smoothEdgesLabel = smooth.Label;
        popup._smoothEdgesNote = Label(window, "SmoothEdgesNote", Top, new Vector2(700f, 40f), new Vector2(0f, -857f), 32f, Palette.TextDim, SettingsPopup.NextStartText);
        FocusFirst(root, sound.Button);
        var howToPlay = Button(window, "HowToPlayButton", Top, new Vector2(360f, 100f), new Vector2(-195f, -945f), HowToPlayPopup.Title, Palette.Button, 40f);
        howToPlay.Button.GameObject.AddComponent<HowToPlayButton>();
        var controls = Button(window, "ControlsButton", Top, new Vector2(360f, 100f), new Vector2(195f, -945f), ControlsPopup.Title, Palette.Button, 40f);
        controls.Button.GameObject.AddComponent<ControlsButton>();
        Label(window, "Keys", Bottom, new Vector2(700f, 40f), new Vector2(0f, 35f), 30f, Palette.TextDim, "Left, Right: volume  ·  Esc closes  ·  F1 help");
        ReadableInCompact(window, CompactPopupScale(SettingsSize));
    }

    private static void SettingCaption(GameObject window, string text, float y) =>
        Label(window, text.Replace(" ", "", StringComparison.Ordinal) + "Caption", Top, new Vector2(360f, 100f), new Vector2(-170f, y), 48f, Palette.Text, text, TextAlign.Left);

    /// <summary>A volume: a bar the pointer sets and Left / Right step, with its percentage beside it.</summary>
    private static (UiValueSlider Slider, UiLabel Value) VolumeSlider(GameObject window, string name, float y)
    {
        var go = Rect(window, name, Top, new Vector2(240f, 44f), new Vector2(130f, y));
        go.GetComponent<UiRect>()!.RaycastTarget = true;
        var bar = go.AddComponent<UiSlider>();
        bar.BackColor = Palette.SwitchOff;
        bar.FillColor = Palette.ButtonGo;
        var slider = go.AddComponent<UiValueSlider>();
        slider.Step = 0.1f;
        var value = Label(window, name + "Value", Top, new Vector2(140f, 80f), new Vector2(330f, y), 40f, Palette.Accent, "", TextAlign.Right);
        return (slider, value);
    }

    /// <summary>An ON/OFF switch: a track, a round knob and the word, the knob on the side of the state.</summary>
    private static (UiButton Button, UiLabel Label, UiSwitchLook Look) Switch(GameObject window, string name, Vector2 offset)
    {
        var size = new Vector2(220f, 100f);
        var (button, label) = Button(window, name, Top, size, offset, SettingsPopup.OnText, Palette.ButtonGo, 40f);
        var track = button.GetComponent<UiImage>()!;
        var knob = Rect(button.GameObject, "Knob", Center, new Vector2(80f, 80f));
        Image(knob, Palette.Text, 1f);
        // The button helper's label is placed anew, in a box narrower than the track, so that the
        // word leaves room for the knob.
        label.GetComponent<UiRect>()!.Place(Center, new Vector2(120f, 90f));
        var look = button.GameObject.AddComponent<UiSwitchLook>();
        look._track = track;
        // The look gets the rectangles of the knob and the word along with the track, so all three
        // can change together when the state does.
        look._knob = knob.GetComponent<UiRect>();
        look._label = label.GetComponent<UiRect>();
        look._onColor = Palette.ButtonGo;
        look._offColor = Palette.SwitchOff;
        // With its centre 60 from the middle, the knob of 80 ends at 100, which is 10 short of the
        // track's end at 110. The same 10 is left above and below it.
        look._travel = 60f;
        // Called once the fields are filled, and with the state that the button was built in: the
        // ON text and the ButtonGo colour.
        look.Set(true);
        return (button, label, look);
    }

    private static void BuildShopPopup(GameObject root)
    {
        var popup = root.AddComponent<ShopPopup>();
        var window = PopupFrame(root, popup, "Characters", ShopSize);

        // The balance inside the shop, where a video's coins are seen arriving: counted up, with a "+N".
        var balance = Rect(window, "Balance", TopLeft, new Vector2(240f, 70f), new Vector2(150f, -75f));
        Coin(balance, "Coin", new Vector2(0f, 0.5f), 50f, new Vector2(30f, 0f));
        var count = balance.AddComponent<CountingSoftLabel>();
        count._sessionSoft = false;
        count._label = Label(balance, "Count", new Vector2(0f, 0.5f), new Vector2(170f, 60f), new Vector2(145f, 0f), 42f, Palette.Accent, "0", TextAlign.Left);
        var gain = balance.AddComponent<GainPop>();
        gain._root = Label(balance, "Gain", new Vector2(0f, 0.5f), new Vector2(200f, 60f), new Vector2(145f, -60f), 40f, Palette.ShapeWin, "", TextAlign.Left).GameObject;
        gain._label = gain._root.GetComponent<UiLabel>();

        var grid = Rect(window, "Slots", Top, new Vector2(900f, 840f), new Vector2(0f, -590f));
        var layout = grid.AddComponent<UiGridLayout>();
        layout.Columns = 3;
        layout.CellSize = new Vector2(260f, 260f);
        layout.Spacing = new Vector2(24f, 24f);
        popup._panelParent = grid.GetComponent<UiRect>();
        popup._panelTemplate = new Template("ShopSlot", BuildShopSlot);

        var unlock = Button(window, "UnlockButton", Bottom, new Vector2(420f, 120f), new Vector2(-220f, 110f), "", Palette.ButtonGo, 40f);
        unlock.Button.GameObject.AddComponent<UiAlphaGroup>();
        Label(unlock.Button.GameObject, "Caption", Center, new Vector2(300f, 50f), new Vector2(-20f, 24f), 36f, Palette.Text, "Unlock random");
        Coin(unlock.Button.GameObject, "Coin", Center, 40f, new Vector2(-62f, -26f));
        popup._unlockCharButton = unlock.Button;
        popup._unlockCharButtonPriceLabel = Label(unlock.Button.GameObject, "Price", Center, new Vector2(160f, 50f), new Vector2(50f, -26f), 38f, Palette.Accent, "", TextAlign.Left);

        var ads = Button(window, "SoftForAdsButton", Bottom, new Vector2(420f, 120f), new Vector2(220f, 110f), "", Palette.Button, 40f);
        var wait = ads.Button.GameObject.AddComponent<RewardedVideoWait>();
        wait._mainButton = ads.Button;
        var ready = Stretch(ads.Button.GameObject, "Ready");
        Label(ready, "Caption", Center, new Vector2(360f, 50f), new Vector2(0f, 24f), 36f, Palette.Text, "Watch a video");
        Coin(ready, "Coin", Center, 40f, new Vector2(-62f, -26f));
        popup._softForAdsButtonPriceLabel = Label(ready, "Amount", Center, new Vector2(160f, 50f), new Vector2(50f, -26f), 38f, Palette.Accent, "", TextAlign.Left);
        wait._normalRoot = ready;
        wait._loadingRoot = Label(ads.Button.GameObject, "Loading", Center, new Vector2(400f, 110f), Vector2.Zero, 34f, Palette.TextDim, "Loading video...").GameObject;
        popup._softForAdsButton = ads.Button;

        // The slots are made as the shop opens; it adds the chosen character's after the unlock button.
        // Never the video's button first: a video is only ever the player's own choice.
        FocusFirst(root, unlock.Button);
        popup._shopForAdsAmountPrefix = "+";
        ReadableInCompact(window, CompactPopupScale(ShopSize));
    }

    private static void BuildShopSlot(GameObject go)
    {
        // The whole slot takes the pointer, and its rectangle is added first because the button
        // and the stretched state roots below depend on it.
        go.AddComponent<UiRect>().Place(Center, new Vector2(260f, 260f)).RaycastTarget = true;
        ClickableButton(go);
        var item = go.AddComponent<ShopUnlockCharItem>();

        var unavailable = Stretch(go, "Unavailable");
        Image(unavailable, Palette.SlotBack.WithAlpha(0.5f), 0.15f);
        Label(unavailable, "Text", Center, new Vector2(240f, 60f), Vector2.Zero, 34f, Palette.TextDim, "Soon");

        var locked = Stretch(go, "Locked");
        Image(locked, Palette.SlotBack, 0.15f);
        // The locked icon is kept apart from the unlocked ones, in its own field, so it can be
        // treated differently from them.
        var lockedIcon = Image(Rect(locked, "Icon", Center, new Vector2(130f, 130f), new Vector2(0f, 25f)), Palette.PictureHidden, 1f);
        Label(locked, "Lock", Center, new Vector2(130f, 60f), new Vector2(0f, 25f), 36f, Palette.TextDim, "?");

        var unlocked = Stretch(go, "Unlocked");
        Image(unlocked, Palette.SlotBack, 0.15f);
        var unlockedIcon = Image(Rect(unlocked, "Icon", Center, new Vector2(130f, 130f), new Vector2(0f, 25f)), Palette.Token, 1f);

        var chosen = Stretch(go, "Chosen");
        Image(chosen, Palette.ShapeWin, 0.15f);
        // Set 10 units in from the edge over the ShapeWin back, which leaves a frame of 10 in that
        // colour around the chosen slot.
        Image(Stretch(chosen, "Inner", 10f), Palette.SlotBack, 0.12f);
        var chosenIcon = Image(Rect(chosen, "Icon", Center, new Vector2(130f, 130f), new Vector2(0f, 25f)), Palette.Token, 1f);
        var mark = Label(chosen, "Mark", TopRight, new Vector2(120f, 40f), new Vector2(-70f, -30f), 30f, Palette.ShapeWin, "In use");

        // Grown to be read in a compact window, and brought in from the slot's border.
        InCompact(mark.GameObject, TopRight, new Vector2(120f, 40f), new Vector2(-76f, -40f), 1.3f);

        // The list has no keys, so a state is known only by its position: unavailable, locked,
        // unlocked, chosen. Reordering it would show the wrong look.
        item._statesRoots = new List<GameObject?> { unavailable, locked, unlocked, chosen };
        // The unlocked and the chosen state each have their own icon, so a character's look has to
        // be given to both, or it would change when the slot is chosen.
        item._unlockedImages = new List<UiImage> { unlockedIcon, chosenIcon };
        item.lockedImage = lockedIcon;
        // The name hangs on the slot itself and not on a state root, so it is there in every
        // state, and it is made last so that it lies over the backs.
        item._nameLabel = Label(go, "Name", Bottom, new Vector2(240f, 50f), new Vector2(0f, 40f), 34f, Palette.Text);
        // The slot shrinks with the shop window, so the window's scale is used. A font of 34 would
        // come to about 24.8 and is enlarged to 28; the mark is passed over because it has its own
        // placement, where 30 × 0.73 × 1.3 gives about 28.4.
        ReadableInCompact(go, CompactPopupScale(ShopSize));
    }
}
