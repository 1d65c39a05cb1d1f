/*
 * Builds three popups of one size: a paged grid of level tiles, a picture browser and a table of
 * statistics. Each builder adds its popup component, gets a window from PopupFrame, gives it a
 * landscape placement, and then stores the controls it makes in the popup's fields. The level map
 * also hands over a tile template, so its tiles are made later, in the grid built here. The map
 * and the picture browser share PageButtons for their foot row.
 */
using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Ui;
using static Cutline.Templates.UiKit;

namespace Cutline.Templates;

/// <summary>The player's record: the level map, the pictures revealed and the statistics.</summary>
public static partial class GameUiBuilder
{
    /// <summary>
    /// The width decides the compact scale: 700 / 900 is about 0.78, against 1000 / 1120 for the
    /// height. That draws 36 unit text at exactly 28, so a wider window would need larger fonts.
    /// </summary>
    private static readonly Vector2 RecordPopupSize = new(900f, 1120f);
    private static readonly Vector2 MapTileSize = new(250f, 150f);

    // Every text here at this size or more, as on the how-to-play page: readable after the compact shrinking.
    private const float RecordFont = 36f;

    private static void BuildLevelMapPopup(GameObject root)
    {
        var popup = root.AddComponent<LevelMapPopup>();
        var window = PopupFrame(root, popup, LevelMapPopup.Title, RecordPopupSize);
        // PopupFrame sets only the compact placement. Here 1120 × 0.9 is 1008 units, which fits
        // the 1080 of the landscape reference.
        InLandscape(window, Center, RecordPopupSize, Vector2.Zero, 0.9f);
        popup._sectionLabel = Label(window, "Section", Top, new Vector2(600f, 50f), new Vector2(0f, -150f), RecordFont, Palette.Accent);

        var tiles = Rect(window, "Tiles", Top, new Vector2(840f, 660f), new Vector2(0f, -520f));
        var layout = tiles.AddComponent<UiGridLayout>();
        layout.Columns = 3;
        layout.CellSize = MapTileSize;
        layout.Spacing = new Vector2(20f, 14f);
        popup._tilesParent = tiles.GetComponent<UiRect>();
        // Four rows of three: 4 × 150 plus 3 gaps of 14 is 642 of the 660 units in height, and 3 ×
        // 250 plus 2 gaps of 20 is 790 of the 840 across. Change the count, tile size or spacing
        // only with both sums in mind.
        popup._tilesPerPage = 12;
        popup._tileTemplate = new Template("LevelMapTile", BuildLevelMapTile);

        // Today's daily first in the row, its caption saying whether it is done.
        var daily = Button(window, "DailyButton", Bottom, new Vector2(270f, 96f), new Vector2(-285f, 225f), DailyLevelButton.MakingText, Palette.ButtonGo, 36f);
        // Sits on the button's own object and is given its label, its back image and a colour for
        // each state; the pause menu's daily button gets none of these.
        var dailyButton = daily.Button.GameObject.AddComponent<DailyLevelButton>();
        dailyButton._button = daily.Button;
        dailyButton._stateCaption = daily.Label;
        dailyButton._stateBack = daily.Button.GetComponent<UiImage>();
        dailyButton._newColor = Palette.ButtonGo;
        dailyButton._doneColor = Palette.Button;
        popup._dailyButton = daily.Button;
        popup._picturesButton = Button(window, "PicturesButton", Bottom, new Vector2(270f, 96f), new Vector2(0f, 225f), GalleryPopup.Title, Palette.Button, 36f).Button;
        popup._statisticsButton = Button(window, "StatisticsButton", Bottom, new Vector2(270f, 96f), new Vector2(285f, 225f), StatisticsPopup.Title, Palette.Button, 36f).Button;
        // The out arguments write straight into the popup's fields, so they are set once this
        // returns.
        PageButtons(window, out popup._previousButton, out popup._nextButton, out popup._pageLabel);
        Label(window, "Keys", Bottom, new Vector2(600f, 44f), new Vector2(0f, 36f), RecordFont, Palette.TextDim, "Esc closes  ·  L levels");
    }

    private static void BuildLevelMapTile(GameObject go)
    {
        go.AddComponent<UiRect>().Place(Center, MapTileSize).RaycastTarget = true;
        var tile = go.AddComponent<LevelMapTile>();
        // Teal, not the focus ring's gold: the level being played and the tile the keys are on must not look alike.
        tile._currentMark = Panel(go, "CurrentMark", Center, MapTileSize + new Vector2(14f, 14f), Vector2.Zero, Palette.ShapeCell).GameObject;
        Image(Stretch(go, "Back"), Palette.SlotBack, 0.15f);
        tile._button = ClickableButton(go);
        tile._picture = Panel(go, "Picture", Center, new Vector2(84f, 84f), new Vector2(20f, 14f), Palette.Text, 0f);
        // Has the same size and place as the picture and is made after it, so it covers the
        // picture wherever both are active.
        tile._lockedRoot = Panel(go, "Locked", Center, new Vector2(84f, 84f), new Vector2(20f, 14f), Palette.PictureHidden, 0.2f).GameObject;
        tile._numberLabel = Label(go, "Number", TopLeft, new Vector2(90f, 50f), new Vector2(52f, -35f), RecordFont + 4f, Palette.Text, "1");
        tile._stateLabel = Label(go, "State", Bottom, new Vector2(240f, 40f), new Vector2(0f, 20f), RecordFont, Palette.TextDim, "");
        tile._seedLabel = Label(go, "Seed", Center, new Vector2(240f, 40f), new Vector2(0f, 6f), RecordFont - 4f, Palette.TextDim, "");
    }

    private static void BuildGalleryPopup(GameObject root)
    {
        var popup = root.AddComponent<GalleryPopup>();
        var window = PopupFrame(root, popup, GalleryPopup.Title, RecordPopupSize);
        InLandscape(window, Center, RecordPopupSize, Vector2.Zero, 0.9f);
        popup._nameLabel = Label(window, "Name", Top, new Vector2(800f, 70f), new Vector2(0f, -165f), 48f, Palette.Accent, GalleryPopup.EmptyText);
        // Reaches from 210 units below the window's top to 230 above its foot, between the name,
        // which ends at 200, and the page buttons, which end at 166.
        popup._picture = Panel(window, "Picture", Center, new Vector2(680f, 680f), new Vector2(0f, 10f), Palette.Text, 0f);
        PageButtons(window, out popup._previousButton, out popup._nextButton, out popup._countLabel);
        Label(window, "Keys", Bottom, new Vector2(600f, 44f), new Vector2(0f, 36f), RecordFont, Palette.TextDim, "Left and Right browse  ·  Esc closes");

        // The arrows browse the pictures; Enter still presses the ring's button.
        var focus = root.GetComponent<UiFocusScope>()!;
        focus.ArrowsMoveRing = false;
        // Reads the two fields that PageButtons filled, so it must follow that call. Next comes
        // first, so Enter goes forward unless the ring is moved.
        focus.Preferred = new List<IUiFocusable?> { popup._nextButton, popup._previousButton };
    }

    private static void BuildStatisticsPopup(GameObject root)
    {
        var popup = root.AddComponent<StatisticsPopup>();
        var window = PopupFrame(root, popup, StatisticsPopup.Title, RecordPopupSize);
        InLandscape(window, Center, RecordPopupSize, Vector2.Zero, 0.9f);
        for (int i = 0; i < StatisticsPopup.Rows.Count; i++)
        {
            // Rows are 100 units apart and 80 high; nine fit before they reach the key line at the
            // foot.
            float y = -200f - i * 100f;
            Label(window, "Caption" + i, Top, new Vector2(520f, 80f), new Vector2(-130f, y), 44f, Palette.Text, StatisticsPopup.Rows[i].Caption, TextAlign.Left);
            // Added in row order, so the label at index i belongs to the statistic at index i in
            // StatisticsPopup.Rows.
            popup._valueLabels.Add(Label(window, "Value" + i, Top, new Vector2(260f, 80f), new Vector2(250f, y), 44f, Palette.Accent, "0", TextAlign.Right));
        }

        Label(window, "Keys", Bottom, new Vector2(600f, 44f), new Vector2(0f, 36f), RecordFont, Palette.TextDim, "Esc closes");
    }

    /// <summary>Back and Next at the window's foot with "n / m" between them.</summary>
    private static void PageButtons(GameObject window, out UiButton previous, out UiButton next, out UiLabel count)
    {
        // Centred 118 above the foot and 96 high, the buttons span 70 to 166. This clears the key
        // line, which ends at 58, and the level map's button row, which starts at 177.
        previous = Button(window, "PreviousButton", Bottom, new Vector2(220f, 96f), new Vector2(-300f, 118f), "Back", Palette.ButtonQuiet, 40f).Button;
        next = Button(window, "NextButton", Bottom, new Vector2(220f, 96f), new Vector2(300f, 118f), "Next", Palette.Button, 40f).Button;
        count = Label(window, "Count", Bottom, new Vector2(240f, 60f), new Vector2(0f, 118f), RecordFont, Palette.TextDim, "");
    }
}
