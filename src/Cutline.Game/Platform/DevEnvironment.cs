namespace Cutline.Platform;

/// <summary>
/// Whether the game runs inside its development environment. Only debug builds can say yes,
/// and only when the host was started as a development host; a player's build never does.
/// </summary>
public static class DevEnvironment
{
    public static bool IsEditor
    {
        get
        {
#if DEBUG
            return Engine.Hosting.GameHost.Current?.IsDevelopment ?? false;
#else
            return false;
#endif
        }
    }
}
