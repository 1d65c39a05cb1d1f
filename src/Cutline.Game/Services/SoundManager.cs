using Cutline.Engine.Scene;

namespace Cutline.Services;

/// <summary>Plays named sounds and music; follows the player's sound switch.</summary>
public sealed class SoundManager : Component
{
    private static SoundManager? _instance;

    public static SoundManager? Instance => SceneLookup.Find(ref _instance);

    public void PlaySound(string clipName) => throw new NotImplementedException();

    public void PlayMusic(string clipName) => throw new NotImplementedException();

    public void StopMusic(string clipName) => throw new NotImplementedException();
}
