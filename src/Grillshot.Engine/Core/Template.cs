using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// A named object tree made by content code, kept outside every scene; scenes get deep copies of it.
/// The tree is built on first use.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;
    private readonly Runtime runtime;
    private GameObject? root;
    private bool building;

    internal Template(Runtime runtime, string name, Func<GameObject> build)
    {
        this.runtime = runtime;
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>The inert original tree; never put it into a scene, copy it with <see cref="Instantiate(Transform?)"/>.</summary>
    public GameObject Root
    {
        get
        {
            if (root is not null) return root;
            if (building) throw new InvalidOperationException($"Template '{Name}' refers to itself while it is being built.");
            building = true;
            try
            {
                using (runtime.Scenes.InertScope()) root = build();
                if (root.Scene is not null) throw new InvalidOperationException($"Template '{Name}' built an object inside a scene.");
            }
            finally { building = false; }
            return root;
        }
    }

    public GameObject Instantiate(Transform? parent = null) => GameObject.Instantiate(Root, parent);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
        => GameObject.Instantiate(Root, position, rotation, parent);

    /// <summary>Copies the template and returns the copy's component of type <typeparamref name="T"/> on its root.</summary>
    public T Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
        => Instantiate(position, rotation, parent).GetComponent<T>()
           ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");

    public override string ToString() => $"Template '{Name}'";
}
