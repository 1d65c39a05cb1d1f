namespace Cutline.Engine.Haptics;

/// <summary>
/// The desktop's haptics: there is no motor, so each request is kept (and can be shown as a
/// cue on screen) instead of felt.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many of the latest requests are kept at the least; older ones go, so a long session doesn't grow the list.</summary>
    public const int Capacity = 512;

    private readonly List<HapticKind> _requests = new();

    /// <summary>The latest requests, oldest first.</summary>
    public IReadOnlyList<HapticKind> Requests => _requests;

    /// <summary>Nothing is felt; a test standing for a phone sets it.</summary>
    public bool CanVibrate { get; init; }

    public event Action<HapticKind>? Requested;

    public void Play(HapticKind kind, bool allowFallback)
    {
        if (_requests.Count == 2 * Capacity)
        {
            _requests.RemoveRange(0, Capacity);
        }

        _requests.Add(kind);
        Requested?.Invoke(kind);
    }
}
