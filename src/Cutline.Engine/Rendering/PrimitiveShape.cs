namespace Cutline.Engine.Rendering;

public enum PrimitiveShape
{
    /// <summary>A unit cube centred on the origin.</summary>
    Cube = 0,

    /// <summary>A unit square in the x-z plane facing +y.</summary>
    Quad = 1,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere = 2,

    /// <summary>A cylinder of diameter 1 and height 1 along y.</summary>
    Cylinder = 3,

    /// <summary>A cone of base diameter 1 and height 1 along y.</summary>
    Cone = 4,
}
