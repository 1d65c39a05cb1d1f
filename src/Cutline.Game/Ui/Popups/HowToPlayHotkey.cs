using Cutline.Flow;

namespace Cutline.Ui;

/// <summary>Its key (F1, or the pad's Select) opens the how-to-play page from anywhere, and closes it again.</summary>
public sealed class HowToPlayHotkey : PopupHotkey<HowToPlayPopup>
{
    protected override GameControl Control => GameControls.HowToPlay;
}
