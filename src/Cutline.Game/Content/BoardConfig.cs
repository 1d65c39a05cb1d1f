using Cutline.Engine.Imaging;

namespace Cutline.Content;

/// <summary>A board image with its difficulty.</summary>
public sealed class BoardConfig
{
    public GameImage? Texture;
    public int Difficulty;

    public override string ToString() => Texture?.Name ?? "BoardConfig";
}
