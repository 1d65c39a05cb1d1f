using Cutline.Engine.Imaging;
using Raylib_cs;

namespace Cutline.Desktop.App;

/// <summary>The window's pixels as drawn in one frame: RGBA, top row first.</summary>
public sealed class ScreenCapture
{
    private readonly byte[] _rgba;

    internal ScreenCapture(int width, int height, byte[] rgbaTopRowFirst)
    {
        Width = width;
        Height = height;
        _rgba = rgbaTopRowFirst;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), y counted from the top.</summary>
    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Reads back what has been drawn so far this frame. Call between drawing and the end of the frame.</summary>
    internal static unsafe ScreenCapture Read()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new ScreenCapture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Writes the capture as a PNG file.</summary>
    public unsafe bool SavePng(string path)
    {
        fixed (byte* data = _rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.ExportImage(image, path);
        }
    }
}
