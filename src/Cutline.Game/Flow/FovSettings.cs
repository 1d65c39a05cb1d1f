namespace Cutline.Flow;

/// <summary>One row of the camera's aspect table: screen width / height and the vertical field of view for it.</summary>
public sealed record FovSettings(float Aspect, float FOV);
