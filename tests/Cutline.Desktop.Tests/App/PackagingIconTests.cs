/*
 * Decodes the packaged icon, has WindowIcon draw the same size, and compares the two pixel by
 * pixel. The file is found by climbing from the test's output folder, so the test needs to run
 * from inside the repository tree.
 */
using Cutline.Desktop.App;
using Cutline.Engine.Imaging;

namespace Cutline.Desktop.Tests.App;

/// <summary>The release build's icon file is the window's own icon, drawn at 256 pixels: one icon, not two that drift apart.</summary>
public sealed class PackagingIconTests
{
    public const int Size = 256;

    [Fact]
    public void The_packaged_icon_is_the_window_icon_at_256_pixels()
    {
        var file = ImageLoader.Decode("cutline", File.ReadAllBytes(IconPath()));
        var drawn = WindowIcon.Rgba(Size);

        Assert.Equal((Size, Size), (file.Width, file.Height));
        int wrong = 0;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Drawn rows are top first, decoded images bottom first.
                var p = file.GetPixel(x, Size - 1 - y);
                // Drawn pixels are four bytes each, row after row: x = 1, y = 1 starts at (256 +
                // 1) * 4 = 1028.
                int i = ((y * Size) + x) * 4;
                // The four channel differences are summed, and a pixel counts as wrong only when
                // the sum exceeds 4, which leaves room for small rounding differences.
                wrong += Math.Abs(p.R - drawn[i]) + Math.Abs(p.G - drawn[i + 1]) + Math.Abs(p.B - drawn[i + 2]) + Math.Abs(p.A - drawn[i + 3]) > 4 ? 1 : 0;
            }
        }

        Assert.True(wrong == 0, $"{wrong} pixels of src/Cutline.Desktop/Packaging/cutline.png differ from the window icon; write it again from WindowIcon.Rgba({Size}).");
    }

    internal static string IconPath()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The loop ends with null once it passes the root, which the return statement turns into
        // an exception.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "src", "Cutline.Desktop", "Packaging", "cutline.png")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("No repository above the tests."), "src", "Cutline.Desktop", "Packaging", "cutline.png");
    }
}
