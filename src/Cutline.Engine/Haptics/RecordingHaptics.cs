namespace Cutline.Engine.Haptics;

/// <summary>
/// The desktop's haptics: there is no motor, so each request is kept (and can be shown as a
/// cue on screen) instead of felt.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticKind> _requests = new();

    public IReadOnlyList<HapticKind> Requests => _requests;

    public event Action<HapticKind>? Requested;

    public void Play(HapticKind kind, bool allowFallback)
    {
        _requests.Add(kind);
        Requested?.Invoke(kind);
    }
}
