using Cutline.Engine.Scene;

namespace Cutline.Services;

/// <summary>A named sound the designers attach to an object; looping ones play as music.</summary>
public abstract class PlaySoundBase : Component
{
    internal string _clipName = "";
    internal bool _loop;

    public void Play()
    {
        var manager = SoundManager.Instance;
        if (manager == null)
        {
            return;
        }

        if (_loop)
        {
            manager.PlayMusic(_clipName);
        }
        else
        {
            manager.PlaySound(_clipName);
        }
    }

    /// <summary>Stops the music source of this name (a one-shot can't be stopped).</summary>
    public void Stop() => SoundManager.Instance?.StopMusic(_clipName);
}
