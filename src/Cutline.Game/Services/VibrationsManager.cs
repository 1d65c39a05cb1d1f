using Cutline.Engine.Scene;

namespace Cutline.Services;

/// <summary>The single entry point for haptic feedback; drops every request while vibration is switched off.</summary>
public sealed class VibrationsManager : Component
{
    public static VibrationsManager? Instance => throw new NotImplementedException();

    public void TriggerDefault() => throw new NotImplementedException();

    public void TriggerMediumVibration() => throw new NotImplementedException();

    public void TriggerLightVibration() => throw new NotImplementedException();

    public void TriggerLightAndHeavyVibration() => throw new NotImplementedException();

    public void TriggerHeavyAndMediumVibration() => throw new NotImplementedException();

    public void TriggerMediumHeavyHeavyLightVibration() => throw new NotImplementedException();

    public void TriggerLightImpact() => throw new NotImplementedException();

    public void TriggerMediumImpact() => throw new NotImplementedException();

    public void TriggerHeavyImpact() => throw new NotImplementedException();
}
