namespace Cutline.Flow;

/// <summary>Which generated level is on show: its seed and its place past the designed list.</summary>
public readonly record struct GeneratedTag(uint Seed, int Place, bool Bonus)
{
    /// <summary>What the heading says after the level's number, e.g. "generated #1234abcd".</summary>
    public string Text => "generated " + EndlessLevels.SeedText(Seed);
}
