namespace Cutline.Desktop.Tests.Window;

/// <summary>The window tests that send real input share one virtual screen and run one after another.</summary>
[CollectionDefinition(Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit names its collection definitions so.")]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Display";
}
