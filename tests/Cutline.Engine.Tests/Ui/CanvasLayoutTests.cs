/*
 * Builds a canvas with portrait, landscape and compact references and checks which one it picks
 * and the scale that results. The scale is the smaller of the width and height ratios between
 * screen and reference. Other tests change the host's screen size while subscribed to the layout,
 * and follow a rectangle's own scale down to its child and the text on it.
 */
using System.Numerics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Engine.Tests.Ui;

/// <summary>The canvas's choice of reference by the screen's shape and size, and rectangles that scale with their content.</summary>
public sealed class CanvasLayoutTests
{
    /// <summary>
    /// With these values the compact reference applies to a portrait screen whose portrait scale is
    /// under 0.45. At 360 x 640 that scale is 360 / 1080 = 0.33, so compact is used and gives 360 /
    /// 720 = 0.5; at 540 x 960 it is 0.5, so portrait stays.
    /// </summary>
    private static Canvas Build(TestHost h)
    {
        var canvas = h.Create("canvas").AddComponent(new Canvas
        {
            ReferenceResolution = new Vector2(1080f, 1920f),
            LandscapeReferenceResolution = new Vector2(1920f, 1080f),
            CompactReferenceResolution = new Vector2(720f, 1080f),
            CompactBelowScale = 0.45f,
        });
        return canvas;
    }

    [Theory]
    [InlineData(320, 480, CanvasLayout.Compact, 0.4444f)]
    [InlineData(360, 640, CanvasLayout.Compact, 0.5f)]
    [InlineData(540, 960, CanvasLayout.Portrait, 0.5f)]
    [InlineData(1080, 1920, CanvasLayout.Portrait, 1f)]
    [InlineData(960, 540, CanvasLayout.Landscape, 0.5f)]
    [InlineData(2560, 1440, CanvasLayout.Landscape, 1.3333f)]
    public void A_small_portrait_screen_takes_the_compact_reference_and_others_their_own(int width, int height, CanvasLayout layout, float scale)
    {
        using var h = new TestHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        var canvas = Build(h);

        Assert.Equal(layout, canvas.Layout.CurrentValue);
        Assert.Equal(scale, canvas.ScaleFactor, 3);
    }

    [Fact]
    public void The_layout_follows_a_resize_and_without_a_compact_reference_a_small_screen_stays_portrait()
    {
        using var h = new TestHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = Build(h);
        var seen = new List<CanvasLayout>();
        // Subscribing delivers the current value at once, which is why the expected list opens
        // with Portrait.
        using var subscription = canvas.Layout.Subscribe(seen.Add);

        // Width and height change one at a time, so the canvas also passes through 320 x 960. That
        // is compact as well, and an unchanged layout is not reported again.
        h.Host.ScreenWidth = 320;
        h.Host.ScreenHeight = 480;
        h.Host.ScreenWidth = 800;
        // The screen is 800 x 480 here, so dropping the compact reference leaves the layout at
        // Landscape and adds no entry.
        canvas.CompactReferenceResolution = null;
        h.Host.ScreenWidth = 320;

        Assert.Equal(new[] { CanvasLayout.Portrait, CanvasLayout.Compact, CanvasLayout.Landscape, CanvasLayout.Portrait }, seen);
        // The smaller ratio wins: 320 / 1080 is about 0.296, but 480 / 1920 is 0.25.
        Assert.Equal(0.25f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_scaled_rectangle_shrinks_about_its_centre_and_its_content_and_text_with_it()
    {
        // 1080 x 1920 units on a 540 x 960 screen: half a pixel a unit.
        using var h = new TestHost(new HostOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var canvas = Build(h);
        var block = h.Create("block", canvas.Transform).AddComponent(new UiRect());
        block.Place(new Vector2(0f, 1f), new Vector2(400f, 200f), new Vector2(300f, -200f));
        block.Scale = 0.5f;
        var child = h.Create("child", block.Transform).AddComponent(new UiRect());
        child.Place(new Vector2(0f, 0.5f), new Vector2(100f, 40f), new Vector2(60f, 0f));
        var label = child.GameObject.AddComponent(new UiLabel { FontSize = 40f });

        // The block: centred where it was (300, 1720), half its size.
        Assert.Equal(new Vector4(200f, 1670f, 200f, 100f), block.CanvasRect);

        // Inside it the child's offsets and size are halved too: its centre 30 units from the block's left edge.
        Assert.Equal(new Vector4(205f, 1710f, 50f, 20f), child.CanvasRect);
        // The child sets no scale itself; the 0.5 comes from the block above it.
        Assert.Equal(0.5f, child.ContentScale);
        // Font size takes both scales: 40 * 0.5 from the block * 0.5 from the canvas = 10 pixels.
        Assert.Equal(10f, label.PixelSize, 4);
    }
}
