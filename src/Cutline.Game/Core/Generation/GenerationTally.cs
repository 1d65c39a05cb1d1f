namespace Cutline.Core.Generation;

/// <summary>
/// The candidates made for one level (and how many could not be cut or proven), and the proofs run for them
/// (and how many reached <see cref="LevelGenerator.ProofStateCap"/> without an answer).
/// </summary>
public sealed record GenerationTally(int Candidates, int FailedCandidates, int Proofs, int CappedProofs);
