using Cutline.Flow;

namespace Cutline.Ui;

/// <summary>L opens the level map from anywhere, and closes it again.</summary>
public sealed class LevelMapHotkey : PopupHotkey<LevelMapPopup>
{
    protected override GameControl Control => GameControls.Levels;
}
