/*
 * Reuses template instances so that short-lived objects needn't be built each time. Templates are
 * registered with AddPoolItem; SpawnObject then hands out a free instance by name or makes one,
 * and ReturnToPool puts it back in the list for that name. Only free instances are listed here,
 * while a handed-out one remembers its pool and template name through Init. Both kinds are
 * children of the pool's own transform.
 */
using System.Numerics;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Ui;

/// <summary>A pool of template instances keyed by template name.</summary>
public sealed class TemplatesPool : Component
{
    private readonly Dictionary<string, List<PoolableObject>> _pool = new(StringComparer.Ordinal);
    private readonly CompositeDisposable _compositeDisposable = new();
    private List<PoolItem>? _poolableItems;

    /// <summary>When set, returned instances stay visible.</summary>
    public bool ForceObjectsStayAlive { get; set; }

    /// <summary>The free instances waiting under a name.</summary>
    public int FreeCount(string name) => _pool.TryGetValue(name, out var list) ? list.Count : 0;

    /// <summary>
    /// The count given is not used. When two templates share a name, SpawnObject finds the one
    /// registered first.
    /// </summary>
    public void AddPoolItem(Template template, int prewarmCount)
    {
        _poolableItems ??= new List<PoolItem>();

        // Nothing is made in advance.
        _poolableItems.Add(new PoolItem { PoolableObject = template, PreWarmCount = 0 });
    }

    public void AddPoolItems(IEnumerable<Template> templates, int prewarmCount)
    {
        foreach (var t in templates)
        {
            AddPoolItem(t, prewarmCount);
        }
    }

    /// <summary>A free instance of the named template, or a new one; null when no template has that name.</summary>
    public PoolableObject? SpawnObject(string objectName, Vector3 position)
    {
        // The list is made on the first request, even when the name turns out to match no
        // template.
        if (!_pool.TryGetValue(objectName, out var free))
        {
            free = new List<PoolableObject>();
            _pool[objectName] = free;
        }

        PoolableObject? obj;
        if (free.Count == 0)
        {
            var item = _poolableItems?.Find(p => string.Equals(p.Name, objectName, StringComparison.Ordinal));
            if (item?.PoolableObject == null)
            {
                return null;
            }

            var go = item.PoolableObject.Instantiate(Scene, position, Quaternion.Identity);
            obj = go.GetComponent<PoolableObject>();
            if (obj == null)
            {
                // The template's root has no PoolableObject, so the instance could never be
                // returned and is destroyed.
                GameObject.Destroy(go);
                return null;
            }

            // Needed only once per instance: the pool and name stay with it through later returns
            // and spawns.
            obj.Init(this, objectName);
        }
        else
        {
            // The instance that has waited longest goes out first.
            obj = free[0];
            obj.Transform.Position = position;
            obj.GameObject.SetActive(true);
            free.RemoveAt(0);
        }

        obj.Transform.SetParent(Transform, worldPositionStays: true);
        // Called last, so listeners see the object active, placed and under its parent.
        obj.OnCreateFromPool();
        return obj;
    }

    public void ReturnToPool(PoolableObject obj)
    {
        // Runs before the object is hidden, so a subclass can stop its timers first. Each
        // handed-out object should come back once, as the list isn't checked for duplicates.
        obj.OnReturnToPool();
        if (!ForceObjectsStayAlive)
        {
            obj.GameObject.SetActive(false);
        }

        if (!_pool.TryGetValue(obj.TemplateName, out var free))
        {
            free = new List<PoolableObject>();
            _pool[obj.TemplateName] = free;
        }

        free.Add(obj);
        obj.Transform.SetParent(Transform, worldPositionStays: true);
    }

    /// <summary>Destroys every free instance; handed-out ones are not tracked and survive.</summary>
    public void Clear()
    {
        // The registered templates stay, so SpawnObject can still make new instances afterwards.
        foreach (var free in _pool.Values)
        {
            foreach (var obj in free)
            {
                GameObject.Destroy(obj.GameObject);
            }

            free.Clear();
        }
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Clear();
        Clear();
    }
}
