/*
 * Ties each settings control to a reactive value in both directions: a press or a slider move
 * writes to PlayerSettings or GameModel, and a subscription to that same value redraws the label,
 * switch or slider. Button handlers therefore never touch the labels themselves. OnInit does the
 * wiring, with PlayerSettings values bound in BindSettings and the two device switches bound to
 * GameModel. OnClear takes the button listeners off again, while the subscriptions are held in
 * _compositeDisposable.
 */
using Cutline.Engine.Ui;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>
/// The sound switch and the music and effects volumes, vibration, the text size, reduced motion and
/// smooth edges (which the window takes when it opens, so a change says it shows from the next start).
/// A machine without a sound device or a vibration motor says so in place of the switch.
/// </summary>
public sealed class SettingsPopup : PopupBase
{
    public const string OnText = "ON";
    public const string OffText = "OFF";
    public const string NoSoundDeviceText = "No sound device";
    public const string NoVibrationMotorText = "No vibration motor";
    public const string AutoText = "AUTO";
    public const string NextStartText = "Smooth edges change from the next start.";

    internal UiButton? _resetButton;
    internal UiButton? _disableVibrationButton;
    internal UiLabel? _disableVibrationButtonLabel;
    internal UiButton? _disableSoundButton;
    internal UiLabel? _disableSoundButtonLabel;
    internal UiSwitchLook? _disableVibrationSwitch;
    internal UiSwitchLook? _disableSoundSwitch;
    internal UiLabel? _noSoundDeviceLabel;
    internal UiLabel? _noVibrationMotorLabel;
    internal UiValueSlider? _musicSlider;
    internal UiLabel? _musicValueLabel;
    internal UiValueSlider? _effectsSlider;
    internal UiLabel? _effectsValueLabel;
    internal UiButton? _textSizeButton;
    internal UiLabel? _textSizeLabel;
    internal UiButton? _reduceMotionButton;
    internal UiLabel? _reduceMotionButtonLabel;
    internal UiSwitchLook? _reduceMotionSwitch;
    internal UiButton? _smoothEdgesButton;
    internal UiLabel? _smoothEdgesLabel;
    internal UiLabel? _smoothEdgesNote;

    protected override void OnInit()
    {
        _resetButton?.GameObject.SetActive(false);

        // A machine without the device says so where the switch would be.
        _disableVibrationButton?.GameObject.SetActive(Host.Haptics.CanVibrate);
        _noVibrationMotorLabel?.GameObject.SetActive(!Host.Haptics.CanVibrate);
        // Readiness is read once, so the switch and the label that replaces it cannot disagree; a
        // device that turns up later is not noticed until this runs again.
        bool sound = Host.Audio.IsReady;
        _disableSoundButton?.GameObject.SetActive(sound);
        _noSoundDeviceLabel?.GameObject.SetActive(!sound);
        _disableVibrationButton?.AddListener(OnVibrationToggle);
        _disableSoundButton?.AddListener(OnSoundToggle);
        _textSizeButton?.AddListener(static () => PlayerSettings.Instance?.NextTextSize());
        // The local keeps the null check, the read and the write on one PlayerSettings instance.
        _reduceMotionButton?.AddListener(static () =>
        {
            var s = PlayerSettings.Instance;
            s?.SetReduceMotion(!s.ReduceMotion.CurrentValue);
        });
        _smoothEdgesButton?.AddListener(static () => PlayerSettings.Instance?.NextSmoothEdges());
        // Runs before the model check below, so volumes, text size, motion and edges are still
        // bound when there is no GameModel.
        BindSettings();
        var model = GameModel.Instance;
        if (model == null)
        {
            return;
        }

        // A reactive property sends its current value on subscribing, so this also draws the
        // switch's first state. The popup travels as the state argument because a static lambda
        // cannot capture it.
        _compositeDisposable.Add(model.VibrationDisabled.Subscribe(this, static (off, p) => SetSwitch(p._disableVibrationButtonLabel, p._disableVibrationSwitch, off)));
        _compositeDisposable.Add(model.SoundDisabled.Subscribe(this, static (off, p) => SetSwitch(p._disableSoundButtonLabel, p._disableSoundSwitch, off)));
    }

    /// <summary>
    /// Removes all listeners on these buttons, including any that other code added, so that a later
    /// OnInit would not make one press act twice.
    /// </summary>
    protected override void OnClear()
    {
        _resetButton?.RemoveAllListeners();
        _disableVibrationButton?.RemoveAllListeners();
        _disableSoundButton?.RemoveAllListeners();
        _textSizeButton?.RemoveAllListeners();
        _reduceMotionButton?.RemoveAllListeners();
        _smoothEdgesButton?.RemoveAllListeners();
    }

    private void BindSettings()
    {
        var settings = PlayerSettings.Instance;
        if (settings == null)
        {
            return;
        }

        BindVolume(_musicSlider, _musicValueLabel, settings.MusicVolume, settings.SetMusicVolume);
        BindVolume(_effectsSlider, _effectsValueLabel, settings.EffectsVolume, settings.SetEffectsVolume);
        _compositeDisposable.Add(settings.TextSize.Subscribe(this, static (percent, p) =>
        {
            if (p._textSizeLabel != null)
            {
                p._textSizeLabel.Text = Percent(percent);
            }
        }));
        _compositeDisposable.Add(settings.ReduceMotion.Subscribe(this, static (on, p) =>
        {
            if (p._reduceMotionButtonLabel != null)
            {
                p._reduceMotionButtonLabel.Text = on ? OnText : OffText;
            }

            p._reduceMotionSwitch?.Set(on);
        }));
        // The callback needs both the popup and the settings, so a tuple carries the two into the
        // static lambda. The note shows only while the choice differs from the one in force since
        // the start: going from On to Off shows it, going back to On hides it.
        _compositeDisposable.Add(settings.SmoothEdges.Subscribe((popup: this, settings), static (choice, p) =>
        {
            if (p.popup._smoothEdgesLabel != null)
            {
                p.popup._smoothEdgesLabel.Text = SmoothEdgesText(choice);
            }

            p.popup._smoothEdgesNote?.GameObject.SetActive(choice != p.settings.SmoothEdgesAtStart);
        }));
    }

    /// <summary>
    /// Anything that is neither On nor Off reads as AUTO, a value added to the enum later included.
    /// </summary>
    public static string SmoothEdgesText(SmoothEdges choice) => choice switch
    {
        SmoothEdges.On => OnText,
        SmoothEdges.Off => OffText,
        _ => AutoText,
    };

    /// <summary>
    /// The slider and its "80 %" follow the setting; moving the slider sets it. Without a device it
    /// still can: the volume is kept for the day a device is there.
    /// </summary>
    private void BindVolume(UiValueSlider? slider, UiLabel? label, ReadOnlyReactiveProperty<int> setting, Action<int> set)
    {
        if (slider == null)
        {
            return;
        }

        // Has to come before the subscription below: Skip(1) then drops this very value. Set
        // afterwards, it would pass for a player's move and be written back to the setting.
        slider.Set(setting.CurrentValue / 100f);
        // Skip the value it opens with: only the player's move writes the setting.
        _compositeDisposable.Add(slider.Value.Skip(1).Subscribe(set, static (v, s) => s((int)MathF.Round(v * 100f))));
        // Covers changes from either side. A slider let go at 0.804 writes 80, and once the
        // setting publishes 80 the slider snaps to 0.8 and the label reads "80 %".
        _compositeDisposable.Add(setting.Subscribe((slider, label), static (percent, t) =>
        {
            t.slider.Set(percent / 100f);
            if (t.label != null)
            {
                t.label.Text = Percent(percent);
            }
        }));
    }

    private static string Percent(int percent) => percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// The model stores "disabled" while the switch shows "on", so the flag is inverted here:
    /// disabled = true gives OFF and Set(false).
    /// </summary>
    private static void SetSwitch(UiLabel? label, UiSwitchLook? look, bool disabled)
    {
        if (label != null)
        {
            label.Text = disabled ? OffText : OnText;
        }

        look?.Set(!disabled);
    }

    /// <summary>
    /// Writes the opposite of the current flag and leaves the redraw to the VibrationDisabled
    /// subscription made in OnInit.
    /// </summary>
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
