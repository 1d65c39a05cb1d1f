/*
 * Wires two toggle buttons to the "disabled" flags in GameModel and shows those flags on the
 * button labels. A press only flips the flag in the model; the label follows through the
 * subscription made in OnInit, so a change made elsewhere shows up too. OnClear takes the button
 * listeners off again.
 */
using Cutline.Engine.Ui;
using Cutline.Flow;
using R3;

namespace Cutline.Ui;

/// <summary>The game's two switches, vibration and sound, each a button reading "ON" or "OFF".</summary>
public sealed class SettingsPopup : PopupBase
{
    public const string OnText = "ON";
    public const string OffText = "OFF";

    internal UiButton? _resetButton;
    internal UiButton? _disableVibrationButton;
    internal UiLabel? _disableVibrationButtonLabel;
    internal UiButton? _disableSoundButton;
    internal UiLabel? _disableSoundButtonLabel;

    protected override void OnInit()
    {
        _resetButton?.GameObject.SetActive(false);
        _disableVibrationButton?.AddListener(OnVibrationToggle);
        _disableSoundButton?.AddListener(OnSoundToggle);
        var model = GameModel.Instance;
        if (model == null)
        {
            return;
        }

        // Subscribing also delivers the current value, so both labels are right before the first
        // press.
        _compositeDisposable.Add(model.VibrationDisabled.Subscribe(this, static (off, p) => SetLabel(p._disableVibrationButtonLabel, off)));
        _compositeDisposable.Add(model.SoundDisabled.Subscribe(this, static (off, p) => SetLabel(p._disableSoundButtonLabel, off)));
    }

    protected override void OnClear()
    {
        _resetButton?.RemoveAllListeners();
        _disableVibrationButton?.RemoveAllListeners();
        _disableSoundButton?.RemoveAllListeners();
    }

    /// <summary>
    /// The flag is stored as "disabled" but the text says whether the feature runs, so true gives
    /// "OFF" and false gives "ON".
    /// </summary>
    private static void SetLabel(UiLabel? label, bool disabled)
    {
        if (label != null)
        {
            label.Text = disabled ? OffText : OnText;
        }
    }

    private static void OnVibrationToggle()
    {
        var model = GameModel.Instance;
        model?.DisableVibration(!model.VibrationDisabled.CurrentValue);
    }

    private static void OnSoundToggle()
    {
        var model = GameModel.Instance;
        model?.DisableSound(!model.SoundDisabled.CurrentValue);
    }
}
