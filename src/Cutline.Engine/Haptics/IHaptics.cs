namespace Cutline.Engine.Haptics;

public interface IHaptics
{
    /// <summary>Asks for one feedback. Without <paramref name="allowFallback"/> a device lacking typed feedback does nothing.</summary>
    void Play(HapticKind kind, bool allowFallback);
}
