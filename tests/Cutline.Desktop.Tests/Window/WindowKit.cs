using System.Text.Json;
using Cutline.Engine.Imaging;

namespace Cutline.Desktop.Tests.Window;

/// <summary>What every window test needs: the scenario host, its environment, its reports and captures.</summary>
internal static class WindowKit
{
    public const string TestHost = "Cutline.Desktop.TestHost.dll";

    public static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    public static Dictionary<string, string?> Env(string display) => new()
    {
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
    };

    public static T Parse<T>(string line) => JsonSerializer.Deserialize<T>(line["REPORT ".Length..]) ?? throw new InvalidOperationException("Empty report.");

    public static Shot Load(string path)
    {
        Assert.True(File.Exists(path), $"No capture at {path}.");
        return new Shot(ImageLoader.Decode("capture", File.ReadAllBytes(path)));
    }

    /// <summary>A decoded capture, read with y from the top like the window.</summary>
    public sealed class Shot
    {
        private readonly GameImage _image;

        public Shot(GameImage image) => _image = image;

        public Color32 At(int x, int yFromTop) => _image.GetPixel(x, _image.Height - 1 - yFromTop);
    }
}
