namespace Cutline.Engine.Haptics;

public interface IHaptics
{
    /// <summary>Whether there is a motor to feel anything by.</summary>
    bool CanVibrate { get; }

    /// <summary>Asks for one feedback. Without <paramref name="allowFallback"/> a device lacking typed feedback does nothing.</summary>
    void Play(HapticKind kind, bool allowFallback);
}
