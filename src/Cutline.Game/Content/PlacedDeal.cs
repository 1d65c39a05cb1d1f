namespace Cutline.Content;

/// <summary>A deal with its level's set ("normal:0", "bonus:1") and 1-based place in it, as the stored walks name them.</summary>
public sealed record PlacedDeal(string Set, int Level, StageDeal Deal)
{
    public override string ToString() => $"{Set} level {Level}: {Deal}";
}
