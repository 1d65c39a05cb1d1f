namespace Cutline.Desktop.Tests.Window;

/// <summary>The real program playing by itself (autoplay, the quiet terminal), on a screen of its own.</summary>
[CollectionDefinition(Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit names its collection definitions so.")]
public sealed class AutoplayCollection : ICollectionFixture<SeparateDisplay>
{
    public const string Name = "Autoplay";
}
