namespace Cutline.Engine.Haptics;

public enum HapticKind
{
    /// <summary>The device's standard vibration.</summary>
    Default = 0,

    /// <summary>A plain vibration of medium length.</summary>
    Medium,
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
