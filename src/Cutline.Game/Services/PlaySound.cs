namespace Cutline.Services;

/// <summary>A sound played from button or animation events through <see cref="PlaySoundBase.Play"/>.</summary>
public sealed class PlaySound : PlaySoundBase
{
}
