namespace Cutline.Model;

/// <summary>Whether the window smooths the edges of what it draws (multisampling), as the player chose it.</summary>
public enum SmoothEdges
{
    /// <summary>On where a graphics card does the work, off where the processor draws every pixel.</summary>
    Auto = 0,
    On = 1,
    Off = 2,
}
