using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>Shows the soft currency earned in this session, not banked yet.</summary>
public sealed class SessionSoftCounter : ModelCounterLabel
{
    protected override ReadOnlyReactiveProperty<int> Counter(GameModel model) => model.SessionSoftCount;
}
