using Cutline.Flow;

namespace Cutline.Ui;

/// <summary>Its key (F1) opens the how-to-play page from anywhere, and closes it again; the pad reaches it from the pause menu.</summary>
public sealed class HowToPlayHotkey : PopupHotkey<HowToPlayPopup>
{
    protected override GameControl Control => GameControls.HowToPlay;
}
