/*
 * Each frame, Draw walks the host's canvases and recurses through their objects, carrying an alpha
 * that is multiplied on the way down, then draws the focus ring for the canvas that holds it.
 * TopLeftRect turns the engine's upward-running rectangles into raylib's downward ones before
 * anything is drawn. Shapes go through Shapes2D, image textures come from the shared TextureCache,
 * and text is measured and drawn by TextFont. Between frames only the text caches matter: split
 * lines by text, and widest line by text and size.
 */
using Cutline.Engine.Hosting;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Raylib_cs;
using EngineColor = Cutline.Engine.Rendering.Color;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the scene: canvases by sort order (ties in the order they
/// appeared), and inside each canvas its objects in hierarchy order, parents under children.
/// Images, sliders and labels are drawn in their rectangles, faded by their alpha groups.
/// </summary>
internal sealed class UiDrawer
{
    /// <summary>How long a pressed button's image stays darkened.</summary>
    private const double PressTintSeconds = 0.12;

    private readonly TextureCache _textures;
    private readonly TextFont _font;
    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Text, float Size), float> _widths = new();

    public UiDrawer(TextureCache textures, TextFont font)
    {
        _textures = textures;
        _font = font;
    }

    public void Draw(GameHost host)
    {
        host.Ui.CanvasesInDrawOrder(_canvases);
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            // The recursion multiplies in only the groups below the canvas object, so the starting
            // value has to come from EffectiveAlpha.
            float alpha = UiAlphaGroup.EffectiveAlpha(canvas.GameObject);
            DrawObject(host, canvas, canvas.GameObject, alpha);
            DrawFocusRing(host, canvas);
        }
    }

    /// <summary>The focus ring around the focused control, over everything else on its canvas.</summary>
    private static void DrawFocusRing(GameHost host, Canvas canvas)
    {
        var focus = host.Ui.Focus;
        // No match when nothing is focused or the control has no focus rectangle. The canvas test
        // draws the ring in its own canvas's turn, so canvases later in the order still cover it.
        if (focus.Current?.FocusRect is not { } rect || rect.Canvas != canvas)
        {
            return;
        }

        float alpha = UiAlphaGroup.EffectiveAlpha(rect.GameObject);
        if (alpha <= 0.001f)
        {
            return;
        }

        // The ring scales with the control but never gets thinner than 3 pixels: scale 1 gives gap
        // 10 and thickness 7, while scale 0.2 would give 2 and 1.4, so both become 3.
        float scale = canvas.ScaleFactor * rect.ContentScale;
        float gap = MathF.Max(3f, 10f * scale);
        float thickness = MathF.Max(3f, 7f * scale);
        var (x, y, w, h) = TopLeftRect(host, rect);
        // The ring follows the control's own shape: an image's roundness, else 1 for a slider,
        // which DrawSlider also rounds fully, else 0.2.
        float roundness = rect.GetComponent<UiImage>()?.Roundness ?? (rect.GetComponent<UiSlider>() != null ? 1f : 0.2f);
        var ring = new Rectangle(x - gap, y - gap, w + gap * 2f, h + gap * 2f);
        DrawCalls.Note(Rlgl.GetTextureIdDefault(), DrawMode.Quads);
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 16, thickness, ColorBytes.ToRaylib(focus.RingColor, alpha));
    }

    private void DrawObject(GameHost host, Canvas canvas, GameObject go, float alpha)
    {
        // Returning here skips the whole subtree, since children inherit this alpha.
        if (alpha <= 0.001f)
        {
            return;
        }

        var rect = go.GetComponent<UiRect>();
        // An object without an enabled rectangle draws nothing itself, yet its children are still
        // visited below.
        if (rect != null && rect.IsActiveAndEnabled)
        {
            var components = go.Components;
            // Component order is paint order: a label listed after an image on the same object
            // lands on top of it.
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.Enabled)
                {
                    continue;
                }

                switch (component)
                {
                    case UiImage image:
                        DrawImage(host, rect, image, alpha);
                        break;
                    case UiSlider slider:
                        DrawSlider(host, rect, slider, alpha);
                        break;
                    case UiLabel label:
                        DrawLabel(host, canvas, rect, label, alpha);
                        break;
                }
            }
        }

        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var c = transform.GetChild(i).GameObject;
            // A nested canvas is drawn in its own turn.
            if (!c.ActiveSelf || c.GetComponent<Canvas>() != null)
            {
                continue;
            }

            var group = c.GetComponent<UiAlphaGroup>();
            // An enabled group scales what it inherits, so 0.5 under a group of 0.4 becomes 0.2; a
            // disabled group passes 0.5 on unchanged.
            DrawObject(host, canvas, c, group != null && group.Enabled ? alpha * group.Alpha : alpha);
        }
    }

    /// <summary>
    /// ScreenRect holds left, bottom, width and height in X, Y, Z and W, with y running up. On a
    /// screen 1000 high, a bottom of 100 and a height of 50 give a top of 850.
    /// </summary>
    private static (float X, float Y, float W, float H) TopLeftRect(GameHost host, UiRect rect)
    {
        var r = rect.ScreenRect;
        return (r.X, host.ScreenHeight - (r.Y + r.W), r.Z, r.W);
    }

    private void DrawImage(GameHost host, UiRect rect, UiImage image, float alpha)
    {
        var color = image.Color;
        var button = image.GetComponent<UiButton>();
        if (button != null && button.Interactable && host.Clock.UnscaledTime - button.LastPressTime < PressTintSeconds)
        {
            color = new EngineColor(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, color.A);
        }

        var (x, y, w, h) = TopLeftRect(host, rect);
        // Asking the cache on every draw also renews the texture's last use, which keeps EndFrame
        // from freeing it.
        uint texture = image.Texture != null ? _textures.Get(image.Texture) : Rlgl.GetTextureIdDefault();
        Shapes2D.FillRect(x, y, w, h, image.Roundness, ColorBytes.ToRaylib(color, alpha), texture);
    }

    private static void DrawSlider(GameHost host, UiRect rect, UiSlider slider, float alpha)
    {
        var (x, y, w, h) = TopLeftRect(host, rect);
        uint white = Rlgl.GetTextureIdDefault();
        Shapes2D.FillRect(x, y, w, h, 1f, ColorBytes.ToRaylib(slider.BackColor, alpha), white);
        // Drawn second to cover the track from the left: a value of 0.25 on a width of 200 fills
        // 50 pixels.
        Shapes2D.FillRect(x, y, w * slider.Value, h, 1f, ColorBytes.ToRaylib(slider.FillColor, alpha), white);
    }

    private void DrawLabel(GameHost host, Canvas canvas, UiRect rect, UiLabel label, float alpha)
    {
        if (string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        var (x, y, w, h) = TopLeftRect(host, rect);
        float size = label.FontSize * rect.ContentScale * canvas.ScaleFactor; // as UiLabel.PixelSize, without its lookups
        var color = ColorBytes.ToRaylib(label.Color, alpha);
        if (size < 1f || color.A == 0)
        {
            return;
        }

        string text = label.Text;
        // Counts one line more than there are newlines, matching the number of parts LinesOf
        // returns, without splitting single-line texts.
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        if (canvas.TextScale > 1f)
        {
            // The width is measured at the size before growth, so that is also the size in the
            // cache key.
            size = UiLabel.GrownSize(size, canvas.TextScale, WidestLine(text, lines, size), lines, w, h);
        }

        // Each line is exactly one font size high. Two lines of 20 in a height of 100 start 30
        // below the top.
        float top = y + (h - lines * size) * 0.5f;
        if (lines == 1)
        {
            DrawLine(text, label.Align, x, w, top, size, color);
            return;
        }

        var parts = LinesOf(text);
        for (int line = 0; line < parts.Length; line++)
        {
            DrawLine(parts[line], label.Align, x, w, top + line * size, size, color);
        }
    }

    // Measured once per text and size, not once per frame: only a larger text size asks.
    private float WidestLine(string text, int lines, float size)
    {
        if (_widths.TryGetValue((text, size), out float widest))
        {
            return widest;
        }

        // Changing texts or sizes keep adding keys, so the cache is emptied once it passes 256
        // entries and refills on demand.
        if (_widths.Count > 256)
        {
            _widths.Clear();
        }

        if (lines == 1)
        {
            widest = _font.Measure(text, size).X;
        }
        else
        {
            // The failed lookup left widest at 0, so the maximum starts from there.
            foreach (var line in LinesOf(text))
            {
                widest = MathF.Max(widest, _font.Measure(line, size).X);
            }
        }

        _widths[(text, size)] = widest;
        return widest;
    }

    // Split once per text, not once per frame.
    private string[] LinesOf(string text)
    {
        if (!_lines.TryGetValue(text, out var parts))
        {
            if (_lines.Count > 256)
            {
                _lines.Clear();
            }

            parts = text.Split('\n');
            _lines[text] = parts;
        }

        // This is the cached array itself, so callers must only read it.
        return parts;
    }

    private void DrawLine(string text, TextAlign align, float x, float w, float top, float size, Raylib_cs.Color color)
    {
        // A blank line still keeps its height, because DrawLabel places lines by index.
        if (text.Length == 0)
        {
            return;
        }

        float width = _font.Measure(text, size).X;
        // With x 10, w 100 and a text width of 40, left starts at 10, right at 70 and centred at
        // 40. Text wider than its rectangle isn't clipped here; centred, it overhangs both sides
        // equally.
        float left = align switch
        {
            TextAlign.Left => x,
            TextAlign.Right => x + w - width,
            _ => x + (w - width) * 0.5f,
        };
        // Whole pixels keep the glyphs sharp.
        _font.Draw(text, new System.Numerics.Vector2(MathF.Round(left), MathF.Round(top)), size, color);
    }
}
