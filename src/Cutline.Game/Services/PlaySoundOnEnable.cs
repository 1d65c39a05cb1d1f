namespace Cutline.Services;

/// <summary>Plays its sound whenever its object becomes active; optionally stops it on the way out.</summary>
public sealed class PlaySoundOnEnable : PlaySoundBase
{
    internal bool _stopOnDisable;

    protected override void OnEnable() => Play();

    protected override void OnDisable()
    {
        if (_stopOnDisable)
        {
            Stop();
        }
    }
}
