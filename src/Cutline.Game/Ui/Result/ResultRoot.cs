using Cutline.Engine.Scene;
using Cutline.Flow;

namespace Cutline.Ui;

/// <summary>The content group of the result screen for one outcome.</summary>
public sealed class ResultRoot
{
    public LevelResultTypes LevelResultType;
    public GameObject? RootObject;
}
