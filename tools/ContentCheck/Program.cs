using Cutline.Content;
using Cutline.Tools.ContentCheck;

// Checks the shipped content as the game loads it; exits 1 naming each file and rule broken.
// Usage: dotnet run --project tools/ContentCheck [content folder] [--docs <folder> [--generated <folder>]]
//   Walks in content-walks.tsv inside the content folder (a generated folder keeps them there), or else in
//   docs/content-walks.tsv beside it, that still win are taken as proofs; the solver searches only the pairings without one.
//   --docs solves every pairing afresh and writes content.md, content-curve.png and content-walks.tsv there;
//   with --generated it also checks that folder of generated levels (tools/LevelGen) and plots its curve beside the designed one.
string? docs = null;
string? root = null;
string? generated = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--docs" && i + 1 < args.Length)
    {
        docs = args[++i];
    }
    else if (args[i] == "--generated" && i + 1 < args.Length)
    {
        generated = args[++i];
    }
    else
    {
        root = args[i];
    }
}

root ??= ContentFolder.Find(Directory.GetCurrentDirectory()) ?? ContentFolder.Find();
if (root == null)
{
    Console.Error.WriteLine("No content folder (a folder named content holding config.json) here or above.");
    return 2;
}

var watch = System.Diagnostics.Stopwatch.StartNew();
var inside = Path.Combine(root, ContentWalks.FileName);
var stored = docs == null ? ContentWalks.Load(File.Exists(inside) ? inside : Path.Combine(root, "..", "docs", ContentWalks.FileName)) : null;
var check = new ContentValidator(root, stored).Run();
Console.WriteLine(ContentDocs.Table(check));
foreach (var problem in check.Problems)
{
    Console.Error.WriteLine(problem);
}

if (check.Problems.Count > 0)
{
    Console.Error.WriteLine($"Content check failed: {check.Problems.Count} problem(s) in {root}.");
    return 1;
}

if (docs != null)
{
    ContentValidator? made = null;
    if (generated != null)
    {
        made = new ContentValidator(generated, ContentWalks.Load(Path.Combine(generated, ContentWalks.FileName))).Run();
        foreach (var problem in made.Problems)
        {
            Console.Error.WriteLine(problem);
        }

        if (made.Problems.Count > 0)
        {
            Console.Error.WriteLine($"Content check failed: {made.Problems.Count} problem(s) in the generated folder {generated}.");
            return 1;
        }
    }

    ContentDocs.Write(check, docs, made);
}

Console.WriteLine($"Content check passed: {ContentDocs.Counts(check)} ({watch.Elapsed.TotalSeconds:0.0} s).");
return 0;
