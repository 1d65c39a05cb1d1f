using System.Numerics;
using Raylib_cs;

namespace Cutline.Yardstick;

/// <summary>
/// The least a game draws each frame, for a second yardstick beside the window that only clears:
/// a gradient over the whole window, one picture and one line of text. Under a software renderer
/// the first real draw is what makes the rasteriser compile its shaders, so this shows what drawing
/// anything at all costs, apart from what the game draws.
/// </summary>
public sealed class LeastDrawing : IDisposable
{
    private readonly Texture2D _picture;

    public LeastDrawing()
    {
        // A small pixel picture, as the game's levels are.
        var image = Raylib.GenImageChecked(32, 32, 4, 4, Color.Orange, Color.DarkGreen);
        _picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Draws the frame's content; call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, Color.SkyBlue, Color.DarkBlue);
        float side = Math.Min(w, h) * 0.8f;
        var target = new Rectangle((w - side) / 2f, (h - side) / 2f, side, side);
        Raylib.DrawTexturePro(_picture, new Rectangle(0, 0, _picture.Width, _picture.Height), target, Vector2.Zero, 0f, Color.White);
        Raylib.DrawText("Level 1", 20, 20, 40, Color.RayWhite);
    }

    public void Dispose() => Raylib.UnloadTexture(_picture);
}
