using System.Globalization;
using Raylib_cs;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// What a window too small to play in shows instead of the game shrunk to nothing: a plain
/// backdrop and, as large as the width allows, a line asking for a larger window.
/// </summary>
internal static class TooSmallView
{
    public const string Title = "Make the window larger";

    public static readonly Color Backdrop = new(30, 36, 52, 255);

    private static readonly Color TitleColour = new(240, 240, 245, 255);
    private static readonly Color NoteColour = new(170, 178, 196, 255);

    /// <summary>The line under the title: the size the game needs.</summary>
    public static string Note(int minWidth, int minHeight) =>
        string.Format(CultureInfo.InvariantCulture, "to play (at least {0} × {1})", minWidth, minHeight);

    public static void Draw(TextFont font, int width, int height, int minWidth, int minHeight)
    {
        Raylib.ClearBackground(Backdrop);
        string note = Note(minWidth, minHeight);

        // As large as fits across, never larger than a heading.
        float margin = Math.Max(4f, width * 0.06f);
        float room = Math.Max(1f, width - 2f * margin);
        float size = Math.Min(24f, room / Math.Max(1f, font.Measure(Title, 20f).X) * 20f);
        float noteSize = Math.Min(size * 0.7f, room / Math.Max(1f, font.Measure(note, 20f).X) * 20f);
        float top = (height - size - noteSize * 1.4f) * 0.5f;
        DrawCentred(font, Title, width, top, size, TitleColour);
        DrawCentred(font, note, width, top + size * 1.4f, noteSize, NoteColour);
    }

    private static void DrawCentred(TextFont font, string text, int width, float top, float size, Color colour)
    {
        float w = font.Measure(text, size).X;
        font.Draw(text, new System.Numerics.Vector2(MathF.Round((width - w) * 0.5f), MathF.Round(top)), size, colour);
    }
}
