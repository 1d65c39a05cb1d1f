/*
 * Builds a compiler model of a set of C# sources and records every name in them whose declaration
 * lies in a different top-level folder. Of does the work for any pairs of path and text, so tests
 * can hand it small invented sources; Edges gives the same result for the real game folder, read
 * from disk on first use and then kept. The folders come only from the paths, so paths must be
 * relative to the game folder. A name the compiler can't resolve adds no use.
 */
using System.Runtime.CompilerServices;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Cutline.Game.Tests.Architecture;

/// <summary>
/// Which folder of the game uses which: every name in every source file of src/Cutline.Game,
/// resolved by the compiler, counted against the folder of the file that declares it.
/// </summary>
internal static class FolderDependencies
{
    /// <summary>
    /// Lazy defers the disk read and the compile to the first access and lets later accesses share
    /// the one result.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<(string From, string To), List<FolderUse>>> All = new(Compute);

    /// <summary>
    /// When the argument is left out, the compiler fills in the path of the calling source file.
    /// The three steps up therefore fit only callers in a folder as deep as
    /// tests/Cutline.Game.Tests/Architecture, and the sources must still be where they were
    /// compiled.
    /// </summary>
    public static string GameFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Cutline.Game"));

    /// <summary>Each folder-to-folder use with every name that makes it.</summary>
    public static IReadOnlyDictionary<(string From, string To), List<FolderUse>> Edges => All.Value;

    /// <summary>The folder-to-folder uses of the given sources (path relative to the game folder, text).</summary>
    public static Dictionary<(string From, string To), List<FolderUse>> Of(IEnumerable<(string Path, string Text)> sources)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = sources
            .Select(s => CSharpSyntaxTree.ParseText(s.Text, options, path: s.Path.Replace('\\', '/')))
            .ToList();
        // The global usings join the compilation so that names resolve, but stay out of trees, so
        // they are not walked for uses themselves.
        var compilation = CSharpCompilation.Create(
            "Cutline",
            trees.Append(CSharpSyntaxTree.ParseText(GlobalUsings, options)),
            References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));

        var edges = new Dictionary<(string, string), List<FolderUse>>();
        foreach (var tree in trees)
        {
            string from = FolderOf(tree.FilePath);
            var model = compilation.GetSemanticModel(tree);
            // The walk doesn't enter trivia, so names in documentation comments don't count. Each
            // part of a qualified name is a node of its own.
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is not SimpleNameSyntax name)
                {
                    continue;
                }

                // A namespace is declared in many files; what counts is the type or member named.
                var symbol = model.GetSymbolInfo(name).Symbol;
                if (symbol is null or INamespaceSymbol)
                {
                    continue;
                }

                // Symbols from referenced assemblies have no source location and drop out below. A
                // type split over several files counts for its first location.
                var declaredIn = symbol.OriginalDefinition.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree?.FilePath;
                if (declaredIn == null || declaredIn.Length == 0)
                {
                    continue;
                }

                string to = FolderOf(declaredIn);
                if (to == from)
                {
                    continue;
                }

                if (!edges.TryGetValue((from, to), out var examples))
                {
                    edges[(from, to)] = examples = new List<FolderUse>();
                }

                examples.Add(new FolderUse(Path.GetFileName(tree.FilePath), name.Identifier.Text, declaredIn));
            }
        }

        return edges;
    }

    private static string FolderOf(string relativePath)
    {
        // "Ui/Popups/Popup.cs" gives "Ui", and a file directly in the game folder gives the empty
        // name.
        int slash = relativePath.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? "" : relativePath[..slash];
    }

    private static IReadOnlyDictionary<(string From, string To), List<FolderUse>> Compute()
    {
        var root = GameFolder();
        // Build output is left out so that generated sources don't enter the compilation;
        // GlobalUsings supplies the implicit usings in their place.
        var sources = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("obj/", StringComparison.Ordinal) && !f.StartsWith("bin/", StringComparison.Ordinal))
            .Select(f => (f, File.ReadAllText(Path.Combine(root, f))));
        return Of(sources);
    }

    // The project's implicit usings.
    private const string GlobalUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    private static IEnumerable<MetadataReference> References()
    {
        // The runtime lists its assembly paths in one string joined by the path separator. The
        // list may already hold the game's own libraries, hence Distinct.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var own = new[] { typeof(Cutline.Engine.Hosting.GameHost).Assembly.Location, typeof(R3.Observable).Assembly.Location, typeof(StbImageSharp.ImageResult).Assembly.Location };
        return platform.Concat(own).Distinct().Select(p => MetadataReference.CreateFromFile(p));
    }
}

/// <summary>One name in <see cref="File"/> declared in another folder's file <see cref="DeclaredIn"/> (path in the game folder).</summary>
internal sealed record FolderUse(string File, string Name, string DeclaredIn)
{
    /// <summary>
    /// DeclaredIn is left out, so repeated uses of a name in one file print alike and can be merged
    /// in a message.
    /// </summary>
    public override string ToString() => $"{File}: {Name}";
}
