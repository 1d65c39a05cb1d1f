/*
 * Drives the game in a test host process with real X input and checks what the host reports back.
 * Test and host keep step through the host's output lines: the test sends a key or drag with
 * xdotool, waits for the line that confirms it, and only then goes on. WaitForLine takes lines off
 * a queue and drops those that don't match, so waits must follow the order in which the host
 * prints. The final REPORT line carries the state to check as JSON. Progress tests run the host
 * twice over one store file, the first process gone before the second starts.
 */
using Cutline.Desktop.TestHost;
using Cutline.Engine.Imaging;

namespace Cutline.Desktop.Tests.Window;

/// <summary>The game itself in the real window: the board shows, real keys and drags walk the token, progress lasts.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GameWindowTests
{
    private readonly VirtualDisplay _display;

    public GameWindowTests(VirtualDisplay display) => _display = display;

    [DisplayFact]
    public void The_board_shows_and_a_real_key_and_a_real_drag_each_walk_the_token_one_step()
    {
        string display = _display.Require();
        Assert.True(XDoTool.IsInstalled, "xdotool is needed for the input test (apt-get install xdotool).");
        string folder = TempPath("cutline-game-");
        var x = new XDoTool(display);
        using var child = ChildProcess.Start(WindowKit.TestHost, new[] { "game", Path.Combine(folder, "store.json"), folder }, WindowKit.Env(display));
        child.WaitForLine("READY", WindowKit.StartTimeout);

        // The search waits until a window with exactly this title exists; it may print several
        // ids, one a line, and the first is used.
        string window = x.Run("search", "--sync", "--name", "^Cutline$").Split('\n')[0];
        x.Run("windowfocus", "--sync", window);
        // Keys go to the focused window, so the key is sent only once the game itself has seen the
        // focus.
        child.WaitForLine("SEEN focus True", WindowKit.StartTimeout);
        x.Run("key", "Up");
        child.WaitForLine("STEP ", WindowKit.StartTimeout);

        Drag(x, child, window, "Right");
        child.WaitForLine("STEP ", WindowKit.StartTimeout);
        x.Run("key", "Escape");
        var report = WindowKit.Parse<GameReport>(child.WaitForLine("REPORT ", WindowKit.StartTimeout));
        Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));

        Assert.False(report.TimedOut, "The back key never reached the game.");
        // Steps holds the start cell and then the cell after each step. Board y grows upwards:
        // from (2, 0), Up gives (2, 1) and the drag to the right then gives (3, 1).
        var (start, afterKey, afterDrag) = (report.Steps[0], report.Steps[1], report.Steps[2]);
        Assert.Equal(new[] { start[0], start[1] + 1 }, afterKey);
        Assert.Equal(new[] { afterKey[0] + 1, afterKey[1] }, afterDrag);

        // Every cell of the board and of the target shape shows in its own colour (lit), laid out
        // as in its image: x to the right, y up. A mirrored or turned view fails one or the other.
        var shot = WindowKit.Load(report.CapturePath);
        // Misdrawn is lazy; the list runs it once, so the count and the message come from the same
        // result.
        var wrong = Misdrawn(shot, report.Cells, report.TileColour, "board")
            .Concat(Misdrawn(shot, report.ShapeCells, report.ShapeColour, "shape"))
            .ToList();
        Assert.True(wrong.Count == 0, $"Cells drawn wrong in {report.CapturePath}:\n" + string.Join('\n', wrong));
        Assert.True(report.ShapeCells.Count >= 3, "The first target shape has at least three cells.");

        // The token stands where the camera puts it: its colour fills a good part of the disc around that point.
        int tokenPixels = 0;
        // The square has 25 × 25 = 625 sample points, and more than 120 of them, about a fifth,
        // must have the token's colour. That leaves room for shading and for parts of the square
        // the token doesn't cover.
        for (int dy = -12; dy <= 12; dy++)
        {
            for (int dx = -12; dx <= 12; dx++)
            {
                tokenPixels += LooksLike(shot.At(report.Token.X + dx, report.Token.Y + dy), report.TokenColour) ? 1 : 0;
            }
        }

        Assert.True(tokenPixels > 120, $"Only {tokenPixels} token-coloured pixels around ({report.Token.X}, {report.Token.Y}) in {report.CapturePath}.");
        // Reached only when every check passed, so a failed run leaves its folder for inspection.
        Directory.Delete(folder, recursive: true);
    }

    [DisplayFact]
    public void The_first_level_is_won_with_real_keys_and_drags_and_its_progress_is_stored()
    {
        string display = _display.Require();
        Assert.True(XDoTool.IsInstalled, "xdotool is needed for the input test (apt-get install xdotool).");
        string folder = TempPath("cutline-win-");
        string store = Path.Combine(folder, "store.json");
        var x = new XDoTool(display);
        using var child = ChildProcess.Start(WindowKit.TestHost, new[] { "win", store }, WindowKit.Env(display));
        string? window = null;
        // Counts the finished stages, and its parity picks the input: stage 0 uses keys, stage 1
        // drags, stage 2 keys again.
        int plans = 0;
        while (true)
        {
            // The host prints one PLAN per stage and a REPORT at the end, and the test can't know
            // beforehand which comes next. The 90 seconds start afresh with each wait.
            string line = child.WaitForLine(TimeSpan.FromSeconds(90), "PLAN ", "REPORT ");
            if (line.StartsWith("REPORT ", StringComparison.Ordinal))
            {
                var report = WindowKit.Parse<WinReport>(line);
                Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));
                Assert.Equal("Win", report.Result);
                // The host must have planned the same stages in order, without a gap or a repeat:
                // two plans here mean 0, 1 there.
                Assert.Equal(Enumerable.Range(0, plans), report.StagesPlanned);
                // Two stages are the least with which both the keys and the mouse have been used.
                Assert.True(plans >= 2, $"Level 1 took {plans} stage(s).");
                Assert.Equal((0, 1, 1), (report.StartLevel, report.LevelAfter, report.Wins));
                Assert.True(report.Coins > 0, "A won level earns coins.");
                break;
            }

            // Looked up at the first plan and kept for the later stages; the focus is set again
            // before each one.
            window ??= x.Run("search", "--sync", "--name", "^Cutline$").Split('\n')[0];
            x.Run("windowfocus", "--sync", window);
            // The words of a plan are xdotool key names as they stand: "PLAN Up Right" gives "Up"
            // and "Right".
            var keys = line["PLAN ".Length..].Split(' ');

            // Every other stage with the mouse: one short drag a step. The next step is sent once
            // the token has ended this one (a request during a step is not taken).
            foreach (var key in keys)
            {
                if (plans % 2 == 1)
                {
                    Drag(x, child, window, key);
                }
                else
                {
                    x.Run("key", key);
                }

                child.WaitForLine("STEP ", WindowKit.StartTimeout);
            }

            plans++;
        }

        Assert.True(File.Exists(store), "The store file was never written.");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A swipe of 120 pixels from the middle of the window, in the direction of the arrow key. The
    /// moves start once the game has the press (a press and a move in one frame make no drag), and
    /// go with the release in one xdotool call: a drag still held when the step ends walks on.
    /// </summary>
    private static void Drag(XDoTool x, ChildProcess child, string window, string key)
    {
        // Screen y grows downwards, so Up is -1 here although it adds 1 to the board's y. Any name
        // other than the first three counts as Right.
        var (dx, dy) = key switch
        {
            "Up" => (0, -1),
            "Down" => (0, 1),
            "Left" => (-1, 0),
            _ => (1, 0),
        };
        x.MoveTo(window, 270, 600);
        x.Run("mousedown", "1");
        child.WaitForLine("SEEN pointer down", WindowKit.StartTimeout);
        var moves = new List<string>();
        // Four moves of 30 pixels each: for Right, x goes 300, 330, 360, 390 while y stays 600.
        for (int i = 1; i <= 4; i++)
        {
            moves.AddRange(["mousemove", "--window", window, Invariant(270 + dx * 30 * i), Invariant(600 + dy * 30 * i)]);
        }

        moves.AddRange(["mouseup", "1"]);
        x.Run([.. moves]);
    }

    private static string Invariant(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [DisplayFact]
    public void A_won_level_is_still_won_after_the_window_closes_and_opens_again()
    {
        string display = _display.Require();
        string folder = TempPath("cutline-progress-");
        string store = Path.Combine(folder, "store.json");

        var first = RunProgress(display, store, "win");
        Assert.Equal((0, 1, 1, 1), (first.StartLevel, first.EndLevel, first.LevelStarts, first.Wins));

        var second = RunProgress(display, store);
        // The second run starts at the level the first one reached, and the win count must stay 1:
        // loading the store must not count the win again.
        Assert.Equal((1, 1), (second.StartLevel, second.Wins));
        Directory.Delete(folder, recursive: true);
    }

    [DisplayTheory]
    [InlineData("result")]
    [InlineData("kill")]
    public void Coins_won_but_not_collected_arrive_at_the_next_start_after_the_window_closes_or_the_process_dies(string how)
    {
        string display = _display.Require();
        string folder = TempPath("cutline-coins-");
        string store = Path.Combine(folder, "store.json");
        int earned;
        // The block must close before the second run, because both use the same store. For "kill",
        // no report is awaited: leaving the block disposes the child, which kills the process if
        // it still runs.
        using (var child = ChildProcess.Start(WindowKit.TestHost, new[] { "progress", store, how }, WindowKit.Env(display)))
        {
            earned = int.Parse(child.WaitForLine("RESULT ", WindowKit.StartTimeout)["RESULT ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            if (how == "result")
            {
                WindowKit.Parse<ProgressReport>(child.WaitForLine("REPORT ", WindowKit.StartTimeout));
                Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));
            }
        }

        Assert.True(earned > 0, "A won level puts coins in the session.");
        var second = RunProgress(display, store);
        Assert.Equal((1, 1), (second.StartLevel, second.Wins));
        // Checked for equality, so coins that are lost and coins that are paid out twice both
        // fail.
        Assert.Equal(earned, second.CoinsAtStart);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Yields one message per fault: a cell whose pixel has the wrong colour, or a neighbour on the
    /// wrong side. Only neighbours present in the list are compared, so gaps in a shape are fine.
    /// </summary>
    private static IEnumerable<string> Misdrawn(WindowKit.Shot shot, IReadOnlyList<GridProbe> cells, byte[] colour, string what)
    {
        foreach (var c in cells)
        {
            var seen = shot.At(c.X, c.Y);
            if (!LooksLike(seen, colour))
            {
                yield return $"{what} cell ({c.GridX}, {c.GridY}) at ({c.X}, {c.Y}): {seen}";
            }

            foreach (var n in cells)
            {
                if (n.GridY == c.GridY && n.GridX == c.GridX + 1 && n.X <= c.X)
                {
                    yield return $"{what} cell ({n.GridX}, {n.GridY}) is not right of ({c.GridX}, {c.GridY})";
                }

                // The cell above needs the smaller screen y: with (0, 0) drawn at y 500, (0, 1)
                // may be at 460 but not at 500 or 540.
                if (n.GridX == c.GridX && n.GridY == c.GridY + 1 && n.Y >= c.Y)
                {
                    yield return $"{what} cell ({n.GridX}, {n.GridY}) is not above ({c.GridX}, {c.GridY})";
                }
            }
        }
    }

    private static ProgressReport RunProgress(string display, string store, params string[] extra)
    {
        using var child = ChildProcess.Start(WindowKit.TestHost, new[] { "progress", store }.Concat(extra), WindowKit.Env(display));
        var report = WindowKit.Parse<ProgressReport>(child.WaitForLine("REPORT ", WindowKit.StartTimeout));
        // Waiting for the exit also makes sure that this process no longer uses the store when the
        // caller starts the next one.
        Assert.Equal(0, child.WaitForExit(WindowKit.StartTimeout));
        return report;
    }

    private static string TempPath(string prefix)
    {
        string folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The same colour up to lighting: channels in about the same proportions, and not dark.</summary>
    private static bool LooksLike(Color32 c, byte[] expected)
    {
        // Dividing by the largest channel takes the brightness out. Expected (200, 100, 50)
        // becomes 1, 0.5, 0.25; a darker (160, 84, 40) gives 1, 0.525, 0.25 and matches. An
        // expected black matches nothing, since 0 / 0 is NaN and fails each comparison.
        float cm = Math.Max(c.R, Math.Max(c.G, c.B)), em = Math.Max(expected[0], Math.Max(expected[1], expected[2]));
        return cm >= 90f
            && Math.Abs(c.R / cm - expected[0] / em) < 0.12f
            && Math.Abs(c.G / cm - expected[1] / em) < 0.12f
            && Math.Abs(c.B / cm - expected[2] / em) < 0.12f;
    }
}
