using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Ui;
using static Cutline.Templates.UiKit;

namespace Cutline.Templates;

/// <summary>The how-to-play page: the rules, three to a page, then every control as a table.</summary>
public static partial class GameUiBuilder
{
    private static readonly Vector2 HowToPlaySize = new(900f, 1120f);

    // Every text of the page at this size or more: 28 units after the compact popup's shrinking.
    private const float HowToPlayFont = 36f;
    private const float RuleRowHeight = 250f;
    private const float RulesTop = -245f;
    private const int RulesPerPage = 3;
    private const float TableTop = -165f;
    private const float TableBottom = -990f;
    private const float TableLine = 40f;
    private const float TableRowGap = 8f;

    // The table's columns: left edge and width, in units from the window's middle.
    private static readonly (float Left, float Width)[] TableColumns = [(-410f, 250f), (-150f, 220f), (80f, 140f), (230f, 180f)];
    private static readonly Engine.Rendering.Color[] HeadingColors = [Palette.TextDim, Palette.TextDim, Palette.TextDim, Palette.TextDim];
    private static readonly Engine.Rendering.Color[] ControlColors = [Palette.Text, Palette.Accent, Palette.Text, Palette.TextDim];

    private static void BuildHowToPlayPopup(GameObject root)
    {
        var popup = root.AddComponent<HowToPlayPopup>();
        var window = PopupFrame(root, popup, HowToPlayPopup.Title, HowToPlaySize);
        InLandscape(window, Center, HowToPlaySize, Vector2.Zero, 0.9f);

        var rules = RuleSheet.All;
        for (int first = 0; first < rules.Count; first += RulesPerPage)
        {
            var page = Stretch(window, "RulesPage");
            for (int i = first; i < Math.Min(first + RulesPerPage, rules.Count); i++)
            {
                RuleRow(page, rules[i], RulesTop - (i - first) * RuleRowHeight);
            }

            popup._pages.Add(page);
        }

        foreach (var page in ControlsPages(window))
        {
            popup._pages.Add(page);
        }

        var previous = Button(window, "PreviousButton", Bottom, new Vector2(220f, 96f), new Vector2(-300f, 75f), "Back", Palette.ButtonQuiet, 40f);
        var next = Button(window, "NextButton", Bottom, new Vector2(220f, 96f), new Vector2(300f, 75f), "Next", Palette.Button, 40f);
        popup._previousButton = previous.Button;
        popup._nextButton = next.Button;

        // The arrows turn the pages here; Enter presses the ring's button, Next first.
        var focus = root.GetComponent<UiFocusScope>()!;
        focus.ArrowsMoveRing = false;
        focus.Preferred = new List<IUiFocusable?> { next.Button, previous.Button };
        popup._pageLabel = Label(window, "PageNumber", Bottom, new Vector2(200f, 60f), new Vector2(0f, 95f), HowToPlayFont, Palette.TextDim, "1 / 1");
        Label(window, "Keys", Bottom, new Vector2(420f, 44f), new Vector2(0f, 45f), HowToPlayFont, Palette.TextDim, "Esc or B closes");
    }

    /// <summary>A rule: its picture at the left, its lines beside it.</summary>
    private static void RuleRow(GameObject page, RuleSheet.Rule rule, float y)
    {
        var row = Rect(page, rule.Name, Top, new Vector2(HowToPlaySize.X - 80f, RuleRowHeight - 30f), new Vector2(0f, y));
        rule.Picture(row, new Vector2(0f, 0.5f), new Vector2(110f, 0f), 190f);
        Label(row, "Text", new Vector2(0f, 0.5f), new Vector2(580f, RuleRowHeight - 30f), new Vector2(240f + 290f, 0f), HowToPlayFont, Palette.Text, rule.Text, TextAlign.Left);
    }

    /// <summary>Every control, as many rows to a page as fit, under a heading on each page.</summary>
    private static List<GameObject> ControlsPages(GameObject window)
    {
        var pages = new List<GameObject>();
        GameObject? page = null;
        float y = 0f;
        foreach (var control in GameControls.All)
        {
            // The page is built at each opening, so it lists the keys as they are bound now.
            string[] cells = [control.Action, control.KeyNamesBound(window.Scene.Host.Input.Keyboard), control.PadNames, control.ScreenButton];
            int lines = cells.Max(c => c.Split('\n').Length);
            float height = lines * TableLine + TableRowGap;
            if (page == null || y - height < TableBottom)
            {
                page = Stretch(window, "ControlsPage");
                pages.Add(page);
                TableRow(page, "Heading", ["Action", "Keys", "Pad", "Screen"], TableTop, TableLine, HeadingColors);
                y = TableTop - TableLine - TableRowGap;
            }

            TableRow(page, "Control", cells, y, height, ControlColors);
            y -= height;
        }

        return pages;
    }

    private static void TableRow(GameObject page, string name, string[] cells, float top, float height, Engine.Rendering.Color[] colors)
    {
        var row = Rect(page, name, Top, new Vector2(820f, height), new Vector2(0f, top - height * 0.5f));
        for (int c = 0; c < cells.Length; c++)
        {
            var (left, width) = TableColumns[c];
            Label(row, "Cell" + c, Center, new Vector2(width, height), new Vector2(left + width * 0.5f, 0f), HowToPlayFont, colors[c], cells[c], TextAlign.Left);
        }
    }
}
