/*
 * Feeds ImageLoader small images, built in memory or written to a temporary folder, and checks
 * pixels, names and refusals. Decode gets bytes directly, while TryLoad gets a path and reports
 * failure as null plus one logged error. xUnit creates a new instance of the class for each test
 * case, so the folder and the captured log start empty. The pipe test loads on another thread and
 * therefore brings its own log sink.
 */
using Cutline.Engine.Imaging;
using Cutline.Engine.Logging;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Imaging;

public sealed class ImageLoaderTests : IDisposable
{
    // Top row: red, transparent with colour kept, half-transparent blue; bottom row: three greys.
    private static readonly byte[][] TopFirstRgba =
    {
        new byte[] { 255, 0, 0, 255, 12, 34, 56, 0, 0, 0, 200, 128 },
        new byte[] { 10, 10, 10, 255, 20, 20, 20, 255, 30, 30, 30, 1 },
    };

    private readonly TempFolder _folder = new();
    private readonly CapturedLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Decode_gives_exact_rgba_bytes_with_the_bottom_row_first()
    {
        var png = PngFile.Build(3, 2, 6, TopFirstRgba);

        var image = ImageLoader.Decode("board", png);

        Assert.Equal(("board", 3, 2), (image.Name, image.Width, image.Height));
        // The file stores its top row first and the image its bottom row first, so the two rows
        // swap while the pixels within each keep their order. GetPixel(0, 0) is then the first
        // grey of the file's second row.
        Assert.Equal(TopFirstRgba[1].Concat(TopFirstRgba[0]), image.Pixels.ToArray());
        Assert.Equal(new Color32(10, 10, 10, 255), image.GetPixel(0, 0));
        // A fully transparent pixel keeps its colour 12, 34, 56: decoding must not multiply colour
        // by alpha.
        Assert.Equal(new Color32(12, 34, 56, 0), image.GetPixel(1, 1));
        Assert.Equal(new Color32(0, 0, 200, 128), image.GetPixel(2, 1));
    }

    [Fact]
    public void Rgb_and_palette_images_come_as_rgba()
    {
        var rgb = PngFile.Build(2, 1, 2, new[] { new byte[] { 1, 2, 3, 250, 251, 252 } });
        // The pixel row holds palette indices 1 and 0, so the second colour comes out first. The
        // tRNS chunk gives an alpha for entry 0 only; entry 1 has none and must become opaque,
        // hence 255 after 100, 110, 120 and 0 after 9, 8, 7.
        var palette = PngFile.Build(
            2,
            1,
            3,
            new[] { new byte[] { 1, 0 } },
            ("PLTE", new byte[] { 9, 8, 7, 100, 110, 120 }),
            ("tRNS", new byte[] { 0 }));

        Assert.Equal(new byte[] { 1, 2, 3, 255, 250, 251, 252, 255 }, ImageLoader.Decode("rgb", rgb).Pixels.ToArray());
        Assert.Equal(new byte[] { 100, 110, 120, 255, 9, 8, 7, 0 }, ImageLoader.Decode("palette", palette).Pixels.ToArray());
    }

    [Fact]
    public void TryLoad_names_the_image_after_its_file()
    {
        var path = _folder.File("level_3.png");
        File.WriteAllBytes(path, PngFile.Build(3, 2, 6, TopFirstRgba));

        var image = ImageLoader.TryLoad(path);

        Assert.Equal("level_3", image!.Name);
        Assert.Equal(new Color32(30, 30, 30, 1), image.GetPixel(2, 0));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Three ways to fail: no file at all, text instead of an image, and a PNG signature with
    /// nothing after it.
    /// </summary>
    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("garbage.png", "this is not an image")]
    [InlineData("truncated.png", "\u0089PNG\r\n\u001a\n")]
    public void TryLoad_answers_null_with_an_error_naming_a_file_it_cannot_read(string name, string? content)
    {
        var path = _folder.File(name);
        if (content != null)
        {
            File.WriteAllBytes(path, content.Select(c => (byte)c).ToArray());
        }

        Assert.Null(ImageLoader.TryLoad(path));

        var error = Assert.Single(_log.Errors);
        Assert.Contains(path, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// One side above the limit is enough to refuse, so the BMP cases exceed it in width and in
    /// height separately. The JPEG has no pixel data, so its size can only come from the header.
    /// </summary>
    [Theory]
    [InlineData("bmp", 300, 10)]
    [InlineData("bmp", 10, 300)]
    [InlineData("jpeg", 11000, 11000)]
    public void The_size_is_read_from_the_header_of_any_format_whatever_the_name_and_refused_above_the_limit(string format, int width, int height)
    {
        var path = _folder.File("board.png");
        File.WriteAllBytes(path, format == "bmp" ? ImageFiles.Bmp(width, height) : ImageFiles.JpegHeader(width, height));

        Assert.Null(ImageLoader.TryLoad(path, new Mathematics.Vector2Int(256, 256), "boards and shapes"));

        var error = Assert.Single(_log.Errors);
        Assert.Contains($"is {width} × {height}, above the limit of 256 × 256 for boards and shapes; refused.", error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_image_of_another_format_within_the_limit_is_decoded_to_its_size()
    {
        var path = _folder.File("board.png");
        File.WriteAllBytes(path, ImageFiles.Bmp(5, 3));

        var image = ImageLoader.TryLoad(path, new Mathematics.Vector2Int(256, 256));

        Assert.Equal((5, 3), (image!.Width, image.Height));
    }

    [Fact]
    public async Task A_pipe_named_like_an_image_is_refused_without_blocking()
    {
        var path = _folder.File("board.png");
        // Opening a pipe for reading normally blocks until someone opens it for writing, and
        // nobody does here. A loader that simply opened the path would hang, which the ten-second
        // WaitAsync turns into a failed test.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            await mkfifo.WaitForExitAsync();
        }

        var sink = new MemoryLogSink();
        var image = await Task.Run(() =>
        {
            // The debug log is per thread.
            Debug.Current = new GameLog(sink);
            return ImageLoader.TryLoad(path);
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Null(image);
        Assert.Contains("not a regular file", Assert.Single(sink.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }
}
