namespace Cutline.Game.Tests.Architecture;

/// <summary>The game's folders use each other only downward in the order ARCHITECTURE.md writes down.</summary>
public sealed class FolderDependencyTests
{
    // Lowest first: a folder may use the folders before it.
    private static readonly string[] Order =
        { "Platform", "Sdk", "Grid", "Core", "Model", "Content", "Board", "Levels", "Flow", "Services", "Hints", "Ui", "Templates", "Autoplay", "App" };

    // The uses that go upward today, each with its reason; all of them are fixed by the design. Where
    // only some files of the folder above may be used, the allowance names them, so any other name fails.
    private static readonly Dictionary<(string From, string To), Allowance> AllowedUpward = new()
    {
        [("Board", "Levels")] = new("the board asks the level for matches and the picture for a figure's place"),
        [("Board", "Services")] = new("a step plays its cut or move sound and vibrates; an explosion vibrates"),
        [("Flow", "Services")] = new("the game manager shows interstitials at its places in the flow, reports analytics and vibrates"),
    };

    private static int Rank(string folder) => Array.IndexOf(Order, folder);

    /// <summary>Every use that goes upward and is not allowed, with examples of it.</summary>
    private static List<string> Violations(
        IReadOnlyDictionary<(string From, string To), List<FolderUse>> edges,
        IReadOnlyDictionary<(string From, string To), Allowance>? allowed = null) =>
        edges
            .Where(e => Rank(e.Key.To) > Rank(e.Key.From))
            .Select(e => (e.Key, Uses: (allowed ?? AllowedUpward).TryGetValue(e.Key, out var allowance) ? e.Value.Where(u => !allowance.Allows(u)).ToList() : e.Value))
            .Where(e => e.Uses.Count > 0)
            .Select(e => $"{e.Key.From} -> {e.Key.To}: {string.Join(", ", e.Uses.Select(u => u.ToString()).Distinct().Take(5))}")
            .ToList();

    [Fact]
    public void Every_game_folder_has_its_place_in_the_order()
    {
        var folders = Directory.GetDirectories(FolderDependencies.GameFolder())
            .Select(Path.GetFileName)
            .Where(f => f is not ("bin" or "obj"))
            .ToList();

        var unplaced = folders.Where(f => Rank(f!) < 0).ToList();
        Assert.True(unplaced.Count == 0, $"Give these folders their place in Order here and in ARCHITECTURE.md: {string.Join(", ", unplaced)}");
        Assert.Empty(Directory.GetFiles(FolderDependencies.GameFolder(), "*.cs"));
    }

    [Fact]
    public void No_folder_uses_one_above_it_beyond_the_named_exceptions()
    {
        var violations = Violations(FolderDependencies.Edges);

        // Use a folder further down, ask through an interface of the lower folder, or name the reason in AllowedUpward.
        Assert.True(violations.Count == 0, "Upward uses:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void Each_named_exception_is_still_needed()
    {
        var unused = AllowedUpward.Keys.Where(k => !FolderDependencies.Edges.ContainsKey(k)).Select(k => $"{k.From} -> {k.To}").ToList();

        Assert.True(unused.Count == 0, $"Gone from the code, so take them off AllowedUpward and out of ARCHITECTURE.md: {string.Join(", ", unused)}");
    }

    [Fact]
    public void A_use_of_a_folder_above_is_found_through_a_qualified_name_a_using_and_a_member()
    {
        // Popup sits in a subfolder of Ui, which counts as Ui.
        var sources = new[]
        {
            ("Ui/Popups/Popup.cs", "namespace Cutline.Ui; public sealed class Popup { public static bool IsOpen => true; public int Count; }"),
            ("Grid/Qualified.cs", "namespace Cutline.Grid; internal static class Qualified { public static bool Ask() => Cutline.Ui.Popup.IsOpen; }"),
            ("Core/Imported.cs", "using Cutline.Ui; namespace Cutline.Core; internal static class Imported { public static int Count(Popup p) => p.Count; }"),
            ("Ui/Downward.cs", "namespace Cutline.Ui; internal static class Downward { public static bool Ask() => Grid.Qualified.Ask(); }"),
        };

        var violations = Violations(FolderDependencies.Of(sources));

        Assert.Equal(2, violations.Count);
        Assert.StartsWith("Grid -> Ui: ", violations.Single(v => v.StartsWith("Grid", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Contains("Imported.cs: Count", violations.Single(v => v.StartsWith("Core", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Fact]
    public void An_allowance_for_some_files_of_a_folder_above_still_fails_on_a_name_from_another_file()
    {
        // Allowed to use Flow's states, Board still may not use the game manager itself.
        var allowed = new Dictionary<(string From, string To), Allowance>
        {
            [("Board", "Flow")] = new("the token's look follows the game's state", "Flow/GameStates.cs"),
        };
        var sources = new[]
        {
            ("Flow/GameStates.cs", "namespace Cutline.Flow; public enum GameStates { Init, Game }"),
            ("Flow/GameManager.cs", "namespace Cutline.Flow; public sealed class GameManager { public void CheckBoardFail() { } }"),
            ("Board/Look.cs", "using Cutline.Flow; namespace Cutline.Board; internal static class Look { public static bool Playing(GameStates s) => s == GameStates.Game; }"),
            ("Board/Token.cs", "using Cutline.Flow; namespace Cutline.Board; internal static class Token { public static void Step(GameManager m) => m.CheckBoardFail(); }"),
        };

        var violations = Violations(FolderDependencies.Of(sources), allowed);

        var violation = Assert.Single(violations);
        Assert.Equal("Board -> Flow: Token.cs: GameManager, Token.cs: CheckBoardFail", violation);
    }

    /// <summary>Why a use may go upward; with files named, only the names those files declare may be used.</summary>
    private sealed record Allowance(string Reason, params string[] OnlyFiles)
    {
        public bool Allows(FolderUse use) => OnlyFiles.Length == 0 || OnlyFiles.Contains(use.DeclaredIn, StringComparer.Ordinal);
    }
}
