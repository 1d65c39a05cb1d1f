namespace Cutline.Engine.Rendering;

/// <summary>How a backend shades a material.</summary>
public enum MaterialKind
{
    /// <summary>Shaded by a fixed light, fogged toward "_FogColor" with distance.</summary>
    Lit = 0,

    /// <summary>Flat colour or texture, no light.</summary>
    Unlit = 1,

    /// <summary>A vertical gradient from "_BottomColor" to "_TopColor".</summary>
    Gradient = 2,
}
