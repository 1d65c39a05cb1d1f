/*
 * Runs a copy of the program's folder that lacks its content subfolder and checks how it refuses
 * to start. The copy and the store path share a temporary folder unique to the test instance, so
 * the build being tried stays unaltered. The test reads the exit code first, then the error text,
 * then the disk, and Dispose removes the folder afterwards.
 */
namespace Cutline.Desktop.Tests.Window;

/// <summary>The program copied away from its content: it says so and leaves before opening a window or touching the store.</summary>
[Collection(FromOutsideCollection.Name)]
[Trait("Category", RealGame.Category)]
public sealed class MissingContentTests : IDisposable
{
    private readonly SeparateDisplay _display;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cutline-nocontent-" + Guid.NewGuid().ToString("N"));

    public MissingContentTests(SeparateDisplay display) => _display = display;

    [DisplayFact]
    public void Without_its_content_the_program_explains_and_exits_with_1()
    {
        string display = _display.Require();
        string program = RealGame.ProgramToTry;
        string bin = Path.Combine(_folder, "bin");
        // The exclusion applies to the top level only: Copy doesn't pass it on when it recurses
        // into subfolders.
        RealGame.Copy(Path.GetDirectoryName(program)!, bin, except: "content");
        string store = Path.Combine(_folder, "store.json");

        using var child = ChildProcess.Start(Path.Combine(bin, Path.GetFileName(program)), new[] { "--store", store, "--mute" }, WindowKit.Env(display));
        int code = child.WaitForExit(WindowKit.StartTimeout);

        Assert.Equal(1, code);
        var line = Assert.Single(child.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("content", line, StringComparison.Ordinal);
        Assert.False(File.Exists(store), "The store was opened although the game could not start.");
    }

    public void Dispose()
    {
        // The folder doesn't exist if Require failed the test before anything was copied.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
