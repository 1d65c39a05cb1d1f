namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// Starts of the real program that printed nothing at all, with where the program waited: written
/// to a file CI prints after the run, so a start tried again is still seen by people.
/// </summary>
internal static class SilentStarts
{
    private static readonly object Gate = new();

    /// <summary>The file the notes go to: CUTLINE_TEST_NOTES, or one in the temporary folder.</summary>
    public static string NotesPath =>
        Environment.GetEnvironmentVariable("CUTLINE_TEST_NOTES") is { Length: > 0 } path ? path : Path.Combine(Path.GetTempPath(), "cutline-test-notes.log");

    public static void Record(string failure)
    {
        lock (Gate)
        {
            File.AppendAllText(NotesPath, $"{DateTime.UtcNow:O} a start of the program printed nothing; tried again.\n{failure}\n");
        }
    }
}
