using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cutline.Engine.Scene;

/// <summary>
/// Which per-frame callbacks a component type has: a component says it updates by overriding
/// Update or LateUpdate, and only such components are visited each frame.
/// </summary>
internal static class FrameCallbacks
{
    // The callbacks are protected internal: non-public to reflection, in every assembly.
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> ByType = new();

    public static (bool Update, bool LateUpdate) Of([DynamicallyAccessedMembers(Component.Callbacks)] Type type) =>
        ByType.TryGetValue(type, out var found) ? found : ByType.GetOrAdd(type, (Overrides(type, "Update"), Overrides(type, "LateUpdate")));

    private static bool Overrides([DynamicallyAccessedMembers(Component.Callbacks)] Type type, string name)
    {
        var method = type.GetMethod(name, Instance, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component) && method.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
