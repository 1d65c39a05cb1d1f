namespace Cutline.Desktop.Tests.Window;

/// <summary>Window tests share one virtual screen and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Display";
}
