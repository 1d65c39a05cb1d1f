using Cutline.Content;
using Cutline.Core.Generation;

namespace Cutline.Tools.LevelGen;

/// <summary>A level of the folder: the generated level, the picture it was cut from and its content config.</summary>
internal sealed record PlannedLevel(string Name, DesignedPicture Picture, GeneratedLevel Level, int Band, LevelConfig Config)
{
    public string PicturePath => "levels/" + Name + "_picture.png";

    public string ShapesPath => "levels/" + Name + "_shapes.png";
}
