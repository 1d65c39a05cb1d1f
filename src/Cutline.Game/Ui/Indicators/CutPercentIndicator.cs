using System.Numerics;

namespace Cutline.Ui;

/// <summary>Shows a share of the board as a whole percent.</summary>
public sealed class CutPercentIndicator : CutIndicator
{
    /// <summary>The share 0..1 as a percent, halves to the even neighbour (0.125 gives 12).</summary>
    public static int ToPercent(float percent) => (int)Math.Round(percent * 100.0, MidpointRounding.ToEven);

    public void Show(Vector3 position, float percent) => SetParams(position, ToPercent(percent));
}
