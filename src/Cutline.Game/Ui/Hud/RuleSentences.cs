using System.Globalization;
using Cutline.Core;

namespace Cutline.Ui;

/// <summary>What the player is told when a part falls or a stage fails, one short line a reason.</summary>
public static class RuleSentences
{
    public const string InnerCut = "Cut inside the shape: it must come out in one piece.";
    public const string TurnedOrFlipped = "Shapes never turn or flip";
    public const string PartStays = "The part with room for the shape stays.";
    public const string Failed = "The shape can't fit on this board any more.";

    public static string WrongSize(int partCells, int shapeCells) =>
        string.Format(CultureInfo.InvariantCulture, "That part has {0} cells; the shape has {1}.", partCells, shapeCells);

    public static string NoPartLargeEnough(int shapeCells) =>
        string.Format(CultureInfo.InvariantCulture, "Every part left has fewer than {0} cells.", shapeCells);

    /// <summary>Why a part fell, or null when it was a plain leftover that needs no word.</summary>
    public static string? ForFall(FallExplanation why) => why.Reason switch
    {
        FallReason.InnerCut => InnerCut,
        FallReason.WrongSize => WrongSize(why.PartCells, why.ShapeCells),
        FallReason.TurnedOrFlipped => TurnedOrFlipped,
        _ => null,
    };

    /// <summary>The lines for a fall: its reason, and which part stays while the player is still learning it.</summary>
    public static string? ForFall(FallExplanation why, bool sayWhichStays)
    {
        var reason = ForFall(why);
        return sayWhichStays ? (reason == null ? PartStays : reason + "\n" + PartStays) : reason;
    }

    public static string ForFail(FailExplanation why) =>
        why.Reason == FailReason.NoPartLargeEnough ? Failed + "\n" + NoPartLargeEnough(why.ShapeCells) : Failed;
}
