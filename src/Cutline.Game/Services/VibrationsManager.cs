/*
 * Turns named vibration requests into haptic kinds and passes them to the host's haptics, unless
 * the model's switch has vibration disabled. The Trigger methods all go through Request, so the
 * switch is checked in one place. Awake subscribes to that switch and OnDestroy ends the
 * subscription. Instance looks for a manager in the scene and otherwise creates one in the host's
 * active scene.
 */
using Cutline.Engine.Haptics;
using Cutline.Engine.Hosting;
using Cutline.Engine.Scene;
using Cutline.Model;
using R3;

namespace Cutline.Services;

/// <summary>The single entry point for haptic feedback; drops every request while vibration is switched off.</summary>
public sealed class VibrationsManager : Component
{
    public const string ObjectName = "VibrationsManager";

    private static VibrationsManager? _instance;

    private readonly CompositeDisposable _compositeDisposable = new();
    private bool _vibrationDisabled;

    /// <summary>The scene's manager; a scene without one gets an object "VibrationsManager" with it.</summary>
    public static VibrationsManager? Instance
    {
        get
        {
            var found = SceneLookup.Find(ref _instance);
            if (found != null)
            {
                return found;
            }

            var scene = GameHost.Current?.ActiveScene;
            // With no host or no active scene there is nowhere to put the object, so callers have
            // to expect null.
            if (scene == null)
            {
                return null;
            }

            _instance = scene.CreateObject(ObjectName).AddComponent<VibrationsManager>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        var model = GameModel.Instance;
        // Without a model the flag keeps its default of false, and requests go through.
        if (model != null)
        {
            _compositeDisposable.Add(model.VibrationDisabled.Subscribe(this, static (disabled, m) => m._vibrationDisabled = disabled));
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    /// <summary>
    /// Default and Medium are the two kinds here that permit a fallback; a new method has to make
    /// that choice as well as pick its kind.
    /// </summary>
    public void TriggerDefault() => Request(HapticKind.Default, allowFallback: true);

    public void TriggerMediumVibration() => Request(HapticKind.Medium, allowFallback: true);

    public void TriggerLightVibration() => Request(HapticKind.Selection, allowFallback: false);

    public void TriggerLightAndHeavyVibration() => Request(HapticKind.Success, allowFallback: false);

    public void TriggerHeavyAndMediumVibration() => Request(HapticKind.Warning, allowFallback: false);

    public void TriggerMediumHeavyHeavyLightVibration() => Request(HapticKind.Failure, allowFallback: false);

    public void TriggerLightImpact() => Request(HapticKind.LightImpact, allowFallback: false);

    public void TriggerMediumImpact() => Request(HapticKind.MediumImpact, allowFallback: false);

    public void TriggerHeavyImpact() => Request(HapticKind.HeavyImpact, allowFallback: false);

    private void Request(HapticKind kind, bool allowFallback)
    {
        if (_vibrationDisabled)
        {
            return;
        }

        Host.Haptics.Play(kind, allowFallback);
    }
}
