namespace Cutline.Core;

/// <summary>Why a stage failed, with the largest part left and the target's size for the sentence that says so.</summary>
public readonly record struct FailExplanation(FailReason Reason, int LargestPart, int ShapeCells);
