using Cutline.Grid;

namespace Cutline.Core.Generation;

/// <summary>A board a stage may be dealt on, with a shortest walk the solver found to win it.</summary>
public sealed record GeneratedPairing(IReadOnlyList<BoardCell> Board, bool Designed, IReadOnlyList<Directions> Walk);
