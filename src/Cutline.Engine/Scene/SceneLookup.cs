using Cutline.Engine.Hosting;

namespace Cutline.Engine.Scene;

/// <summary>Finds the single instance of a component type in the running scene, with a cache.</summary>
public static class SceneLookup
{
    /// <summary>
    /// The cached instance while it is alive and belongs to the active scene, else the first one
    /// found in the active scene (inactive objects included), or null.
    /// </summary>
    public static T? Find<T>(ref T? cache) where T : Component
    {
        var scene = GameHost.Current?.ActiveScene;
        var cached = cache;
        if (cached != null && !cached.DestroyCalled && !cached.GameObject.IsDestroyed && cached.Scene == scene)
        {
            return cached;
        }

        var found = scene?.FindObjectOfType<T>(includeInactive: true);
        cache = found;
        return found;
    }

    /// <summary>
    /// <see cref="Find{T}"/> for a service that readies itself on first use: it is ready when
    /// returned, even when its own Awake hasn't run yet (Init must do its work once).
    /// </summary>
    public static T? FindReady<T>(ref T? cache) where T : Component, ISceneService
    {
        var found = Find(ref cache);
        found?.Init();
        return found;
    }
}
