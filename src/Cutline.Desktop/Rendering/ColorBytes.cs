/*
 * Converts engine colours for drawing: ToRaylib scales each channel to a byte through ToByte,
 * while ToVector keeps the floats.
 */
using System.Numerics;
using EngineColor = Cutline.Engine.Rendering.Color;

namespace Cutline.Desktop.Rendering;

/// <summary>Engine colours (floats 0..1) to the bytes raylib draws with.</summary>
internal static class ColorBytes
{
    public static Raylib_cs.Color ToRaylib(EngineColor c, float alpha = 1f) => new(
        ToByte(c.R),
        ToByte(c.G),
        ToByte(c.B),
        ToByte(c.A * alpha));

    public static Vector4 ToVector(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5 and so 128; 1.2 gives 306, held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
