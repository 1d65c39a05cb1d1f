using System.Numerics;

namespace Cutline.Engine.Scene;

/// <summary>
/// A named, code-built object from which instances are made at run time. The builder adds
/// children and components and sets their designer values; the creation handlers of the
/// instance run once the whole instance exists.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Creates an instance under <paramref name="parent"/> with the placement the builder gave it.</summary>
    public GameObject Instantiate(Scene scene, Transform? parent = null)
    {
        var root = Build(scene, parent);
        scene.AwakeHierarchy(root);
        return root;
    }

    /// <summary>Creates an instance at a world position and rotation under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(Scene scene, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = Build(scene, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        scene.AwakeHierarchy(root);
        return root;
    }

    /// <summary>Creates an instance and hands back the component of type <typeparamref name="T"/> on its root.</summary>
    public T Instantiate<T>(Scene scene, Transform? parent = null) where T : class
    {
        var go = Instantiate(scene, parent);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");
    }

    private GameObject Build(Scene scene, Transform? parent)
    {
        var root = new GameObject(scene, Name) { DeferAwake = true };
        if (parent != null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        _build(root);
        return root;
    }

    public override string ToString() => Name;
}
