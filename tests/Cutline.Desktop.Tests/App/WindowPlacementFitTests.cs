using Cutline.Desktop.App;
using Cutline.Engine.Hosting;

namespace Cutline.Desktop.Tests.App;

/// <summary>A kept window placement is brought back onto the monitors there are now, at a size that fits them.</summary>
public sealed class WindowPlacementFitTests
{
    private static readonly (int, int, int, int)[] TwoMonitors = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    [Theory]

    // On a monitor: kept as it was.
    [InlineData(100, 40, 600, 720, 100, 40, 600, 720)]
    [InlineData(2000, 100, 540, 900, 2000, 100, 540, 900)]

    // Taller than the monitor it is on: no taller than that monitor.
    [InlineData(2000, 0, 540, 1400, 2000, 0, 540, 1024)]

    // On a monitor unplugged since, or with its title bar above the screen: centred on the first.
    [InlineData(4000, 100, 540, 960, 690, 60, 540, 960)]
    [InlineData(100, -300, 540, 960, 690, 60, 540, 960)]

    // Smaller than the game is laid out for: the minimum.
    [InlineData(100, 40, 100, 120, 100, 40, 320, 400)]
    public void A_kept_placement_fits_the_monitors_of_now(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fit = new WindowPlacement(x, y, w, h, false).Fit(TwoMonitors, 320, 400);
        Assert.Equal((ex, ey, ew, eh), (fit.X, fit.Y, fit.Width, fit.Height));
    }

    [Fact]
    public void A_placement_is_read_back_as_written_and_a_store_without_one_gives_none()
    {
        var store = new MemoryStore();
        Assert.Null(WindowPlacement.Read(store));

        new WindowPlacement(-1200, 30, 800, 600, true).Write(store);
        Assert.Equal(new WindowPlacement(-1200, 30, 800, 600, true), WindowPlacement.Read(store));

        store.SetInt("WindowWidth", 0);
        Assert.Null(WindowPlacement.Read(store));
    }

    [Theory]
    [InlineData(0, 0, 2147483647, 2147483647)]
    [InlineData(0, 0, 100000, 100000)]
    [InlineData(0, 0, 0, 600)]
    [InlineData(0, 0, 600, -5)]
    [InlineData(-2147483648, 0, 600, 600)]
    [InlineData(0, 2147483647, 600, 600)]
    public void A_kept_size_or_place_out_of_range_is_set_aside_before_any_window_is_made(int x, int y, int w, int h)
    {
        var store = new MemoryStore();
        new WindowPlacement(x, y, w, h, false).Write(store);

        Assert.Null(WindowPlacement.Read(store));
    }

    [Fact]
    public void A_kept_size_and_place_in_range_are_read_back()
    {
        var store = new MemoryStore();
        new WindowPlacement(-1200, 40, 3840, 2160, true).Write(store);

        Assert.Equal(new WindowPlacement(-1200, 40, 3840, 2160, true), WindowPlacement.Read(store));
    }
}
