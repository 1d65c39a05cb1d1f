/*
 * Renders each name in SoundSet.Names to WAV bytes and writes them to one folder, overwriting
 * files already there, then prints the sizes. The folder is the first argument or is searched for;
 * if neither gives one, it exits with 1 before writing anything.
 */
using Cutline.SoundGen;

// Writes the game's sound set as 16-bit PCM WAV files into content/sounds (or the folder given).
string? folder = args.Length > 0 ? args[0] : FindSoundsFolder();
if (folder == null)
{
    Console.Error.WriteLine("Can't find the repository's content folder; pass the output folder as the first argument.");
    return 1;
}

Directory.CreateDirectory(folder);
long total = 0;
foreach (var name in SoundSet.Names)
{
    var bytes = SoundSet.RenderWav(name);
    var path = Path.Combine(folder, name + ".wav");
    File.WriteAllBytes(path, bytes);
    total += bytes.Length;
    Console.WriteLine($"{path}: {bytes.Length / 1024.0:F1} KB");
}

Console.WriteLine($"{SoundSet.Names.Count} sounds, {total / 1024.0:F1} KB in all.");
return 0;

static string? FindSoundsFolder()
{
    // Climbs from the working directory, so starting in tools/SoundGen still reaches the
    // solution's folder.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Cutline.sln")))
        {
            return Path.Combine(dir.FullName, "content", "sounds");
        }
    }

    return null;
}
