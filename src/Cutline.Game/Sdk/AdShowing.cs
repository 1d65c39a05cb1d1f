namespace Cutline.Sdk;

/// <summary>The advertisement on screen now: what it is, where it was asked for, and how long it runs.</summary>
public sealed record AdShowing(AdKind Kind, string Placement, float Duration, double StartedAt);
