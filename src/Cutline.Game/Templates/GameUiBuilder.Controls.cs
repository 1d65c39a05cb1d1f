/*
 * Builds the controls popup's content from the list of remappable controls. PopupFrame has to run
 * first, because it adds the focus scope and returns the window that the later steps fill. The
 * loop then records each key button in the popup's slots, and the focus and compact-size steps
 * come last because they read what was built before them.
 */
using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Ui;
using static Cutline.Templates.UiKit;

namespace Cutline.Templates;

/// <summary>The controls page: every remappable control in two columns, a key button per key it has.</summary>
public static partial class GameUiBuilder
{
    private const float ControlsRowHeight = 96f;
    private const float ControlsTop = -200f;
    private static readonly Vector2 ControlsSize = new(1040f, 1040f);

    private static void BuildControlsPopup(GameObject root)
    {
        var popup = root.AddComponent<ControlsPopup>();
        var window = PopupFrame(root, popup, ControlsPopup.Title, ControlsSize);
        var controls = RemappableControls.All;
        // Rounds up, so an odd count puts the extra control on the left: 9 controls give 5 and 4,
        // and index 5 becomes column 1, row 0.
        int perColumn = (controls.Count + 1) / 2;

        // Row by row across both columns, so the ring's reading order follows the rows.
        for (int i = 0; i < controls.Count; i++)
        {
            int column = i / perColumn, row = i % perColumn;
            float x = column == 0 ? -250f : 250f;
            float y = ControlsTop - row * ControlsRowHeight;
            var control = controls[i];
            Label(window, control.Label.Replace(" ", "", StringComparison.Ordinal) + "Caption", Top, new Vector2(190f, 80f), new Vector2(x - 155f, y), 32f, Palette.Text, control.Label, TextAlign.Left);
            for (int k = 0; k < control.Keys.Count; k++)
            {
                var key = control.Keys[k];
                // A pitch of 148 leaves 8 units between keys. Two keys fit: a third in the left
                // column would cover the right column's captions, which start at the window's
                // middle.
                var (button, label) = Button(window, "Key" + key, Top, new Vector2(140f, 76f), new Vector2(x + 25f + k * 148f, y), key.ToString(), k == 0 ? Palette.Button : Palette.ButtonQuiet, 28f);
                popup._slots.Add((key, button, label));
            }
        }

        popup._messageLabel = Label(window, "Message", Bottom, new Vector2(960f, 60f), new Vector2(0f, 190f), 34f, Palette.Accent, "");
        popup._resetButton = Button(window, "ResetButton", Bottom, new Vector2(360f, 90f), new Vector2(0f, 105f), "Reset to defaults", Palette.ButtonQuiet, 36f).Button;
        Label(window, "Keys", Bottom, new Vector2(960f, 40f), new Vector2(0f, 35f), 28f, Palette.TextDim, "Arrows move  ·  Enter chooses  ·  Esc goes back  ·  the pad keeps its buttons");
        // Needs at least one control with a key, or there is no first slot.
        FocusFirst(root, popup._slots[0].Button);
        // At a scale of 700 / 1040, about 0.67, a 32 unit caption would draw at 21.5. Only labels
        // that already exist are grown, so this stays last.
        ReadableInCompact(window, CompactPopupScale(ControlsSize));
    }
}
