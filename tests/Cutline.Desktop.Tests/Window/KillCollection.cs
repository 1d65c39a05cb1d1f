namespace Cutline.Desktop.Tests.Window;

/// <summary>The kill test's games, on a screen of their own.</summary>
[CollectionDefinition(Name)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "xunit names its collection definitions so.")]
public sealed class KillCollection : ICollectionFixture<SeparateDisplay>
{
    public const string Name = "Kill";
}
