using Cutline.Core.Generation;
using Cutline.Engine.Imaging;

namespace Cutline.Content;

/// <summary>
/// A generated level as the game's own content: a level config whose shapes image holds the generated figures
/// (one green per stage) over the designed picture, the boards its stages are dealt on (designed ones as they
/// are, made ones with images drawn in memory) and each stage's winning walk on each of its boards.
/// <see cref="PixelsDatabase"/> reads these exactly as it reads the shipped images.
/// </summary>
public sealed record GeneratedContent(GeneratedLevel Source, LevelConfig Level, IReadOnlyList<BoardConfig> Boards, IReadOnlyList<GeneratedDeal> Deals)
{
    /// <summary>The name a generated level's images start with: the seed, so a name tells which level it was.</summary>
    public static string NameFor(long seed) => "generated_" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The boards made for this level, not designed ones: the ones whose images are only in memory.</summary>
    public IEnumerable<BoardConfig> MadeBoards => Boards.Where(b => !DesignedBoards.Contains(b));

    /// <summary>The designed boards the level is dealt on.</summary>
    public IReadOnlySet<BoardConfig> DesignedBoards { get; init; } = new HashSet<BoardConfig>(ReferenceEqualityComparer.Instance);

    /// <summary>The deals of one stage, in the generator's order.</summary>
    public IEnumerable<GeneratedDeal> DealsOf(int stage) => Deals.Where(d => d.Stage == stage);

    /// <summary>
    /// The content of a level generated from <paramref name="input"/>'s full request (its picture index a place in
    /// <see cref="GenerationInput.Pictures"/>).
    /// </summary>
    public static GeneratedContent From(GeneratedLevel level, GenerationInput input, int boardDifficulty, string? name = null) =>
        From(level, input.Pictures[level.PictureIndex], input, boardDifficulty, name);

    /// <summary>
    /// The content of a generated level cut from <paramref name="picture"/>. Boards made for it are named after the
    /// level and its stage and get <paramref name="boardDifficulty"/>; designed ones keep their own config.
    /// </summary>
    public static GeneratedContent From(GeneratedLevel level, DesignedPicture picture, GenerationInput input, int boardDifficulty, string? name = null)
    {
        name ??= NameFor(level.Seed);
        var image = picture.Image;
        var shapes = ContentDrawing.Shapes(name + "_shapes", image.Width, image.Height, [.. level.Stages.Select(s => s.Figure)]);
        var config = new LevelConfig { ImageTexture = image, ShapesTexture = shapes };

        var boards = new List<BoardConfig>();
        var designed = new HashSet<BoardConfig>(ReferenceEqualityComparer.Instance);
        var deals = new List<GeneratedDeal>();
        for (int k = 0; k < level.Stages.Count; k++)
        {
            var pairings = level.Stages[k].Pairings;
            for (int b = 0; b < pairings.Count; b++)
            {
                var pairing = pairings[b];
                var board = pairing.Designed ? input.DesignedBoard(pairing.Board) : null;
                if (board != null)
                {
                    designed.Add(board);
                }
                else
                {
                    board = new BoardConfig { Texture = BoardImage(name, k, b, pairing), Difficulty = boardDifficulty };
                }

                if (!boards.Contains(board))
                {
                    boards.Add(board);
                }

                deals.Add(new GeneratedDeal(k, board, pairing.Walk));
            }
        }

        return new GeneratedContent(level, config, boards, deals) { DesignedBoards = designed };
    }

    private static GameImage BoardImage(string level, int stage, int index, GeneratedPairing pairing) =>
        ContentDrawing.Board(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{level}_s{stage}_b{index}"), pairing.Board);
}
