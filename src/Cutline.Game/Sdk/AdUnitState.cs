namespace Cutline.Sdk;

public enum AdUnitState
{
    /// <summary>Fetching the next advertisement.</summary>
    Loading = 0,

    /// <summary>An advertisement is ready to show.</summary>
    Ready = 1,

    /// <summary>An advertisement is on screen.</summary>
    Showing = 2,
}
