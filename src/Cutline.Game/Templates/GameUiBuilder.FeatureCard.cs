using System.Numerics;
using Cutline.Core;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Ui;
using static Cutline.Templates.UiKit;

namespace Cutline.Templates;

/// <summary>The feature card: a board's red walls, holes or solid pieces explained the first time.</summary>
public static partial class GameUiBuilder
{
    public const string FeatureCardClosing = "Any key or click";

    // Wide under the board in portrait and compact; narrow in landscape's left column.
    private static readonly Vector2 FeatureCardWide = new(720f, 270f);
    private static readonly Vector2 FeatureCardNarrow = new(440f, 385f);

    // 12 pixels or more at the smallest scale a layout gives the card.
    private const float FeatureCardFont = 37f;

    internal static void BuildFeatureCard(GameObject root)
    {
        // Portrait: between the biggest board and the buttons. Compact and landscape have no room
        // off the board: there it lies over the buttons below (compact) or the settings and shop
        // (landscape) until the first press, and takes that press, so no hidden button is hit.
        var holder = Rect(root, "FeatureCard", Bottom, FeatureCardWide, new Vector2(0f, 300f));
        holder.GetComponent<UiRect>()!.Scale = 0.75f;
        InCompact(holder, Bottom, FeatureCardWide, new Vector2(0f, 125f), 0.74f);
        InLandscape(holder, TopLeft, FeatureCardNarrow, new Vector2(177f, -155f), 0.78f);
        var card = holder.AddComponent<FeatureCard>();
        var visual = Stretch(holder, "Visual");
        visual.GetComponent<UiRect>()!.RaycastTarget = true;
        Image(visual, Palette.ShapeBack, 0.12f);
        card._visualRoot = visual;
        card._wideRoot = Stretch(visual, "Wide");
        card._narrowRoot = Stretch(visual, "Narrow");

        foreach (var feature in new[] { BoardFeatures.RouteDenyWalls, BoardFeatures.SolidPieces, BoardFeatures.Holes })
        {
            var rule = RuleSheet.Of(feature);
            var wide = Stretch(card._wideRoot, rule.Name);
            rule.Picture(wide, new Vector2(0f, 0.5f), new Vector2(85f, 0f), 130f);
            Label(wide, "Title", TopLeft, new Vector2(540f, 50f), new Vector2(440f, -38f), 40f, Palette.Accent, "New: " + rule.Name, TextAlign.Left);
            Label(wide, "Text", TopLeft, new Vector2(540f, 150f), new Vector2(440f, -140f), FeatureCardFont, Palette.Text, Rewrap(rule.Text, 24), TextAlign.Left);

            var narrow = Stretch(card._narrowRoot, rule.Name);
            rule.Picture(narrow, TopLeft, new Vector2(75f, -70f), 110f);
            Label(narrow, "Title", TopLeft, new Vector2(270f, 90f), new Vector2(285f, -70f), 40f, Palette.Accent, "New:\n" + rule.Name, TextAlign.Left);
            Label(narrow, "Text", Top, new Vector2(400f, 185f), new Vector2(0f, -232f), FeatureCardFont, Palette.Text, Rewrap(rule.Text, 18), TextAlign.Left);

            wide.SetActive(false);
            narrow.SetActive(false);
            card._pages.Add(new FeatureCardPage { Feature = feature, Wide = wide, Narrow = narrow });
        }

        Label(card._wideRoot, "Closing", BottomRight, new Vector2(400f, 44f), new Vector2(-220f, 32f), FeatureCardFont, Palette.TextDim, FeatureCardClosing, TextAlign.Right);
        Label(card._narrowRoot, "Closing", Bottom, new Vector2(400f, 44f), new Vector2(0f, 37f), FeatureCardFont, Palette.TextDim, FeatureCardClosing);
        visual.SetActive(false);
    }

    /// <summary>The words of a text set again on lines of at most <paramref name="length"/> characters.</summary>
    internal static string Rewrap(string text, int length)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > length)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = line.Length == 0 ? word : line + " " + word;
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return string.Join('\n', lines);
    }
}
