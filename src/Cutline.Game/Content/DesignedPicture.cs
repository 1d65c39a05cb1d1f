using Cutline.Core.Generation;
using Cutline.Engine.Imaging;

namespace Cutline.Content;

/// <summary>
/// A designed level's picture as the generator cuts it: the cells its stages cover, and the picture image
/// that draws them (and the cells around them) in their colours.
/// </summary>
public sealed record DesignedPicture(string Name, GameImage Image, LevelPicture Cells);
