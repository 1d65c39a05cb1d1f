using Cutline.Content;
using Cutline.Engine.Logging;
using Cutline.Templates;
using Cutline.Tools.LevelGen;

// Generates levels from the designed pictures and boards and writes them as a content folder the game can play
// (Cutline.Desktop --content DIR) and tools/ContentCheck can check: every pairing it can deal is proven, and its
// winning walk is in content-walks.tsv. The same options give the same files, byte for byte.
var options = GenOptions.Parse(args, out var problem);
if (options == null)
{
    Console.Error.WriteLine(problem);
    return 2;
}

var shipped = options.Content ?? ContentFolder.Find(Directory.GetCurrentDirectory()) ?? ContentFolder.Find();
if (shipped == null || !File.Exists(Path.Combine(shipped, ContentFolder.ConfigFileName)))
{
    Console.Error.WriteLine($"No content folder to take pictures and boards from ({options.Content ?? "a folder named content holding config.json, here or above"}).");
    return 2;
}

var log = new MemoryLogSink();
var previous = Debug.Current;
Debug.Current = new GameLog(log);
try
{
    var config = GameConfigLoader.LoadFolder(shipped, new GameTemplates().Find);
    if (config == null)
    {
        Console.Error.WriteLine($"The content in {shipped} does not load: {string.Join(" ", log.Messages(LogLevel.Error))}");
        return 2;
    }

    var plan = FolderPlan.Make(GenerationInput.From(config), options, Console.Out);
    FolderWriter.Write(plan, shipped, options.Out);
    Console.WriteLine($"Wrote {plan.Levels.Count} levels, {plan.Boards.Count} boards and {plan.Walks.Count} proven pairings to {options.Out}.");
    return 0;
}
catch (Exception e) when (e is PlanException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"LevelGen failed: {e.Message}");
    return 1;
}
finally
{
    Debug.Current = previous;
}
