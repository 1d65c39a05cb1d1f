using Cutline.Engine.Audio;
using Cutline.Engine.Logging;

namespace Cutline.Services;

/// <summary>The designers' list of sound clips; a clip's name is the name callers ask for.</summary>
public sealed class SoundConfig
{
    internal List<AudioClip> _audioClips = new();

    public SoundConfig()
    {
    }

    public SoundConfig(IEnumerable<AudioClip> clips) => _audioClips.AddRange(clips);

    public IReadOnlyList<AudioClip> AudioClips => _audioClips;

    /// <summary>
    /// The game's clips from a sounds folder (content/sounds): one clip per known name whose
    /// .wav file is there. A missing file is named in the log and its clip left out, so asking
    /// for it plays nothing.
    /// </summary>
    public static SoundConfig FromFolder(string soundsFolder)
    {
        var config = new SoundConfig();
        foreach (var name in SoundNames.All)
        {
            var path = Path.Combine(soundsFolder, name + ".wav");
            if (File.Exists(path))
            {
                config._audioClips.Add(new AudioClip(name, path));
            }
            else
            {
                Debug.LogWarning($"Sound \"{name}\" has no file at {path}; it stays silent.");
            }
        }

        return config;
    }
}
