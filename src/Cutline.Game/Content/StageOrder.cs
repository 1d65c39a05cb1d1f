namespace Cutline.Content;

/// <summary>
/// How shapes may follow one another through a level set: never a stage with the shape of the one before it,
/// and no shape more than <see cref="RepeatsPerWindow"/> times in any <see cref="RepeatWindow"/> stages in a row.
/// The content check enforces it and the level generator's tool keeps to it, so both read it from here.
/// </summary>
public static class StageOrder
{
    public const int RepeatWindow = 10;
    public const int RepeatsPerWindow = 2;

    /// <summary>Whether stage <paramref name="i"/> of the set's shape hashes has the shape of the stage before it.</summary>
    public static bool RepeatsTheOneBefore(IReadOnlyList<int> hashes, int i) => i > 0 && hashes[i] == hashes[i - 1];

    /// <summary>How many times stage <paramref name="i"/>'s shape comes in the window of stages ending with it.</summary>
    public static int TimesInWindow(IReadOnlyList<int> hashes, int i)
    {
        int count = 0;
        for (int j = Math.Max(0, i - RepeatWindow + 1); j <= i; j++)
        {
            count += hashes[j] == hashes[i] ? 1 : 0;
        }

        return count;
    }

    /// <summary>Whether stage <paramref name="i"/> keeps both rules after the stages before it.</summary>
    public static bool Keeps(IReadOnlyList<int> hashes, int i) => !RepeatsTheOneBefore(hashes, i) && TimesInWindow(hashes, i) <= RepeatsPerWindow;
}
