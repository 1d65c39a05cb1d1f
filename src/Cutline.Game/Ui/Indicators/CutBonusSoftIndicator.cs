using System.Numerics;

namespace Cutline.Ui;

/// <summary>Shows a bonus amount of soft currency.</summary>
public sealed class CutBonusSoftIndicator : CutIndicator
{
    public void Show(Vector3 position, int softCount) => SetParams(position, softCount);
}
