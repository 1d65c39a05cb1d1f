using System.Numerics;
using Cutline.Engine.Collections;

namespace Cutline.Engine.Physics;

/// <summary>
/// The physics-lite step: integrates bodies and reports trigger entries. Only pairs where one
/// collider moves with a body are tested, and a body's colliders are first culled by the
/// body's bounds, so a board full of still triggers stays cheap. Entries are reported after
/// the whole test, so a handler may destroy or move what it touches.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly OrderedRegistry<Rigidbody> _bodies = new();
    private readonly OrderedRegistry<Collider> _colliders = new();
    private readonly List<Collider> _still = new();
    private readonly List<ITriggerHandler> _handlers = new();
    private readonly List<(Collider A, Collider B)> _entered = new();
    private HashSet<long> _overlaps = new();
    private HashSet<long> _previous = new();

    // Colliders find their bodies lazily: any change to bodies, colliders or the hierarchy marks the binding
    // stale, and the next question about it binds everything once. Moving a board of thousands of objects
    // then costs one pass at the next step, not one walk per moved object.
    private bool _bindingStale;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The step used to turn a force into a velocity change.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    internal void AddBody(Rigidbody body)
    {
        _bodies.Add(body);
        _bindingStale = true;
    }

    /// <summary>The body's colliders go to the next body up, or become still colliders.</summary>
    internal void RemoveBody(Rigidbody body)
    {
        _bodies.Remove(body);
        body.BoundColliders.Clear();
        _bindingStale = true;
    }

    internal void AddCollider(Collider c)
    {
        _colliders.Add(c);
        _bindingStale = true;
    }

    internal void RemoveCollider(Collider c)
    {
        _colliders.Remove(c);
        c.Unbind();
        _bindingStale = true;
    }

    /// <summary>An object was moved under another parent.</summary>
    internal void HierarchyChanged() => _bindingStale = true;

    /// <summary>Binds every collider to the nearest live body among its object and parents, when anything changed since the last time.</summary>
    internal void EnsureBound()
    {
        if (!_bindingStale)
        {
            return;
        }

        _bindingStale = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].BoundColliders.Clear();
        }

        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Bind()?.BoundColliders.Add(c);
        }
    }

    public void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].Integrate(dt, Gravity);
        }

        DetectTriggers();
        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            Notify(a, b);
            Notify(b, a);
        }

        _entered.Clear();
    }

    private void DetectTriggers()
    {
        (_previous, _overlaps) = (_overlaps, _previous);
        _overlaps.Clear();
        if (_bodies.Count == 0)
        {
            return;
        }

        _still.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            Cache(c);
            if (c.AttachedBody == null)
            {
                _still.Add(c);
            }
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            ComputeBounds(_bodies[i]);
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Colliders.Count == 0)
            {
                continue;
            }

            for (int j = 0; j < _still.Count; j++)
            {
                var s = _still[j];
                if (TouchesBounds(body, s))
                {
                    TestAgainstBody(body, s);
                }
            }

            for (int k = i + 1; k < _bodies.Count; k++)
            {
                var other = _bodies[k];
                if (!BoundsOverlap(body, other))
                {
                    continue;
                }

                var others = other.Colliders;
                for (int c = 0; c < others.Count; c++)
                {
                    TestAgainstBody(body, others[c]);
                }
            }
        }
    }

    private static void Cache(Collider c)
    {
        var (center, radius) = c.WorldSphere();
        c.StepCenter = center;
        c.StepRadius = radius;
    }

    private static void ComputeBounds(Rigidbody body)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in body.Colliders)
        {
            var r = new Vector3(c.StepRadius);
            min = Vector3.Min(min, c.StepCenter - r);
            max = Vector3.Max(max, c.StepCenter + r);
        }

        body.BoundsMin = min;
        body.BoundsMax = max;
    }

    private static bool TouchesBounds(Rigidbody body, Collider c)
    {
        var p = c.StepCenter;
        float r = c.StepRadius;
        return p.X + r >= body.BoundsMin.X && p.X - r <= body.BoundsMax.X
            && p.Y + r >= body.BoundsMin.Y && p.Y - r <= body.BoundsMax.Y
            && p.Z + r >= body.BoundsMin.Z && p.Z - r <= body.BoundsMax.Z;
    }

    private static bool BoundsOverlap(Rigidbody a, Rigidbody b) =>
        a.Colliders.Count > 0 && b.Colliders.Count > 0
        && a.BoundsMin.X <= b.BoundsMax.X && a.BoundsMax.X >= b.BoundsMin.X
        && a.BoundsMin.Y <= b.BoundsMax.Y && a.BoundsMax.Y >= b.BoundsMin.Y
        && a.BoundsMin.Z <= b.BoundsMax.Z && a.BoundsMax.Z >= b.BoundsMin.Z;

    private void TestAgainstBody(Rigidbody body, Collider b)
    {
        var list = body.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.IsTrigger && !b.IsTrigger)
            {
                continue;
            }

            float r = a.StepRadius + b.StepRadius;
            if (Vector3.DistanceSquared(a.StepCenter, b.StepCenter) > r * r)
            {
                continue;
            }

            long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
            _overlaps.Add(key);
            if (!_previous.Contains(key))
            {
                _entered.Add((a, b));
            }
        }
    }

    private void Notify(Collider trigger, Collider other)
    {
        if (!trigger.IsTrigger || !trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled)
        {
            return;
        }

        _handlers.Clear();
        var components = trigger.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler h && components[i].IsActiveAndEnabled)
            {
                _handlers.Add(h);
            }
        }

        for (int i = 0; i < _handlers.Count; i++)
        {
            _handlers[i].OnTriggerEnter(other);
        }
    }
}
