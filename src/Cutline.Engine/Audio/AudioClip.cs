namespace Cutline.Engine.Audio;

/// <summary>A named sound. The backend loads the file behind it on first use.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? path = null)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The sound file, or null for a clip without data.</summary>
    public string? Path { get; }

    public override string ToString() => Name;
}
