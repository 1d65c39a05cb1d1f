using Cutline.Engine.Hosting;
using Cutline.Engine.Time;

namespace Cutline.Engine.Scene;

/// <summary>
/// One loaded scene: its root objects and the bookkeeping of component callbacks.
/// Components are called in the order in which they were created.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _behaviours = new();

    // The live components by their exact type, in creation order: a lookup of a sealed type reads its
    // own list, so a service that is missing or looked up often costs what it finds, not the scene's size.
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly HashSet<Type> _typesWithDestroyed = new();
    private static readonly List<Component> NoComponents = new();
    private readonly List<Component> _updating = new();
    private readonly List<Component> _lateUpdating = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Component> _destroyedComponents = new();
    private readonly List<(GameObject Obj, double At)> _delayedDestroys = new();
    private bool _behavioursDirty;

    public Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public GameHost Host { get; }

    public string Name { get; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Every live component, in creation order.</summary>
    internal IReadOnlyList<Component> Behaviours => _behaviours;

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>How many live components the frame visits for Update and for LateUpdate.</summary>
    internal (int Update, int LateUpdate) VisitedEachFrame => (_updating.Count, _lateUpdating.Count);

    /// <summary>How many components the scene's find calls have looked at so far: what the lookups cost.</summary>
    public long VisitedByFinds { get; private set; }

    internal void Register(Component c)
    {
        _behaviours.Add(c);
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var ofType))
        {
            ofType = new List<Component>();
            _byType[type] = ofType;
        }

        ofType.Add(c);
        var (update, late) = FrameCallbacks.Of(type);
        if (update)
        {
            _updating.Add(c);
        }

        if (late)
        {
            _lateUpdating.Add(c);
        }
    }

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    internal void AwakeComponent(Component c)
    {
        if (c.Awoken || c.GameObject.IsDestroyed)
        {
            return;
        }

        c.Awoken = true;
        c.Awake();
        if (c.IsActiveAndEnabled)
        {
            EnableIfNeeded(c);
        }
    }

    /// <summary>
    /// Runs the creation handlers of a hierarchy built with deferred creation, parents first.
    /// Inside another instance still being built (a template made by a template's builder),
    /// they wait for that outer instance.
    /// </summary>
    internal void AwakeHierarchy(GameObject root)
    {
        root.DeferAwake = false;
        for (var p = root.Transform.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject.DeferAwake)
            {
                return;
            }
        }

        var all = new List<Component>();
        root.CollectInChildren(all, includeInactive: true);
        foreach (var c in all)
        {
            AwakeComponent(c);
        }
    }

    internal void EnableIfNeeded(Component c)
    {
        if (c.EnabledCalled || !c.Awoken)
        {
            return;
        }

        c.EnabledCalled = true;
        if (!c.Started)
        {
            _startQueue.Add(c);
        }

        c.OnEnable();
    }

    internal static void DisableIfEnabled(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }

        c.EnabledCalled = false;
        c.OnDisable();
    }

    internal void QueueDestroy(GameObject obj)
    {
        obj.MarkDestroyed(_destroyedComponents);
    }

    internal void QueueDestroyComponent(Component c)
    {
        DisableIfEnabled(c);
        c.DestroyCalled = true;
        _componentDestroyQueue.Add(c);
    }

    internal void DestroyLater(GameObject obj, float delay) => _delayedDestroys.Add((obj, Host.Clock.Time + delay));

    internal void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBatch)
        {
            // One disabled again before its first frame is queued anew when it comes back.
            if (!c.Started && c.IsActiveAndEnabled)
            {
                c.Started = true;
                c.Start();
            }
        }

        _startBatch.Clear();
    }

    internal void RunUpdates()
    {
        // Components created meanwhile wait for the next frame.
        int count = _updating.Count;
        for (int i = 0; i < count && i < _updating.Count; i++)
        {
            var c = _updating[i];
            if (c.Started && c.EnabledCalled)
            {
                c.Update();
            }
        }
    }

    internal void RunLateUpdates()
    {
        int count = _lateUpdating.Count;
        for (int i = 0; i < count && i < _lateUpdating.Count; i++)
        {
            var c = _lateUpdating[i];
            if (c.Started && c.EnabledCalled)
            {
                c.LateUpdate();
            }
        }
    }

    /// <summary>Destroys what is due: delayed destroys whose time has come, then the queue.</summary>
    internal void FlushDestroyed()
    {
        if (_delayedDestroys.Count > 0)
        {
            FlushDelayedDestroys();
        }

        if (_destroyedComponents.Count == 0 && _componentDestroyQueue.Count == 0)
        {
            return;
        }

        // A destroy handler may destroy more: loop until quiet.
        while (_destroyedComponents.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var batch = _destroyedComponents.ToArray();
            _destroyedComponents.Clear();
            foreach (var c in batch)
            {
                _typesWithDestroyed.Add(c.GetType());
                if (c.DestroyCalled)
                {
                    continue;
                }

                c.DestroyCalled = true;
                if (c.Awoken)
                {
                    c.OnDestroy();
                }
            }

            var compBatch = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in compBatch)
            {
                _typesWithDestroyed.Add(c.GetType());
                if (c.Awoken)
                {
                    c.OnDestroy();
                }

                c.GameObject.RemoveComponent(c);
            }

            _behavioursDirty = true;
        }

        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(static c => c.DestroyCalled);
            _updating.RemoveAll(static c => c.DestroyCalled);
            _lateUpdating.RemoveAll(static c => c.DestroyCalled);
            foreach (var type in _typesWithDestroyed)
            {
                if (_byType.TryGetValue(type, out var ofType))
                {
                    ofType.RemoveAll(static c => c.DestroyCalled);
                }
            }

            _typesWithDestroyed.Clear();
            _behavioursDirty = false;
        }
    }

    /// <summary>Queues the delayed destroys that are due, in the order they were asked for.</summary>
    private void FlushDelayedDestroys()
    {
        long now = GameTime.ToTicks(Host.Clock.Time);
        int write = 0;

        // A disable handler may ask for more delayed destroys: the count is read each time.
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            var (obj, at) = _delayedDestroys[i];
            if (obj.IsDestroyed)
            {
                continue;
            }

            if (GameTime.ToTicks(at) <= now)
            {
                QueueDestroy(obj);
                continue;
            }

            _delayedDestroys[write++] = _delayedDestroys[i];
        }

        _delayedDestroys.RemoveRange(write, _delayedDestroys.Count - write);
    }

    /// <summary>Destroys every object of the scene at once (scene unload).</summary>
    internal void Unload()
    {
        foreach (var root in _roots.ToArray())
        {
            GameObject.Destroy(root);
        }

        _delayedDestroys.Clear();
        FlushDestroyed();
    }

    /// <summary>The first live component of the type in creation order (inactive objects only when asked), or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Candidates<T>())
        {
            VisitedByFinds++;
            if (c is T t && IsFound(c, includeInactive))
            {
                return t;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in Candidates<T>())
        {
            VisitedByFinds++;
            if (c is T t && IsFound(c, includeInactive))
            {
                list.Add(t);
            }
        }

        return list;
    }

    // A sealed type has no subtypes: its own list holds every match. Any other type (a base class, an
    // interface) may match components of many types, so the whole scene is looked at.
    private List<Component> Candidates<T>() =>
        !typeof(T).IsSealed ? _behaviours : _byType.TryGetValue(typeof(T), out var ofType) ? ofType : NoComponents;

    private static bool IsFound(Component c, bool includeInactive) =>
        !c.DestroyCalled && !c.GameObject.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy);
}
