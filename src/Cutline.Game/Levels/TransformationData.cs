using System.Numerics;

namespace Cutline.Levels;

/// <summary>Where a stage's figure sits in the picture: world position, rotation and scale.</summary>
public readonly record struct TransformationData(Vector3 Position, Quaternion Rotation, Vector3 Scale);
