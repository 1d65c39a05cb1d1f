using System.Diagnostics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Imaging;
using Cutline.Engine.Rendering;
using Raylib_cs;
using Debug = Cutline.Engine.Logging.Debug;

namespace Cutline.Desktop.Rendering;

/// <summary>
/// Draws a frame of the game into the raylib window: clear to the main camera's colour,
/// gradient backgrounds, the 3D scene through the main camera, then the UI canvases. Create
/// it only once the window exists: every GPU call before InitWindow kills the process.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly SceneShader _shader;
    private readonly TextFont _font;
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;
    private readonly GameImage _particleImage = ParticleDot();
    private bool _disposed;

    public RaylibRenderer(string? fontPath = null)
        : this(TextFont.Prepare(fontPath ?? FontLocator.Find()))
    {
    }

    /// <summary>With a font made ready off the main thread (<see cref="TextFont.PrepareInBackground"/>).</summary>
    internal RaylibRenderer(PreparedFont? font)
    {
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The renderer needs an open window.");
        }

        _shader = new SceneShader();
        if (!_shader.IsLit)
        {
            Debug.LogWarning("The lit shader didn't compile; the scene is drawn unlit.");
        }

        _font = TextFont.Load(font);
        _scene = new SceneDrawer(_shader, _textures, _particleImage);
        _ui = new UiDrawer(_textures, _font);
    }

    /// <summary>Whether lit materials get light and fog (false when the shader failed to compile).</summary>
    public bool IsLit => _shader.IsLit;

    /// <summary>The font file the UI's text is drawn with; null for raylib's built-in font.</summary>
    public string? FontPath => _font.Path;

    /// <summary>Distances from the camera where fog starts and where it is complete (world units).</summary>
    public System.Numerics.Vector2 FogRange
    {
        get => _scene.FogRange;
        set => _scene.FogRange = value;
    }

    /// <summary>Time the last <see cref="Render"/> took to submit its draws, in stopwatch ticks.</summary>
    public long LastRenderTicks { get; private set; }

    /// <summary>Draw calls the last <see cref="Render"/> sent (see <see cref="DrawCalls"/>).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Blends an opaque background as it once was, for the check that not blending it changes no pixel.</summary>
    internal bool BlendOpaqueBackground { get; set; }

    /// <summary>Renderers drawn in the last frame through the camera.</summary>
    public int DrawnRenderers => _scene.DrawnRenderers;

    public void Render(GameHost host)
    {
        long start = Stopwatch.GetTimestamp();
        DrawCalls.Reset();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        var camera = host.Render.MainCamera;
        Raylib.ClearBackground(ColorBytes.ToRaylib(camera?.ClearColor ?? Engine.Rendering.Color.Black));

        // 2D passes draw both faces: their quads needn't agree on winding.
        DrawCalls.Flush();
        Rlgl.DisableBackfaceCulling();
        SceneDrawer.DrawBackgrounds(host, width, height, BlendOpaqueBackground);
        if (camera != null && camera.IsActiveAndEnabled)
        {
            _scene.Draw(host, camera, width, height);
            Rlgl.DisableBackfaceCulling();
        }

        _ui.Draw(host);
        DrawCalls.Flush();
        Rlgl.EnableBackfaceCulling();
        _textures.EndFrame();
        LastRenderTicks = Stopwatch.GetTimestamp() - start;
        LastDrawCalls = DrawCalls.Count;
    }

    /// <summary>The width in pixels of a line of text at a height in pixels, in the UI's font.</summary>
    internal float MeasureText(string text, float size) => _font.Measure(text, size).X;

    /// <summary>Draws the too-small view in place of the game (<see cref="TooSmallView"/>).</summary>
    public void RenderTooSmall(int minWidth, int minHeight) =>
        TooSmallView.Draw(_font, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), minWidth, minHeight);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _textures.Dispose();
        _shader.Dispose();
        _font.Dispose();
    }

    /// <summary>A soft round dot: white, alpha falling off from the centre.</summary>
    private static GameImage ParticleDot()
    {
        // Above the pixel-art size, so the cache filters it smoothly.
        const int Size = 80;
        var bytes = new byte[Size * Size * 4];
        const float R = Size * 0.5f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f - R) / R, dy = (y + 0.5f - R) / R;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * Size + x) * 4;
                bytes[i] = bytes[i + 1] = bytes[i + 2] = 255;
                bytes[i + 3] = (byte)(MathF.Sqrt(a) * 255f);
            }
        }

        return new GameImage("particle", Size, Size, bytes);
    }
}
