using Raylib_cs;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// Counts the draw calls a frame sends, the way raylib's batch makes them: a run of vertices
/// with one texture and one mode is one call, and a flush ends the run. Every draw the renderer
/// starts and every flush goes through here, so the count follows the code without asking GL.
/// </summary>
internal static class DrawCalls
{
    private static uint _texture;
    private static DrawMode _mode;
    private static bool _open;

    /// <summary>Draw calls since the last <see cref="Reset"/>.</summary>
    public static int Count { get; private set; }

    public static void Reset()
    {
        Count = 0;
        _open = false;
    }

    /// <summary>Sets the texture and starts vertices in a mode; a change from the open run is a new call.</summary>
    public static void Begin(uint texture, DrawMode mode)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Note(texture, mode);
    }

    /// <summary>A draw raylib makes inside one of its own functions (text, outlines).</summary>
    public static void Note(uint texture, DrawMode mode)
    {
        if (!_open || texture != _texture || mode != _mode)
        {
            Count++;
            _texture = texture;
            _mode = mode;
            _open = true;
        }
    }

    /// <summary>Sends what is batched; the next vertices start a new call.</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        _open = false;
    }
}
