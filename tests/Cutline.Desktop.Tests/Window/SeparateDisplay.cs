namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// A virtual screen for a collection of window tests that send no input: its own Xvfb whenever one
/// can be started, so these collections run beside each other and beside the input tests without
/// a window of one landing under another's pointer or focus.
/// </summary>
public sealed class SeparateDisplay : IDisposable
{
    private readonly VirtualDisplay _screen = new(ownScreenFirst: true);

    /// <summary>Fails the test with the reason when there is no display.</summary>
    public string Require() => _screen.Require();

    public void Dispose() => _screen.Dispose();
}
