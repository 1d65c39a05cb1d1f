namespace Cutline.Engine.Imaging;

/// <summary>An 8-bit-per-channel RGBA colour, as stored in images.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public override string ToString() => $"({R}, {G}, {B}, {A})";
}
