/*
 * Binds the base class's label to SoftCount, the balance GainPop watches too.
 */
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>Shows the soft balance.</summary>
public sealed class SoftCounter : ModelCounterLabel
{
    protected override ReadOnlyReactiveProperty<int> Counter(GameModel model) => model.SoftCount;
}
