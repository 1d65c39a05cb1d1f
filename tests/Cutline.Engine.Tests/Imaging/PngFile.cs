/*
 * Gives the imaging tests PNG bytes with known content and reads PNG files back into chunks. Build
 * packs rows into a zlib stream and frames the chunks; Chunks splits a file and Inflate unpacks
 * its image data. Framing and checksums come from PngWriter's own WriteChunk and Crc32, and
 * PngWriterTests checks the latter against known values.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Cutline.Engine.Imaging;

namespace Cutline.Engine.Tests.Imaging;

/// <summary>Builds and takes apart PNG files by hand, independently of <see cref="PngWriter.Encode"/>.</summary>
internal static class PngFile
{
    public static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>A PNG of 8-bit samples from rows given top row first, each without its filter byte.</summary>
    public static byte[] Build(int width, int height, byte colorType, byte[][] topFirstRows, params (string Type, byte[] Data)[] extraChunks)
    {
        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = colorType;

        using var packed = new MemoryStream();
        // The inner block closes the zlib stream before packed is read, since closing writes its
        // final bytes; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            foreach (var row in topFirstRows)
            {
                // Filter type 0, meaning the row's bytes are stored as they are.
                z.WriteByte(0);
                z.Write(row);
            }
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        PngWriter.WriteChunk(file, "IHDR", header);
        // Extra chunks go ahead of IDAT, because PNG requires PLTE and tRNS to come before the
        // image data.
        foreach (var (type, data) in extraChunks)
        {
            PngWriter.WriteChunk(file, type, data);
        }

        PngWriter.WriteChunk(file, "IDAT", packed.ToArray());
        PngWriter.WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>The chunks of a PNG file, checking each checksum on the way.</summary>
    public static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        Assert.Equal(Signature, png.Take(8));
        var chunks = new List<(string, byte[])>();
        int at = 8;
        while (at < png.Length)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            // The checksum covers the type and the data but not the length field.
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.Equal(PngWriter.Crc32(typeAndData), crc);
            chunks.Add((System.Text.Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            // Length, type and checksum take 4 bytes each, so a 13-byte IHDR starting at 8 puts
            // the next chunk at 33.
            at += 12 + length;
        }

        return chunks;
    }

    /// <summary>
    /// Returns the scanlines as stored, each still led by its filter byte.
    /// </summary>
    public static byte[] Inflate(byte[] zlib)
    {
        using var z = new ZLibStream(new MemoryStream(zlib), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return raw.ToArray();
    }
}
