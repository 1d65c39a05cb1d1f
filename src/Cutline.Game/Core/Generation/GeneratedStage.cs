using Cutline.Engine.Mathematics;

namespace Cutline.Core.Generation;

/// <summary>
/// One stage of a generated level: its figure as cells of the picture (at their place in it) and the boards it
/// may be dealt on, every one won.
/// </summary>
public sealed record GeneratedStage(IReadOnlyList<Vector2Int> Figure, IReadOnlyList<GeneratedPairing> Pairings);
