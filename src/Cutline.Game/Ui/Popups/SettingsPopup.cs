/*
 * Lets the player switch vibration and sound, with GameModel holding both settings. A press only
 * asks the model to flip its flag; the label and switch look are changed by the subscriptions made
 * in OnInit, which also set their first state. PopupBase calls OnInit from Awake and OnClear on
 * destruction, and drops the subscriptions itself.
 */
using Cutline.Engine.Ui;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>The game's two switches, vibration and sound, each a button reading "ON" or "OFF".</summary>
public sealed class SettingsPopup : PopupBase
{
    public const string OnText = "ON";
    public const string OffText = "OFF";
    public const string NoVibrationText = "This machine can't vibrate.";

    internal UiButton? _resetButton;
    internal UiButton? _disableVibrationButton;
    internal UiLabel? _disableVibrationButtonLabel;
    internal UiButton? _disableSoundButton;
    internal UiLabel? _disableSoundButtonLabel;
    internal UiSwitchLook? _disableVibrationSwitch;
    internal UiSwitchLook? _disableSoundSwitch;
    internal UiLabel? _vibrationUnavailableLabel;

    protected override void OnInit()
    {
        _resetButton?.GameObject.SetActive(false);

        // The switch still keeps the player's choice (for a machine that can), but says why nothing is felt here.
        _vibrationUnavailableLabel?.GameObject.SetActive(!Host.Haptics.CanVibrate);
        _disableVibrationButton?.AddListener(OnVibrationToggle);
        _disableSoundButton?.AddListener(OnSoundToggle);
        var model = GameModel.Instance;
        // Without a model the labels keep their template text, and the toggle handlers do nothing.
        if (model == null)
        {
            return;
        }

        _compositeDisposable.Add(model.VibrationDisabled.Subscribe(this, static (off, p) => SetSwitch(p._disableVibrationButtonLabel, p._disableVibrationSwitch, off)));
        _compositeDisposable.Add(model.SoundDisabled.Subscribe(this, static (off, p) => SetSwitch(p._disableSoundButtonLabel, p._disableSoundSwitch, off)));
    }

    protected override void OnClear()
    {
        // Only the button listeners are left to remove, as PopupBase has cleared
        // _compositeDisposable before calling this.
        _resetButton?.RemoveAllListeners();
        _disableVibrationButton?.RemoveAllListeners();
        _disableSoundButton?.RemoveAllListeners();
    }

    /// <summary>
    /// The model stores "disabled" while the player sees "on", so the value is turned round here:
    /// true gives "OFF" and Set(false).
    /// </summary>
    private static void SetSwitch(UiLabel? label, UiSwitchLook? look, bool disabled)
    {
        if (label != null)
        {
            label.Text = disabled ? OffText : OnText;
        }

        look?.Set(!disabled);
    }

    private static void OnVibrationToggle()
    {
        var model = GameModel.Instance;
        // With the flag at false, meaning vibration is on, a press passes true and so turns it
        // off.
        model?.DisableVibration(!model.VibrationDisabled.CurrentValue);
    }

    private static void OnSoundToggle()
    {
        var model = GameModel.Instance;
        model?.DisableSound(!model.SoundDisabled.CurrentValue);
    }
}
