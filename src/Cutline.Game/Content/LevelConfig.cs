using Cutline.Engine.Imaging;

namespace Cutline.Content;

/// <summary>One level: its picture, its shapes image (one figure per stage) and its reward factor.</summary>
public sealed class LevelConfig
{
    public GameImage? ImageTexture;
    public GameImage? ShapesTexture;
    public float SoftAmountMod = 1f;

    /// <summary>Set by the level selection on the record it hands out; not a designer value.</summary>
    public bool IsBonus { get; set; }

    public override string ToString() => ImageTexture?.Name ?? ShapesTexture?.Name ?? "LevelConfig";
}
