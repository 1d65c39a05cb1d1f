/*
 * Checks PngWriter from two sides: a round trip through ImageLoader, and a look at the raw file
 * through PngFile. The second is needed because a writer and a loader sharing the same mistake,
 * such as a flipped row order, would still round-trip.
 */
using System.Buffers.Binary;
using Cutline.Engine.Imaging;

namespace Cutline.Engine.Tests.Imaging;

public class PngWriterTests
{
    private static GameImage Noise(int width, int height, int seed)
    {
        var bytes = new byte[width * height * 4];
        new Random(seed).NextBytes(bytes);
        // Clears the alpha of every fourth pixel but leaves its random colour, so the round trip
        // fails if colour under full transparency is lost.
        for (int i = 3; i < bytes.Length; i += 16)
        {
            bytes[i] = 0;
        }

        return new GameImage("noise", width, height, bytes);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 65)]
    public void An_encoded_image_decodes_to_the_same_bytes(int width, int height)
    {
        // The seed comes from the size, 7 by 3 giving 7003, so a failure can be repeated.
        var image = Noise(width, height, width * 1000 + height);

        var back = ImageLoader.Decode("noise", PngWriter.Encode(image));

        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(image.Pixels.ToArray(), back.Pixels.ToArray());
    }

    [Fact]
    public void The_file_is_8_bit_rgba_with_valid_chunks_and_the_top_row_first()
    {
        var image = GameImage.FromPixels("two rows", 2, 2, new[]
        {
            new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8), // bottom
            new Color32(9, 10, 11, 12), new Color32(13, 14, 15, 0), // top
        });

        var chunks = PngFile.Chunks(PngWriter.Encode(image));

        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(2u, BinaryPrimitives.ReadUInt32BigEndian(header));
        Assert.Equal(2u, BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(4)));
        // Bit depth 8, colour type 6 for RGBA, then default compression and filter and no
        // interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        // Each row starts with filter byte 0. Of the two zeros after 15, the first is the last top
        // pixel's alpha and the second opens the bottom row.
        Assert.Equal(
            new byte[] { 0, 9, 10, 11, 12, 13, 14, 15, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8 },
            PngFile.Inflate(chunks[1].Data));
    }

    [Fact]
    public void The_chunk_checksum_is_the_standard_crc32()
    {
        Assert.Equal(0xCBF43926u, PngWriter.Crc32("123456789"u8));
        // An IEND chunk has no data, so its checksum covers just the four type letters.
        Assert.Equal(0xAE426082u, PngWriter.Crc32("IEND"u8));
    }

    [Fact]
    public void An_empty_image_is_refused()
    {
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(new GameImage("empty", 0, 3, Array.Empty<byte>())));
    }
}
