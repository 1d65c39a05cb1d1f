using System.Collections.Concurrent;
using System.Reflection;

namespace Cutline.Engine.Scene;

/// <summary>
/// Which per-frame callbacks a component type has: a component says it updates by overriding
/// Update or LateUpdate, and only such components are visited each frame.
/// </summary>
internal static class FrameCallbacks
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> ByType = new();

    public static (bool Update, bool LateUpdate) Of(Type type) => ByType.GetOrAdd(type, static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, Instance, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component) && method.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
