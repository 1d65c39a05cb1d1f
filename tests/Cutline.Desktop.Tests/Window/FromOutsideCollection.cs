namespace Cutline.Desktop.Tests.Window;

/// <summary>The real program against store, content and folders prepared from outside, on a screen of its own.</summary>
[CollectionDefinition(Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit names its collection definitions so.")]
public sealed class FromOutsideCollection : ICollectionFixture<SeparateDisplay>
{
    public const string Name = "FromOutside";
}
