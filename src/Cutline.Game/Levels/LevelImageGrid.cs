using Cutline.Engine.Imaging;
using Cutline.Engine.Scene;

namespace Cutline.Levels;

/// <summary>The level's pixel picture, revealed stage by stage.</summary>
public sealed class LevelImageGrid : Component
{
    public void Init(GameImage? colorImage, GameImage? shapeImage) => throw new NotImplementedException();

    public void OnStageChanged(int stageNum) => throw new NotImplementedException();

    public void FillAll() => throw new NotImplementedException();

    public void MoveImageToResultScreen() => throw new NotImplementedException();

    public void Clear() => throw new NotImplementedException();

    public TransformationData GetShapeTransformationData(int shapeIndex) => throw new NotImplementedException();
}
