using Cutline.Engine.Imaging;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Ui;

/// <summary>A filled rectangle, optionally textured, optionally with rounded corners.</summary>
public sealed class UiImage : Component
{
    public Color Color { get; set; } = Color.White;

    public GameImage? Texture { get; set; }

    /// <summary>Corner roundness 0..1 (fraction of the shorter side).</summary>
    public float Roundness { get; set; }
}
