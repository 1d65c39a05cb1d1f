namespace Cutline.Core;

/// <summary>Why a part fell, with the part's and the target's sizes for the sentence that says so.</summary>
public readonly record struct FallExplanation(FallReason Reason, int PartCells, int ShapeCells);
