using Cutline.Engine.Audio;
using Cutline.Engine.Logging;
using Cutline.Engine.Storage;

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
    /// <summary>The largest sound file loaded: a clip is a few seconds of PCM.</summary>
    public const long SoundFileLimit = 64 * 1024 * 1024;

    public static SoundConfig FromFolder(string soundsFolder)
    {
        var config = new SoundConfig();
        foreach (var name in SoundNames.All)
        {
            var path = Path.Combine(soundsFolder, name + ".wav");
            if (SafeFile.IsRegularFile(path, followLinks: true, SoundFileLimit))
            {
                config._audioClips.Add(new AudioClip(name, path));
            }
            else if (SafeFile.KindOf(path) != FileKind.Missing)
            {
                // A pipe would block the audio device's loader, a huge file fill the memory.
                Debug.LogWarning($"Sound \"{name}\" at {path} is not a regular file of at most {SoundFileLimit / (1024 * 1024)} MB; it stays silent.");
            }
            else
            {
                Debug.LogWarning($"Sound \"{name}\" has no file at {path}; it stays silent.");
            }
        }

        return config;
    }
}
