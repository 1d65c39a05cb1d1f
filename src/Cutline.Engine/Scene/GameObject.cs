/*
 * Holds a node's components and decides when they wake, enable, disable and are destroyed, while
 * the scene carries out those steps. An object counts as active only if its own flag and those of
 * all its ancestors are on, so changes of flag compare activity before and after and walk the
 * subtree only when it differs. Destroy only queues the object with the scene; MarkDestroyed then
 * disables the subtree, flags it and hands its components back to the caller. Lookups search the
 * component lists directly and by default skip inactive objects.
 */
using System.Numerics;

namespace Cutline.Engine.Scene;

/// <summary>A node of the scene: a name, a transform, an active flag and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(Scene scene, string name = "GameObject", Transform? parent = null)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        // Each object joins the scene as a root first; a given parent is applied afterwards
        // through SetParent.
        scene.AddRoot(this);
        if (parent != null)
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; }

    public bool ActiveSelf => _activeSelf;

    public bool IsDestroyed { get; private set; }

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        // Walks up to the root on each read, so the cost grows with depth. Only this object's own
        // destroyed flag is checked, which suffices because MarkDestroyedTree flags the whole
        // subtree.
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>While true, components added wait for <see cref="Scene.AwakeHierarchy"/>.</summary>
    internal bool DeferAwake { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        // Must be read before the flag changes. Under an inactive parent it is false both before
        // and after, so no component is notified.
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        OnHierarchyActiveChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        // The owner is set first because a component reaches its Transform, Scene and Host through
        // it, and Awake may use them.
        component.GameObject = this;
        _components.Add(component);
        Scene.Register(component);
        if (!DeferAwake && !InDeferredHierarchy())
        {
            Scene.AwakeComponent(component);
        }

        return component;
    }

    /// <summary>
    /// Looks at ancestors only, as the caller has checked this object's own flag. One deferring
    /// object thus holds back Awake for everything added beneath it.
    /// </summary>
    private bool InDeferredHierarchy()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.DeferAwake)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Returns the first match in the order components were added. T may be an interface, since it
    /// is only required to be a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
            {
                // Goes on upward rather than giving up: an inactive object is skipped, but an
                // active ancestor above it can still match.
                continue;
            }

            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Searches depth first, the object itself before its children. An inactive child returns null
    /// at once, which leaves out its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // The full walk up the parents happens only here; Collect then relies on it and tests just
        // each child's own flag.
        if (includeInactive || ActiveInHierarchy)
        {
            Collect(into, includeInactive);
        }
    }

    // Below an active object a child is active exactly when it is active itself; index loops, since a board
    // holds thousands of objects and an enumerator per object would be garbage on every lookup.
    private void Collect<T>(List<T> into, bool includeInactive) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t)
            {
                into.Add(t);
            }
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (includeInactive || child._activeSelf)
            {
                child.Collect(into, includeInactive);
            }
        }
    }

    /// <summary>
    /// Destroys the object and its children at the end of the frame. From now on it is out of
    /// the hierarchy, inactive and invisible to lookups.
    /// </summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        obj.Scene.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }

        // A delay of zero or less takes the same path as the overload without one.
        if (delay <= 0)
        {
            Destroy(obj);
            return;
        }

        obj.Scene.DestroyLater(obj, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.DestroyCalled)
        {
            return;
        }

        component.GameObject.Scene.QueueDestroyComponent(component);
    }

    internal void MarkDestroyed(List<Component> destroyedComponents)
    {
        // Activity is read before anything is flagged, since IsDestroyed would make it false.
        // Detaching comes last, so disable handlers run while the parent link is still in place.
        MarkDestroyedTree(destroyedComponents, ActiveInHierarchy);
        Transform.DetachFromParentForDestroy();
    }

    /// <summary>
    /// Works from the leaves up, so children are disabled, flagged and listed before their parent.
    /// wasActive carries the activity from before the destruction down the tree: a child is
    /// disabled only if it and everything above it were active.
    /// </summary>
    private void MarkDestroyedTree(List<Component> destroyedComponents, bool wasActive)
    {
        // Disable handlers may change the hierarchy: walk a copy.
        foreach (var child in Transform.Children.ToArray())
        {
            if (!child.GameObject.IsDestroyed)
            {
                child.GameObject.MarkDestroyedTree(destroyedComponents, wasActive && child.GameObject._activeSelf);
            }
        }

        if (wasActive)
        {
            foreach (var c in _components.ToArray())
            {
                Scene.DisableIfEnabled(c);
            }
        }

        // Set after the disabling above, so this object still counts as alive and active while its
        // own handlers run.
        IsDestroyed = true;
        destroyedComponents.AddRange(_components);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void RefreshEnabled(Component c)
    {
        // Before Awake a change of Enabled is only stored by the component; enable and disable
        // callbacks must not precede Awake.
        if (!c.Awoken)
        {
            return;
        }

        if (c.IsActiveAndEnabled)
        {
            Scene.EnableIfNeeded(c);
        }
        else
        {
            Scene.DisableIfEnabled(c);
        }
    }

    /// <summary>
    /// The caller passes the activity it read before its change. If a parent is switched off while
    /// this object's own flag is off, nothing differs and nobody is notified.
    /// </summary>
    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }

        PropagateActive(now);
    }

    /// <summary>
    /// Handles this object's components before its children, the reverse of destruction. Both loops
    /// walk copies, because enable and disable handlers may add or remove components and children.
    /// </summary>
    private void PropagateActive(bool nowActive)
    {
        foreach (var c in _components.ToArray())
        {
            if (nowActive)
            {
                // A component still waiting for Awake, or switched off itself, is not enabled
                // along with its object.
                if (c.Awoken && c.Enabled)
                {
                    Scene.EnableIfNeeded(c);
                }
            }
            else
            {
                Scene.DisableIfEnabled(c);
            }
        }

        foreach (var child in Transform.Children.ToArray())
        {
            // Children whose own flag is off stay inactive either way.
            if (child.GameObject._activeSelf && !child.GameObject.IsDestroyed)
            {
                child.GameObject.PropagateActive(nowActive);
            }
        }
    }

    /// <summary>Tells every component of this subtree that it now hangs under another parent.</summary>
    internal void NotifyParentChanged()
    {
        // Reaches inactive objects and components too. The lists are walked live, without copies,
        // so a handler that adds or removes entries changes what is visited.
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].OnTransformParentChanged();
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.NotifyParentChanged();
        }
    }

    public override string ToString() => Name;

    /// <summary>Shorthand for a new object under a parent at a local position.</summary>
    public static GameObject Create(Scene scene, string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(scene, name, parent);
        // Set before the caller can add components, so their Awake already sees this position.
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
