using System.Buffers.Binary;

namespace Cutline.Tools.ContentCheck;

/// <summary>What a PNG file's header says about how its pixels are stored.</summary>
internal static class PngFacts
{
    private static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// Null when the file holds 8-bit RGB or RGBA pixels without interlacing and without colour
    /// chunks (gamma, profile) that a decoder might apply; otherwise why not.
    /// </summary>
    public static string? Problem(byte[] file)
    {
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature) || !file.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            return "is not a PNG file";
        }

        byte bitDepth = file[24];
        byte colourType = file[25];
        byte interlace = file[28];
        if (bitDepth != 8 || colourType is not (2 or 6))
        {
            return $"stores its pixels as bit depth {bitDepth}, colour type {colourType}; content images are 8-bit RGB or RGBA so every value reaches the game as drawn";
        }

        if (interlace != 0)
        {
            return "is interlaced; content images are stored plainly";
        }

        for (int at = 8; at + 8 <= file.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (type is "gAMA" or "iCCP" or "sRGB" or "cHRM")
            {
                return $"carries a {type} chunk; a viewer or decoder may change its colours";
            }

            at += 12 + length;
        }

        return null;
    }
}
