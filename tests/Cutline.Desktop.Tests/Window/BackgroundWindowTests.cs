using Cutline.Desktop.TestHost;

namespace Cutline.Desktop.Tests.Window;

/// <summary>The opaque background drawn without blending, which is cheaper for a software rasteriser, shows the very same pixels.</summary>
[Collection(DisplayCollection.Name)]
public sealed class BackgroundWindowTests
{
    private readonly VirtualDisplay _display;

    public BackgroundWindowTests(VirtualDisplay display) => _display = display;

    [DisplayTheory]
    [InlineData("smooth")]
    [InlineData("sharp")]
    public void The_background_unblended_gives_every_pixel_of_the_frame_it_gave_blended(string edges)
    {
        string display = _display.Require();
        string folder = Path.Combine(Path.GetTempPath(), "cutline-background-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var child = ChildProcess.Start(WindowKit.TestHost, new[] { "background", Path.Combine(folder, "store.json"), edges }, WindowKit.Env(display));
            var report = WindowKit.Parse<BackgroundReport>(child.WaitForLine("REPORT ", WindowKit.StartTimeout));
            Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));

            // A gradient was drawn (not the clear colour alone), and the board and the UI over it are the same too.
            Assert.NotEqual(report.TopLeft, report.BottomLeft);
            Assert.True(report.Differ == 0, $"{report.Differ} of {report.Pixels} pixels differ.");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
