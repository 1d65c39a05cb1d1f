namespace Cutline.Desktop.Tests.Window;

/// <summary>The real program against hostile files and stores, on a screen of its own.</summary>
[CollectionDefinition(Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit names its collection definitions so.")]
public sealed class HostileCollection : ICollectionFixture<SeparateDisplay>
{
    public const string Name = "Hostile";
}
